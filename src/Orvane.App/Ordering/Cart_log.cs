using System.Collections;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Ordering;

/// <summary>
/// The cart: keeps the engraving text in step between its input, the sword on the stage and the wish list,
/// and takes the buy action. Ordering from the shop is not in this version: buying tells the customer so, and
/// closing that notice returns to where the order came from, as closing the shop's cart page will.
/// </summary>
public sealed class Cart_log : Behaviour, IEngravingCart
{
    public const string OrderingLaterNotice = "Ordering from the shop will arrive in a later update of Orvane.";

    /// <summary>The cart of the running scene.</summary>
    public static Cart_log? Instance { get; private set; }

    public ErrorPanel? error { get; set; }

    /// <summary>The engraving text the customer types.</summary>
    public InputField? engravingInput { get; set; }

    public WishListSwordBuild? wishListSwordBuild { get; set; }

    public IEngravingPicker? pickerController { get; set; }
    public Orvane.Engine.Rendering.Texture? engravingPic { get; set; }

    /// <summary>The stage whose sword is ordered; the scene's stage when not set.</summary>
    public CameraTransformToParts? stage { get; set; }

    /// <summary>True while the order being sent came from the wish list.</summary>
    public bool IsBuyFromWishList { get; set; }

    private Coroutine? _waitForClose;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The configurator's buy button: the order does not come from the wish list.</summary>
    public void StandardBuyButton() => IsBuyFromWishList = false;

    /// <summary>The buy action. For now a notice; closing it returns as the closed cart page would.</summary>
    public void Send_ID_cart()
    {
        world.log.Info("Cart: " + OrderingLaterNotice);
        if (error is null)
        {
            world.log.Warning("Cart: no pop-up to tell the customer that ordering is not available yet.");
            return;
        }
        error.OnShow(OrderingLaterNotice);
        if (_waitForClose is null)
        {
            _waitForClose = StartCoroutine(WaitForNoticeClosed());
        }
    }

    private IEnumerator WaitForNoticeClosed()
    {
        yield return new WaitUntil(() => error?.ErrorPanelGroup is not { alpha: > 0 });
        _waitForClose = null;
        HideBackground();
    }

    /// <summary>After the cart: back to the wish list when the order came from it.</summary>
    public void HideBackground()
    {
        if (IsBuyFromWishList)
        {
            wishListSwordBuild?.OnShowWishList();
        }
    }

    /// <summary>Puts a typed engraving text into the sword on the stage; an empty input leaves it as it was.</summary>
    public void SaveEngravingTextData()
    {
        if (engravingInput?.text is not { Length: > 0 } text)
        {
            return;
        }
        if (Stage()?.SpawnedSword?.SwordCreator is { } creator)
        {
            creator.sword.dataSwordEngravingText = text;
        }
    }

    /// <summary>The engraving text of the design shown in the wish list into the input, when it has one.</summary>
    public void LoadEngravingTextData()
    {
        if (wishListSwordBuild?.CurrentWishSword?.dataSwordEngravingText is { Length: > 0 } text && engravingInput is not null)
        {
            engravingInput.text = text;
        }
    }

    public void ClearEngravingTextData()
    {
        if (engravingInput is not null)
        {
            engravingInput.text = "";
        }
    }

    /// <summary>"No engraving" chosen: the picture and the text go.</summary>
    public void ResetEngravingData()
    {
        pickerController?.ResetTexture();
        ClearEngravingTextData();
    }

    private CameraTransformToParts? Stage()
    {
        if (stage is { isDestroyed: false })
        {
            return stage;
        }
        stage = CameraTransformToParts.Instance is { isDestroyed: false } s && s.world == world
            ? s
            : world.FindObjectOfType<CameraTransformToParts>(includeInactive: true);
        return stage;
    }

    /// <summary>The cart of this scene, created under <paramref name="parent"/> when there is none yet.</summary>
    public static Cart_log Ensure(Transform parent, ErrorPanel? errorPanel)
    {
        var world = parent.world;
        if (world.FindObjectOfType<Cart_log>(includeInactive: true) is { } existing)
        {
            existing.error ??= errorPanel;
            return existing;
        }
        var go = new GameObject(world, "Cart", parent);
        return (Cart_log)go.AddComponent(new Cart_log { error = errorPanel });
    }
}

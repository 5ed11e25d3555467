using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Ordering;

/// <summary>
/// The cart: turns the sword on the stage into an order posted to the shop's cart script, shows the progress,
/// then opens the shop's cart page in the in-app browser. It also keeps the engraving text in step between its
/// input, the sword on the stage and the wish list, and holds the engraving picture the picker sets.
/// The scene builder hands it every collaborator and address.
/// </summary>
public sealed partial class Cart_log : Behaviour, IEngravingCart
{
    /// <summary>Frames a second the configurator asks for while the cart is in the scene.</summary>
    public const int TargetFrameRate = 240;

    /// <summary>The cart of the running scene.</summary>
    public static Cart_log? Instance { get; private set; }

    /// <summary>The cart script the order is posted to.</summary>
    public string url { get; set; } = "";

    /// <summary>The shop's cart page, opened in the in-app browser once the order is in.</summary>
    public string webStoreUrl { get; set; } = "";

    /// <summary>The site the connectivity check fetches before an order goes out.</summary>
    public string probeUrl { get; set; } = "";

    public ErrorPanel? error { get; set; }

    /// <summary>The engraving text the customer types.</summary>
    public InputField? engravingInput { get; set; }

    /// <summary>The engraving text taken for the order being sent.</summary>
    public string engravingTxt { get; set; } = "";

    /// <summary>The custom-size line built for the order being sent.</summary>
    public string customSizeTxt { get; set; } = "";

    /// <summary>The engraving picture (RGBA8, top row first); set and cleared by the picker, none when null.</summary>
    public Texture? engravingPic { get; set; }

    /// <summary>The part numbers of the order being sent, overwritten by each order.</summary>
    public FormPrototype formPrototype { get; } = new();

    /// <summary>The configurator engine of the sword being ordered.</summary>
    public SwordCreator? SC { get; private set; }

    public IEngravingPicker? pickerController { get; set; }

    /// <summary>The in-app browser whose closing and back button end the cart page; the platform's when unset.</summary>
    public IInAppBrowser? bridge { get; set; }

    public WishListSwordBuild? wishListSwordBuild { get; set; }

    /// <summary>The progress panel in landscape, shown while the order goes out.</summary>
    public LoadPanel? horizontalLoadPanel { get; set; }

    /// <summary>The progress panel a phone shows once it has turned to portrait for the cart page.</summary>
    public LoadPanel? verticalLoadPanel { get; set; }

    /// <summary>The stage whose sword is ordered.</summary>
    public CameraTransformToParts? stage { get; set; }

    /// <summary>Holds the type of the sword on the stage, which decides the end of the form.</summary>
    public AnimationBuild? animationBuild { get; set; }

    /// <summary>True while the order being sent came from the wish list.</summary>
    public bool IsBuyFromWishList { get; set; }

    private IInAppBrowser? _subscribed;

    protected override void Awake()
    {
        world.time.targetFrameRate = TargetFrameRate;
        Instance = this;
    }

    protected override void Start() => OnCloseBrowserSubscribe();

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.Closed -= HideBackground;
            _subscribed.BackPressed -= HideBackground;
            _subscribed = null;
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Closing the cart page, by its close control or the back button, brings the app back.</summary>
    public void OnCloseBrowserSubscribe()
    {
        var browser = bridge ??= world.platform.inAppBrowser;
        if (ReferenceEquals(browser, _subscribed))
        {
            return;
        }
        if (_subscribed is not null)
        {
            _subscribed.Closed -= HideBackground;
            _subscribed.BackPressed -= HideBackground;
            _subscribed.Failed -= CartPageLost;
        }
        browser.Closed += HideBackground;
        browser.BackPressed += HideBackground;
        browser.Failed += CartPageLost;
        _subscribed = browser;
    }

    // The page went away under the customer (the browser stopped): say so; the closing that follows brings the app back.
    private void CartPageLost(string reason)
    {
        world.log.Error("Cart: the cart page was lost: " + reason);
        error?.OnShow(CartPageLostMessage);
    }

    /// <summary>The configurator's buy button: the order does not come from the wish list.</summary>
    public void StandardBuyButton() => IsBuyFromWishList = false;

    /// <summary>After the cart page: panels away, landscape again, and back to the wish list when the order came from it.</summary>
    public void HideBackground()
    {
        HidePanels();
        world.platform.screen.orientation = ScreenOrientation.LandscapeLeft;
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
        if (StageCreator() is { } creator)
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
        // The picker clears it too; without one the cart must not keep sending a picture.
        engravingPic = null;
        ClearEngravingTextData();
    }

    private SwordCreator? StageCreator() =>
        stage is { isDestroyed: false } s && s.SpawnedSword?.SwordCreator is { isDestroyed: false } creator ? creator : null;

    private void HidePanels()
    {
        horizontalLoadPanel?.StateLoadPanel(false);
        verticalLoadPanel?.StateLoadPanel(false);
    }

    /// <summary>The scene's cart under <paramref name="parent"/>, with the pop-up it reports through.</summary>
    public static Cart_log Create(Transform parent, ErrorPanel? errorPanel)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(parent.world, "Cart", parent);
        return (Cart_log)go.AddComponent(new Cart_log { error = errorPanel });
    }
}

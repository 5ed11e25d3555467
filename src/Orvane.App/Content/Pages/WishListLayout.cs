using System.Numerics;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Kit;
using Orvane.App.Ordering;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The wish-list page: a transparent full-screen page over the stage, with the top bar (back, "Wish list"), the
/// shown design's name and total, arrows to step through the designs, the actions along the bottom and the two
/// confirm panels. Built inactive; showing it (<see cref="WishListSwordBuild.OnShowWishList"/>) runs the page.
/// Without a sword camera of the scene's own, the page brings one: it sits on the main camera and, while the
/// page shows, draws the stage over it at the page's wider field of view.
/// </summary>
public static class WishListLayout
{
    public const string Title = "Wish list";

    public static WishListSwordBuild Build(
        Transform canvas, CameraTransformToParts stage, AnimationBuild? anim, ErrorPanel? errorPanel,
        Cart_log? cart = null, Camera? mainCamera = null, Camera? swordRenderCamera = null,
        CustomSizeControll? customSize = null, IEngravingPicker? picker = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(stage);
        mainCamera ??= stage.cam ?? stage.gameObject.GetComponent<Camera>();
        swordRenderCamera ??= SwordCamera(stage, mainCamera);

        var page = UiKit.Fill(canvas, "WishListPage");

        var bar = UiKit.Rect(page, "TopBar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 96));
        bar.anchorMax = new Vector2(1, 0);
        UiKit.Panel(bar, Palette.Panel, 0);
        var back = UiKit.Button(UiKit.Rect(bar, "Back", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin, 0), new Vector2(160, Palette.ButtonHeight)), "‹  Back", ButtonKind.Ghost);
        UiKit.Label(UiKit.Rect(bar, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 56)), Title, Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);
        var whole = UiKit.Button(UiKit.Rect(bar, "WholeSword", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-Palette.Margin, 0), new Vector2(240, Palette.ButtonHeight)), WishListSwordBuild.BladeCloseUpCaption, ButtonKind.Ghost, Palette.Caption);

        var left = UiKit.Button(UiKit.Rect(page, "LeftArrow", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin, 0), new Vector2(64, 200)), "‹", ButtonKind.Ghost, Palette.Title);
        var right = UiKit.Button(UiKit.Rect(page, "RightArrow", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-Palette.Margin, 0), new Vector2(64, 200)), "›", ButtonKind.Ghost, Palette.Title);

        // Name and total above the action row, on a panel so they read over any sky.
        var caption = UiKit.Rect(page, "Caption", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -Palette.Margin - Palette.ButtonHeight - Palette.Gap), new Vector2(1200, 132));
        UiKit.Panel(caption);
        var name = UiKit.Label(UiKit.Fill(caption, "Name", 32, 12, 32, 56), WishListSwordBuild.NoSwordCaption, Palette.Title, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);
        name.wrap = false;
        name.overflow = TextOverflow.Ellipsis;
        var total = UiKit.Label(UiKit.Fill(caption, "Total", 32, 80, 32, 12), "", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleCenter);
        total.wrap = false;
        var position = UiKit.Label(UiKit.Fill(caption, "Position", 32, 12, 32, 80), "", Palette.Caption, FontFace.Sans, Palette.TextSecondary, TextAnchor.UpperRight);
        position.wrap = false;

        var actions = UiKit.Rect(page, "Actions", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -Palette.Margin), new Vector2(1200, Palette.ButtonHeight));
        var x = 0f;
        Button Action(string id, string text, float width, ButtonKind kind)
        {
            var b = UiKit.Button(UiKit.Rect(actions, id, Vector2.Zero, Vector2.Zero, new Vector2(x, 0), new Vector2(width, Palette.ButtonHeight)), text, kind);
            x += width + Palette.Gap;
            return b;
        }
        var take = Action("TakeIntoConfigurator", "Take into configurator", 392, ButtonKind.Accent);
        var buy = Action("Buy", "Buy", 240, ButtonKind.CallToAction);
        var deleteThis = Action("DeleteThis", "Delete this", 264, ButtonKind.Ghost);
        var clearAll = Action("ClearAll", "Clear all", 256, ButtonKind.Ghost);

        var clearAllPanel = SaveFormLayout.Dialog(page, "ClearAllPanel", "Delete every saved design?", "Every design leaves the wish list. This cannot be undone.", 300);
        var clearAllYes = UiKit.Button(clearAllPanel.Row("Confirm", 240), "Delete all", ButtonKind.CallToAction);
        var clearAllNo = UiKit.Button(clearAllPanel.Row("Cancel", 200), "Cancel", ButtonKind.Ghost);
        var deletePanel = SaveFormLayout.Dialog(page, "ClearThisSwordPanel", "Delete this design?", "The design shown leaves the wish list. This cannot be undone.", 300);
        var deleteYes = UiKit.Button(deletePanel.Row("Confirm", 200), "Delete", ButtonKind.CallToAction);
        var deleteNo = UiKit.Button(deletePanel.Row("Cancel", 200), "Cancel", ButtonKind.Ghost);
        var empty = EmptyState(page);
        clearAllPanel.panel.gameObject.SetActive(false);
        deletePanel.panel.gameObject.SetActive(false);

        // Inactive before the page behaviour is added: it wakes when the page is first shown.
        page.gameObject.SetActive(false);
        var wish = (WishListSwordBuild)page.gameObject.AddComponent(new WishListSwordBuild
        {
            NameOfSword = name,
            totalText = total,
            positionText = position,
            loadSwordButton = take,
            swordShowBtn = whole,
            captionPanel = caption.gameObject,
            emptyState = empty.card,
            viewCaption = whole.GetComponentInChildren<Text>(true),
            clearAllWishPanel = clearAllPanel.panel.gameObject,
            clearThisSwordPanel = deletePanel.panel.gameObject,
            mainCamera = mainCamera,
            swordRenderCamera = swordRenderCamera,
            pickerController = picker,
            animationBuild = anim,
            cameraTransformToParts = stage,
            errorPanel = errorPanel,
            cartLOG = cart,
            customSize = customSize,
        });
        if (cart is not null)
        {
            cart.wishListSwordBuild = wish;
            cart.pickerController ??= picker;
        }

        DesignExchangeLayout.Build(page, bar, wish);
        var compare = CompareLayout.Build(page, bar, wish, stage);
        // While two designs stand side by side, the controls for the one design shown step aside: the arrows and
        // the top bar's tools; the way back and the title stay.
        compare.hideWhileOpen.Add(left.gameObject);
        compare.hideWhileOpen.Add(right.gameObject);
        for (var i = 0; i < bar.childCount; i++)
        {
            if (bar.GetChild(i) is { gameObject.name: not ("Back" or "Title") } tool)
            {
                compare.hideWhileOpen.Add(tool.gameObject);
            }
        }
        wish.designControls.AddRange([take, buy, deleteThis, clearAll, left, right]);
        empty.design.onClick.AddListener(wish.DesignSword);
        back.onClick.AddListener(wish.Back);
        whole.onClick.AddListener(wish.ViewWholeSword);
        left.onClick.AddListener(() => wish.Arrow(-1));
        right.onClick.AddListener(() => wish.Arrow(1));
        take.onClick.AddListener(wish.TakeIntoConfigurator);
        buy.onClick.AddListener(wish.OnBuyButton);
        deleteThis.onClick.AddListener(wish.clearThisSwordPanelOpen);
        clearAll.onClick.AddListener(wish.ClearAllPanelOpen);
        clearAllYes.onClick.AddListener(() =>
        {
            wish.DeleteAllSwods();
            wish.clearAllPanelClose();
        });
        clearAllNo.onClick.AddListener(wish.clearAllPanelClose);
        deleteYes.onClick.AddListener(() =>
        {
            wish.DeleteThisSword();
            wish.clearThisSwordPanelClose();
        });
        deleteNo.onClick.AddListener(wish.clearThisSwordPanelClose);
        return wish;
    }

    /// <summary>The card the page shows while no design is saved: what the list is for and the way to make one.</summary>
    private static (GameObject card, Button design) EmptyState(RectTransform page)
    {
        const float width = 760;
        var card = UiKit.Rect(page, "EmptyState", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(width, 300));
        UiKit.Panel(card, Color.FromHex("#17191F"));
        UiKit.Panel(UiKit.Rect(card, "Accent", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(56, 4)), Palette.Brass, 2, border: false);
        var title = UiKit.Label(UiKit.Rect(card, "Title", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 68), new Vector2(width - 96, 52)), WishListSwordBuild.EmptyTitle, Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);
        title.wrap = false;
        UiKit.Label(UiKit.Rect(card, "Text", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 128), new Vector2(width - 96, 40)), "The designs you save in the workshop wait here.", Palette.Body, FontFace.Sans, Palette.TextSecondary, TextAnchor.MiddleCenter);
        var design = UiKit.Button(UiKit.Rect(card, "DesignSword", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(320, Palette.ButtonHeight)), "Design a sword", ButtonKind.CallToAction);
        card.gameObject.SetActive(false);
        return (card.gameObject, design);
    }

    /// <summary>
    /// A camera on the main camera (so it follows the orbit) that draws after it, off until the page shows. It
    /// clears to the sky like the main camera, so while it is on it replaces the main camera's picture.
    /// </summary>
    private static Camera SwordCamera(CameraTransformToParts stage, Camera? mainCamera)
    {
        var host = mainCamera?.transform ?? stage.transform;
        var go = new GameObject(stage.world, "WishListSwordCamera", host);
        var cam = (Camera)go.AddComponent(new Camera
        {
            fieldOfView = WishListSwordBuild.CAMERA_FIELD_OF_VIEW,
            depth = (mainCamera?.depth ?? 0) + 1,
            clearFlags = CameraClearFlags.Skybox,
        });
        cam.enabled = false;
        return cam;
    }
}

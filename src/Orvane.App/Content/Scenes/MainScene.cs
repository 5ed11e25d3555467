using System.Numerics;
using Orvane.App.Catalogue.Authoring;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Layout;
using Orvane.App.Content.Pages;
using Orvane.App.Device.Sharing;
using Orvane.App.Device.Sound;
using Orvane.App.Ordering;
using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.App.Stage;
using Orvane.Engine.Media;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The main scene: the stage camera and lights, the display stand, and under the context root the canvas with
/// the intro, the five pages, the error pop-up and the progress panel.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static SceneDefinition Definition(AppOptions options) => new(Name, ctx => Build(ctx, options));

    public static void Build(SceneBuildContext ctx, AppOptions options)
    {
        var world = ctx.world;
        world.renderSettings.skybox = Skies.Dusk;
        world.renderSettings.ambientLight = new Color(0.16f, 0.16f, 0.19f);

        var stage = BuildCamera(ctx);
        var exteriour = BuildStand(ctx);
        var swords = ctx.Root("Swords");
        StudioLight.Equip(world.renderSettings, swords.transform);
        var animation = (AnimationBuild)ctx.Root("Animations").AddComponent(new AnimationBuild { stage = stage });
        ctx.Root("EventSystem").AddComponent<EventSystem>();
        var loadingScreen = ctx.Root("LoadingScreen").AddComponent<LoadingSceneWhithEffect>();
        ctx.Root("JsonAssembly").AddComponent(new JsonAssembly(options.dataFolder));

        var root = ctx.Root("MainContextView");
        var canvas = UiKit.Canvas(world, "Canvas", 0, root.transform);

        // Pages first so the chooser, the panels, the pop-up, the progress panel and the intro draw over them.
        var errorPanel = ErrorPanelLayout.Build(world, canvas.transform, out var errorObject);
        var startPage = StartPageLayout.Build(canvas.transform);
        var mainMenu = MainMenuLayout.Build(canvas.transform, errorPanel);
        mainMenu.loadingScreen = loadingScreen;
        SignInPageLayout.Build(canvas.transform, errorPanel, loadingScreen);
        RegisterPageLayout.Build(canvas.transform, errorPanel, loadingScreen);
        var configurator = SwordsMenuLayout.Build(canvas.transform, stage, animation, errorPanel);
        var chooser = SwordTypeChooserLayout.Build(canvas.transform, stage, mainMenu);
        mainMenu.chooser = chooser;
        var customSize = CustomSizeLayout.Build(world, canvas.transform, out var customSizePanel);
        customSize.stage = stage;
        var cart = Cart_log.Create(root.transform, errorPanel);
        var shop = new ShopServer(options, world);
        // Coupons and the contact form open over the stage in place of the menu card.
        mainMenu.coupons = CouponCardLayout.Build(canvas.transform, shop);
        mainMenu.coupons.Closed += mainMenu.ShowMenu;
        mainMenu.contact = ContactFormLayout.Build(canvas.transform, shop, errorPanel);
        mainMenu.contact.Closed += mainMenu.ShowMenu;
        cart.url = shop.Url(ShopServer.CartScript);
        cart.webStoreUrl = shop.Url(ShopServer.CartPage);
        cart.probeUrl = options.probeAddress;
        cart.stage = stage;
        cart.animationBuild = animation;
        var picker = configurator.picker;
        var wishList = WishListLayout.Build(canvas.transform, stage, animation, errorPanel, cart, customSize: customSize, picker: picker);
        var saving = SaveFormLayout.Build(canvas.transform, stage, errorPanel, configurator.view.TextPrice, cart);
        // The engraving picture: the file browser (for desktops without a chooser of their own) over the pages.
        picker.cart = cart;
        picker.wishList = wishList;
        picker.fileBrowser = PictureBrowserLayout.Build(canvas.transform);
        cart.pickerController = picker;
        configurator.engravingSender.shop = new ShopServer(options, world);
        var music = ctx.Root("Music");
        var player = (MusicPlayer)music.AddComponent(new MusicPlayer { enabled = false, tracks = MusicLibrary.Tracks });
        music.AddComponent(new SoundControll { music_on = mainMenu.musicOn, music_off = mainMenu.musicOff, music_source = [player] });
        var (share, shareCard) = BuildShare(ctx, canvas.transform);
        mainMenu.share = share;
        configurator.view.Share?.onClick.AddListener(share.OnShareButton);
        // The rating prompt waits its time over whatever page is up, under the pop-up.
        var storePage = options.storePage.Length > 0 ? options.storePage : options.shopAddress;
        var ratePrompt = RatePromptLayout.Build(canvas.transform, stage.cam!, wishList.gameObject, storePage, options.ratePromptSeconds);
        errorObject.transform.SetAsLastSibling();
        cart.horizontalLoadPanel = LoadPanelLayout.Build(canvas.transform);
        cart.verticalLoadPanel = LoadPanelLayout.BuildPortrait(canvas.transform);
        var intro = BuildIntro(canvas.transform);
        MainSceneDevices.Build(ctx, canvas.transform, options, intro, configurator, stage, startPage.gameObject, mainMenu.gameObject);

        var menu = configurator.menu;
        menu.customSizePanel = customSizePanel;
        var sizeDialog = customSizePanel.GetComponent<CustomSizeDialog>()!;
        sizeDialog.applied = menu.ApplyCustomSize;
        sizeDialog.cancelled = menu.DropCustomSize;
        menu.cart = cart;
        // Buying, saving and leaving: the cart, the save form and the question before an unsaved design goes.
        configurator.view.Purchase?.onClick.AddListener(() =>
        {
            cart.StandardBuyButton();
            cart.Send_ID_cart();
        });
        configurator.view.Save?.onClick.AddListener(saving.TrySave);
        configurator.back.onClick.AddListener(saving.TryBack);
        configurator.view.escape = EscapeLayers.Build(root, errorPanel, configurator, saving, customSizePanel, chooser, wishList, mainMenu, shareCard, ratePrompt).Route;
        saving.onBack += () => configurator.view.back?.onClick.Invoke();
        cart.engravingInput = configurator.engravingText.input;
        configurator.engravingText.apply = _ => cart.SaveEngravingTextData();

        // The wish list opens over the main menu and hands a design to the configurator.
        mainMenu.wishList = wishList;
        wishList.gameObject.AddComponent(new Turntable { stage = stage });
        wishList.onBack += mainMenu.ShowMenu;
        wishList.DesignSwordRequested += mainMenu.DesignSword;
        wishList.OnTakeIntoConfigurator += () =>
        {
            menu.ShowTopLevel();
            mainMenu.ShowMenu();
            mainMenu.OpenSwordsMenu();
        };

        animation.ButtonsParts = configurator.buttonsParts;
        animation.Panel = configurator.choosePanel;
        animation.shirasayaSwitchButton = configurator.switchButton;

        stage.swordsRoot = swords.transform;
        stage.animationBuild = animation;
        stage.menu = menu;
        stage.customSizeSliders = customSize;
        stage.partsTextChanger = configurator.partsText;
        stage.FlipButton = configurator.view.Flip;
        stage.swordsButtonParts = configurator.buttonsParts;
        stage.swordMenuPagePanel = configurator.view.gameObject;
        stage.mainMenuPagePanel = mainMenu.gameObject;
        stage.CanvasPanel = canvas;

        root.AddComponent(new CatalogueGate { errorPanel = errorPanel, stage = stage, menu = menu, chooser = chooser });
        root.AddComponent(new StartNotice { errorPanel = errorPanel, message = options.notice });
        var view = root.AddComponent<MainContextView>();
        view.options = options;
        view.exteriour = exteriour;
        view.errorPanel = errorPanel;
        mainMenu.contextView = view;
    }

    /// <summary>The scene's screenshot-and-share component with its card, and the handler the share buttons call.</summary>
    private static (Share Share, ShareCard Card) BuildShare(SceneBuildContext ctx, Transform canvas)
    {
        var host = ctx.Root(ScreenshotShare.ObjectName);
        var component = (ScreenshotShare)host.AddComponent(new ScreenshotShare { shareText = ShareText });
        var card = ShareCardLayout.Build(canvas, component);
        return ((Share)host.AddComponent(new Share { screenshotShare = component }), card);
    }

    public const string ShareText = "A Japanese sword I designed in Orvane, the sword workshop.";

    private static CameraTransformToParts BuildCamera(SceneBuildContext ctx)
    {
        var cam = ctx.Root("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(-30f, 40f, -110f);
        cam.transform.LookAt(new Vector3(-30f, -5f, 0));
        // The intro hides the stage; the sky comes on when it ends. The swords are modelled in centimetres.
        var camera = (Camera)cam.AddComponent(new Camera
        {
            fieldOfView = CameraTransformToParts.DefaultFieldOfView,
            nearClipPlane = 0.5f,
            farClipPlane = 5000f,
            clearFlags = CameraClearFlags.SolidColor,
            backgroundColor = Palette.Background,
        });
        // The stage's viewpoints are framed for a 16:9 window; a phone-shaped window, in either orientation, keeps
        // the sword's width on screen. The viewpoints and the zoom set the view as framed for 16:9.
        cam.AddComponent(new CameraConstantWidth { defaultResolution = new Vector2(1920, 1080) });
        var orbit = (CameraRotateAround)cam.AddComponent(new CameraRotateAround { enabled = false });
        var stage = (CameraTransformToParts)cam.AddComponent(new CameraTransformToParts { enabled = false, cam = camera, cameraRotate = orbit });
        // The desktop's wheel zooms like a pinch, within the stage's limits, while the swords menu is up.
        cam.AddComponent(new WheelZoom { cam = camera, min = 20f, max = 70f, isAllowed = () => stage.swordPanelActive });

        AddLight(ctx, "Key Light", new Vector3(1f, -1.2f, 0.8f), Color.FromHex("#FFE2B8"), 1.1f);
        AddLight(ctx, "Fill Light", new Vector3(-1.5f, -0.2f, 0.5f), Color.FromHex("#9FB8FF"), 0.45f);
        AddLight(ctx, "Rim Light", new Vector3(0, -0.6f, -2f), Color.FromHex("#FFFFFF"), 0.9f);
        return stage;
    }

    private static void AddLight(SceneBuildContext ctx, string name, Vector3 direction, Color color, float intensity)
    {
        var go = ctx.Root(name);
        go.transform.rotation = QuaternionMath.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        go.AddComponent(new Light { color = color, intensity = intensity });
    }

    private const float DaisRadius = 0.68f;

    /// <summary>The dais's black lacquer.</summary>
    public static Material DaisLacquer => new("Black lacquer", Color.FromHex("#141518"), metallic: 0f, roughness: 0.14f);

    /// <summary>The middle and radius of the dais's lacquered top in the world (the models' centimetres); it is flat, facing up.</summary>
    public static (Vector3 Centre, float Radius) DaisTop
    {
        get
        {
            var katana = Models.SwordProfile.For(Catalogue.SwordType.Katana);
            var scale = Models.SwordTemplateBuilder.Scale;
            return (new Vector3(-katana.centreX, Models.PartModels.Floor - 0.075f + 0.07f, 0.05f) * scale, DaisRadius * scale);
        }
    }

    /// <summary>The surroundings of the stage: a lacquered display stand with a brass rim.</summary>
    private static GameObject BuildStand(SceneBuildContext ctx)
    {
        var stand = ctx.Root("Exteriour");
        // Built in metres and scaled to the models' centimetres; the dais top meets the floor the sword's own
        // stand and box rest on, centred under a katana in its resting pose.
        var katana = Models.SwordProfile.For(Catalogue.SwordType.Katana);
        stand.transform.localScale = new Vector3(Models.SwordTemplateBuilder.Scale);
        stand.transform.localPosition = new Vector3(-katana.centreX, 0, 0.05f) * Models.SwordTemplateBuilder.Scale;
        var lacquer = DaisLacquer;
        var brass = new Material("Brass", Palette.Brass, metallic: 1f, roughness: 0.35f);
        var wood = new Material("Dark wood", Color.FromHex("#3A2418"), metallic: 0f, roughness: 0.55f);

        var plinth = new GameObject(ctx.world, "Plinth", stand.transform);
        plinth.transform.localPosition = new Vector3(0, Models.PartModels.Floor - 0.075f, 0);
        plinth.AddComponent(new MeshFilter { sharedMesh = MeshBuilder.Cylinder(DaisRadius, 0.14f, 72) });
        plinth.AddComponent(new MeshRenderer { sharedMaterial = lacquer });

        var rim = new GameObject(ctx.world, "Rim", stand.transform);
        rim.transform.localPosition = new Vector3(0, Models.PartModels.Floor - 0.004f, 0);
        rim.AddComponent(new MeshFilter { sharedMesh = MeshBuilder.Torus(0.69f, 0.015f, 120, 12) });
        rim.AddComponent(new MeshRenderer { sharedMaterial = brass });

        var baseBlock = new GameObject(ctx.world, "Base", stand.transform);
        baseBlock.transform.localPosition = new Vector3(0, Models.PartModels.Floor - 0.26f, 0);
        baseBlock.AddComponent(new MeshFilter { sharedMesh = MeshBuilder.Cylinder(0.78f, 0.22f, 72) });
        baseBlock.AddComponent(new MeshRenderer { sharedMaterial = wood });

        stand.SetActive(false);
        return stand;
    }

    private static GameObject BuildIntro(Transform canvas)
    {
        var panel = UiKit.Fill(canvas, "IntoPagePanel");
        UiKit.Panel(panel, Palette.Background, 0, border: false);

        var title = UiKit.Rect(panel, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1200, 150));
        UiKit.Label(title, "Orvane", 120, FontFace.Serif, Palette.Text, TextAnchor.LowerCenter);
        var titleGroup = title.gameObject.AddComponent<CanvasGroup>();
        titleGroup.alpha = 0;

        var line = UiKit.Rect(panel, "Line", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 3));
        UiKit.Panel(line, Palette.Brass, 1, border: false);

        var subtitle = UiKit.Rect(panel, "Subtitle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(1200, 48));
        UiKit.Label(subtitle, "Japanese swords, forged to your design", Palette.Heading, FontFace.Sans, Palette.TextSecondary, TextAnchor.UpperCenter);
        var subtitleGroup = subtitle.gameObject.AddComponent<CanvasGroup>();
        subtitleGroup.alpha = 0;

        var player = new GameObject(canvas.world, "Video Player", panel).AddComponent(new VideoPlayer { clip = new VideoClip("orvane-intro", 4.0) }) as VideoPlayer;
        panel.gameObject.AddComponent(new IntroTitleCard { player = player, line = line, title = titleGroup, subtitle = subtitleGroup });
        return panel.gameObject;
    }
}

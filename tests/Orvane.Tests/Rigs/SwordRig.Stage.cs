using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Models;
using Orvane.App.Content.Pages;
using Orvane.App.Ordering;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;
using Orvane.Tests.Models;

namespace Orvane.Tests.Rigs;

public sealed partial class SwordRig
{
    public const string Dialogs = "Canvas/SaveDialogs/";
    public const string Page = "Canvas/WishListPage/";

    /// <summary>The real stage, once <see cref="WithStage"/> has put it on the main camera.</summary>
    public CameraTransformToParts stage => _stage ?? throw new InvalidOperationException("This rig has no stage.");

    private CameraTransformToParts? _stage;

    public Camera camera { get; private set; } = null!;

    public CameraRotateAround orbit { get; private set; } = null!;

    public AnimationBuild anim { get; private set; } = null!;

    public Transform swordsRoot { get; private set; } = null!;

    /// <summary>
    /// The shipped catalogue and models, and a world (with <paramref name="settings"/> and <paramref name="platform"/>
    /// and <paramref name="log"/> when given) ready for the real stage.
    /// </summary>
    public static SwordRig OnShippedStage(ShippedModelsFixture shipped, ISettingsStore? settings = null, PlatformServices? platform = null, Log? log = null)
    {
        var (catalogue, models) = shipped.Require();
        var rig = new SwordRig(new World(new ManualClock(), log, platform, settings ?? new MemorySettingsStore()), null, catalogue);
        rig.models = models;
        return rig;
    }

    /// <summary>The models the stage makes swords from (the shipped ones for <see cref="OnShippedStage"/>).</summary>
    public SwordModels? models { get; set; }

    /// <summary>
    /// The main camera with the orbit camera and the stage on it, the animations with their part buttons, and the
    /// root the swords go under. Not stepped: a test sets what else the stage needs, then steps.
    /// </summary>
    public SwordRig WithStage(SwordModels? models = null)
    {
        var camera = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        this.camera = camera.AddComponent<Camera>();
        orbit = camera.AddComponent<CameraRotateAround>();
        anim = new GameObject(world, "Animations").AddComponent<AnimationBuild>();
        anim.ButtonsParts = new GameObject(world, "ButtonsParts");
        var stage = camera.AddComponent<CameraTransformToParts>();
        stage.swordModels = models ?? this.models;
        swordsRoot = stage.swordsRoot = new GameObject(world, "Swords").transform;
        stage.cam = this.camera;
        stage.cameraRotate = orbit;
        stage.animationBuild = anim;
        anim.stage = stage;
        _stage = stage;
        return this;
    }

    /// <summary>A sword of the type on stage with its default design.</summary>
    public SwordCreator PutOnStage(SwordType type)
    {
        stage.SetCurrentSwordType((int)type);
        Step();
        return creator;
    }

    // ---- the save dialogs and the wish list -----------------------------------------------------------------

    public CustomSizeControll customSize { get; private set; } = null!;
    public SwordSaveController save { get; private set; } = null!;
    public WishListSwordBuild wish { get; private set; } = null!;
    public ErrorPanel errorPanel { get; private set; } = null!;
    public Cart_log cart { get; private set; } = null!;
    public int backs { get; private set; }
    public int takenIn { get; private set; }

    public InputField nameInput => stage.nameSwordField!;

    public string errorText => errorPanel.errorText!.text;

    public bool errorShown => errorPanel.ErrorPanelGroup!.alpha > 0;

    public string? stored => world.settings.HasKey(SwordSaves.Key) ? world.settings.GetString(SwordSaves.Key) : null;

    public List<string> storedElements => SavedSwordFormat.ParseArray(stored ?? "[]")!;

    /// <summary>The design's name on the page; read from the label itself, which the empty state hides.</summary>
    public string caption => wish.NameOfSword!.text;

    /// <summary>
    /// The real stage on the shipped models, the animations, the error pop-up, the custom-size panel, the save
    /// dialogs and the wish-list page, laid out by their builders.
    /// </summary>
    public static SwordRig Saves(ShippedModelsFixture shipped, ISettingsStore? settings = null, Log? log = null)
    {
        var rig = OnShippedStage(shipped, settings, log: log);
        new GameObject(rig.world, "EventSystem").AddComponent<EventSystem>();
        rig.WithStage();
        var canvas = UiKit.Canvas(rig.world, "Canvas");
        rig.total = UiKit.Label(UiKit.Rect(canvas.transform, "Total", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(400, 56)), "Total: $ 0");
        rig.customSize = CustomSizeLayout.Build(rig.world, canvas.transform, out _);
        rig.customSize.stage = rig.stage;
        rig.stage.customSizeSliders = rig.customSize;
        rig.cart = Cart_log.Create(canvas.transform, null);
        rig.cart.stage = rig.stage;
        rig.cart.animationBuild = rig.anim;
        rig.save = SaveFormLayout.Build(canvas.transform, rig.stage, null, rig.total, rig.cart);
        rig.wish = WishListLayout.Build(canvas.transform, rig.stage, rig.anim, null, rig.cart, customSize: rig.customSize);
        rig.errorPanel = ErrorPanelLayout.Build(rig.world, canvas.transform, out _);
        rig.save.errorPanel = rig.errorPanel;
        rig.wish.errorPanel = rig.errorPanel;
        rig.cart.error = rig.errorPanel;
        rig.save.onBack += () => rig.backs++;
        rig.wish.OnTakeIntoConfigurator += () => rig.takenIn++;
        rig.Step();
        return rig;
    }

    /// <summary>Saves the sword on stage through the configurator's save button and the form.</summary>
    public void SaveAs(string name)
    {
        total.text = "Total: $ 100";
        save.TrySave();
        Assert.True(Shown(Dialogs + "SaveFormPanel"), "the save form did not open: " + errorText);
        nameInput.text = name;
        Tap(Dialogs + "SaveFormPanel/Card/Confirm");
        Assert.False(Shown(Dialogs + "SaveFormPanel"), "the save form stayed open: " + errorText);
    }

    /// <summary>A part of the slot other than the one chosen, from the catalogue of the type.</summary>
    public SO_Part OtherPart(SwordType type, SwordPart slot, SO_Part? not) =>
        catalogue.For(type)!.AllParts.First(p => p.swordPart == slot && !ReferenceEquals(p, not) && !p.disable);

    public void OpenWishList()
    {
        wish.OnShowWishList();
        Step();
    }
}

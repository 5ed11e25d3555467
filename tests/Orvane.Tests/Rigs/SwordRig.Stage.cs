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
    public CameraTransformToParts Stage => _stage ?? throw new InvalidOperationException("This rig has no stage.");

    private CameraTransformToParts? _stage;

    public Camera Camera { get; private set; } = null!;

    public CameraRotateAround Orbit { get; private set; } = null!;

    public AnimationBuild Anim { get; private set; } = null!;

    public Transform SwordsRoot { get; private set; } = null!;

    /// <summary>
    /// The shipped catalogue and models, and a world (with <paramref name="settings"/> and <paramref name="platform"/>
    /// when given) ready for the real stage.
    /// </summary>
    public static SwordRig OnShippedStage(ShippedModelsFixture shipped, ISettingsStore? settings = null, PlatformServices? platform = null)
    {
        var (catalogue, models) = shipped.Require();
        var rig = new SwordRig(new World(new ManualClock(), platform: platform, settings: settings ?? new MemorySettingsStore()), null, catalogue);
        rig.Models = models;
        return rig;
    }

    /// <summary>The models the stage makes swords from (the shipped ones for <see cref="OnShippedStage"/>).</summary>
    public SwordModels? Models { get; set; }

    /// <summary>
    /// The main camera with the orbit camera and the stage on it, the animations with their part buttons, and the
    /// root the swords go under. Not stepped: a test sets what else the stage needs, then steps.
    /// </summary>
    public SwordRig WithStage(SwordModels? models = null)
    {
        var camera = new GameObject(World, "Main Camera") { tag = "MainCamera" };
        Camera = camera.AddComponent<Camera>();
        Orbit = camera.AddComponent<CameraRotateAround>();
        Anim = new GameObject(World, "Animations").AddComponent<AnimationBuild>();
        Anim.ButtonsParts = new GameObject(World, "ButtonsParts");
        var stage = camera.AddComponent<CameraTransformToParts>();
        stage.swordModels = models ?? Models;
        SwordsRoot = stage.swordsRoot = new GameObject(World, "Swords").transform;
        stage.cam = Camera;
        stage.cameraRotate = Orbit;
        stage.animationBuild = Anim;
        Anim.Stage = stage;
        _stage = stage;
        return this;
    }

    /// <summary>A sword of the type on stage with its default design.</summary>
    public SwordCreator PutOnStage(SwordType type)
    {
        Stage.SetCurrentSwordType((int)type);
        Step();
        return Creator;
    }

    // ---- the save dialogs and the wish list -----------------------------------------------------------------

    public CustomSizeControll CustomSize { get; private set; } = null!;
    public SwordSaveController Save { get; private set; } = null!;
    public WishListSwordBuild Wish { get; private set; } = null!;
    public ErrorPanel ErrorPanel { get; private set; } = null!;
    public Cart_log Cart { get; private set; } = null!;
    public int Backs { get; private set; }
    public int TakenIn { get; private set; }

    public InputField NameInput => Stage.nameSwordField!;

    public string ErrorText => ErrorPanel.errorText!.text;

    public bool ErrorShown => ErrorPanel.ErrorPanelGroup!.alpha > 0;

    public string? Stored => World.Settings.HasKey(SwordSaves.Key) ? World.Settings.GetString(SwordSaves.Key) : null;

    public List<string> StoredElements => SavedSwordFormat.ParseArray(Stored ?? "[]")!;

    public string Caption => Label(Page + "Caption/Name");

    /// <summary>
    /// The real stage on the shipped models, the animations, the error pop-up, the custom-size panel, the save
    /// dialogs and the wish-list page, laid out by their builders.
    /// </summary>
    public static SwordRig Saves(ShippedModelsFixture shipped, ISettingsStore? settings = null)
    {
        var rig = OnShippedStage(shipped, settings);
        new GameObject(rig.World, "EventSystem").AddComponent<EventSystem>();
        rig.WithStage();
        var canvas = UiKit.Canvas(rig.World, "Canvas");
        rig.Total = UiKit.Label(UiKit.Rect(canvas.transform, "Total", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(400, 56)), "Total: $ 0");
        rig.CustomSize = CustomSizeLayout.Build(rig.World, canvas.transform, out _);
        rig.CustomSize.Stage = rig.Stage;
        rig.Stage.customSizeSliders = rig.CustomSize;
        rig.Save = SaveFormLayout.Build(canvas.transform, rig.Stage, null, rig.Total);
        rig.Wish = WishListLayout.Build(canvas.transform, rig.Stage, rig.Anim, null, customSize: rig.CustomSize);
        rig.ErrorPanel = ErrorPanelLayout.Build(rig.World, canvas.transform, out _);
        rig.Save.errorPanel = rig.ErrorPanel;
        rig.Wish.errorPanel = rig.ErrorPanel;
        rig.Cart = rig.World.FindObjectOfType<Cart_log>(includeInactive: true)!;
        rig.Cart.error = rig.ErrorPanel;
        rig.Save.onBack += () => rig.Backs++;
        rig.Wish.onTakeIntoConfigurator += () => rig.TakenIn++;
        rig.Step();
        return rig;
    }

    /// <summary>Saves the sword on stage through the configurator's save button and the form.</summary>
    public void SaveAs(string name)
    {
        Total.text = "Total: $ 100";
        Save.TrySave();
        Assert.True(Shown(Dialogs + "SaveFormPanel"), "the save form did not open: " + ErrorText);
        NameInput.text = name;
        Tap(Dialogs + "SaveFormPanel/Card/Confirm");
        Assert.False(Shown(Dialogs + "SaveFormPanel"), "the save form stayed open: " + ErrorText);
    }

    /// <summary>A part of the slot other than the one chosen, from the catalogue of the type.</summary>
    public SO_Part OtherPart(SwordType type, SwordPart slot, SO_Part? not) =>
        Catalogue.For(type)!.AllParts.First(p => p.swordPart == slot && !ReferenceEquals(p, not) && !p.disable);

    public void OpenWishList()
    {
        Wish.OnShowWishList();
        Step();
    }
}

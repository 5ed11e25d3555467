/*
 * Builds the scene that save and wish-list tests run in, and gives them short ways to act on it
 * and read it. The constructor makes the world, camera, animations and stage, then the canvas with
 * its panels, links them to one another and runs a single frame. Tests then put a sword on stage,
 * save it by name or open the wish list, each through the components' own methods and controls.
 * What was stored is read back from the world's settings, which a caller may supply to keep them
 * beyond the rig's life.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.App.Ordering;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Typesetting;
using Orvane.Tests.Models;

namespace Orvane.Tests.Saves;

/// <summary>
/// A headless scene with the real stage on the shipped models, the animations, the error pop-up, the
/// custom-size panel, the save dialogs and the wish-list page, laid out by their builders.
/// </summary>
internal sealed class SavesRig : IDisposable
{
    public const string Dialogs = "Canvas/SaveDialogs/";
    public const string Page = "Canvas/WishListPage/";

    public SavesRig(ShippedModelsFixture shipped, ISettingsStore? settings = null)
    {
        (Catalogue, var models) = shipped.Require();
        // Time comes from a manual clock, so the scene moves on when a test steps it.
        World = new World(new ManualClock(), settings: settings ?? new MemorySettingsStore());
        new GameObject(World, "EventSystem").AddComponent<EventSystem>();
        var camera = new GameObject(World, "Main Camera") { tag = "MainCamera" };
        Camera = camera.AddComponent<Camera>();
        var orbit = camera.AddComponent<CameraRotateAround>();
        Anim = new GameObject(World, "Animations").AddComponent<AnimationBuild>();
        Anim.ButtonsParts = new GameObject(World, "ButtonsParts");
        Stage = camera.AddComponent<CameraTransformToParts>();
        Stage.swordModels = models;
        Stage.swordsRoot = new GameObject(World, "Swords").transform;
        Stage.cam = Camera;
        Stage.cameraRotate = orbit;
        Stage.animationBuild = Anim;
        // Stage and animations refer to each other, so both must exist before either link is set;
        // the same goes for the stage and the custom-size panel below.
        Anim.Stage = Stage;

        var canvas = UiKit.Canvas(World, "Canvas");
        // The starting total is zero, which the save form refuses; SaveAs sets a positive one
        // first.
        Total = UiKit.Label(UiKit.Rect(canvas.transform, "Total", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(400, 56)), "Total: $ 0");
        CustomSize = CustomSizeLayout.Build(World, canvas.transform, out _);
        CustomSize.Stage = Stage;
        Stage.customSizeSliders = CustomSize;
        Save = SaveFormLayout.Build(canvas.transform, Stage, null, Total);
        Wish = WishListLayout.Build(canvas.transform, Stage, Anim, null, customSize: CustomSize);
        ErrorPanel = ErrorPanelLayout.Build(World, canvas.transform, out _);
        // The error panel is built after the dialogs and the page, so it is handed to them here
        // and not through their builders.
        Save.errorPanel = ErrorPanel;
        Wish.errorPanel = ErrorPanel;
        // The rig does not add this component itself but finds it in what the calls above made, so
        // the search has to follow them. Inactive objects are included, as the cart need not be
        // showing.
        Cart = World.FindObjectOfType<Cart_log>(includeInactive: true)!;
        Cart.error = ErrorPanel;
        // Leaving the page and taking a design into the configurator are just counted, so the
        // scene stays as it is and a test can carry on after either.
        Save.onBack += () => Backs++;
        Wish.onTakeIntoConfigurator += () => TakenIn++;
        World.Step(1 / 60.0);
    }

    public CatalogueLoadResult Catalogue { get; }
    public World World { get; }
    public Camera Camera { get; }
    public AnimationBuild Anim { get; }
    public CameraTransformToParts Stage { get; }
    public Text Total { get; }
    public CustomSizeControll CustomSize { get; }
    public SwordSaveController Save { get; }
    public WishListSwordBuild Wish { get; }
    public ErrorPanel ErrorPanel { get; }
    public Cart_log Cart { get; }
    public int Backs { get; private set; }
    public int TakenIn { get; private set; }

    /// <summary>
    /// Needs a sword on stage; before PutOnStage there may be none, and reading this then throws.
    /// </summary>
    public SwordCreator Creator => Stage.SpawnedSword!.SwordCreator!;

    public InputField NameInput => Stage.nameSwordField!;

    public string ErrorText => ErrorPanel.errorText!.text;

    /// <summary>
    /// Any opacity above zero counts, so a panel that is still fading is shown.
    /// </summary>
    public bool ErrorShown => ErrorPanel.ErrorPanelGroup!.alpha > 0;

    /// <summary>
    /// Null means that the key was never written, which differs from a stored empty list, "[]".
    /// </summary>
    public string? Stored => World.Settings.HasKey(SwordSaves.Key) ? World.Settings.GetString(SwordSaves.Key) : null;

    /// <summary>
    /// A missing key reads as an empty list. A stored text that is no valid array gives null
    /// despite the declared type.
    /// </summary>
    public List<string> StoredElements => SavedSwordFormat.ParseArray(Stored ?? "[]")!;

    public string Caption => Label(Page + "Caption/Name");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1 / 60.0);
        }
    }

    /// <summary>
    /// Fails the test at once when nothing can be tapped at the path, so a mistyped path cannot
    /// pass as a tap without effect.
    /// </summary>
    public void Tap(string path) => Assert.True(World.Tap(path), $"no visible control at {path}");

    /// <summary>
    /// Looks at the whole chain of parents: an object under a hidden panel is not shown, and
    /// neither is a path that leads nowhere.
    /// </summary>
    public bool Shown(string path) => World.Find(path) is { activeInHierarchy: true };

    public string Label(string path) => World.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>A sword of the type on stage with its default design.</summary>
    public SwordCreator PutOnStage(SwordType type)
    {
        Stage.SetCurrentSwordType((int)type);
        // A frame runs between choosing the type and reading the sword, so the caller gets the
        // creator as it stands after that frame.
        Step();
        return Creator;
    }

    /// <summary>Saves the sword on stage through the configurator's save button and the form.</summary>
    public void SaveAs(string name)
    {
        // Any positive total would do; it gets the form past its check.
        Total.text = "Total: $ 100";
        Save.TrySave();
        Assert.True(Shown(Dialogs + "SaveFormPanel"), "the save form did not open: " + ErrorText);
        NameInput.text = name;
        Tap(Dialogs + "SaveFormPanel/Card/Confirm");
        // A form still open after Confirm means that the save was refused, and the pop-up's text
        // goes into the failure message.
        Assert.False(Shown(Dialogs + "SaveFormPanel"), "the save form stayed open: " + ErrorText);
    }

    /// <summary>A part of the slot other than the one chosen, from the catalogue of the type.</summary>
    public SO_Part OtherPart(SwordType type, SwordPart slot, SO_Part? not) =>
        Catalogue.For(type)!.AllParts.First(p => p.swordPart == slot && !ReferenceEquals(p, not) && !p.disable);

    public void OpenWishList()
    {
        // The page is opened by its own method, then one frame runs before the test looks at it.
        Wish.OnShowWishList();
        Step();
    }

    public void Dispose() => World.Dispose();
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Layout;
using Orvane.App.Content.Models;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;

namespace Orvane.Bench;

/// <summary>
/// What one tap on a part card costs end to end, against the part choice it ends in. Both run on the shipped
/// catalogue with the real katana model on the real stage, the menu laid out with its category row, part row,
/// switch, pop-up and total, and the Tsuba category open. The tap goes through the event system (pointer down,
/// a frame, pointer up, a frame) and so runs the engine, the re-listing of the rows and the re-initialisation of
/// the buttons; the baseline is the bare SetPart of the same part. Each operation alternates between two tsuba,
/// so every one changes the sword.
/// </summary>
[MemoryDiagnoser]
public class PartTapBench
{
    private const string Root = "Canvas/Menu";

    private World _world = null!;
    private MenuManager _menu = null!;
    private SwordCreator _creator = null!;
    private SO_Part[] _parts = [];
    private string[] _paths = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = CatalogueLoader.LoadFromFolder(CatalogueFolder());
        if (!catalogue.ok)
        {
            throw new InvalidOperationException("The shipped catalogue does not load: " + string.Join("; ", catalogue.errors.Take(3)));
        }
        _world = new World(new ManualClock());
        new GameObject(_world, "EventSystem").AddComponent<EventSystem>();

        var camera = new GameObject(_world, "Main Camera") { tag = "MainCamera" };
        var stage = new CameraTransformToParts
        {
            swordModels = SwordModels.Install(_world, catalogue),
            swordsRoot = new GameObject(_world, "Swords").transform,
            cam = camera.AddComponent<Camera>(),
            cameraRotate = camera.AddComponent<CameraRotateAround>(),
        };
        camera.AddComponent(stage);

        _menu = LayOutMenu(catalogue);
        _menu.stage = stage;
        stage.menu = _menu;
        _world.Step(1 / 60.0);
        stage.SetCurrentSwordType((int)SwordType.Katana);
        _world.Step(1 / 60.0);
        _creator = stage.SpawnedSword?.SwordCreator ?? throw new InvalidOperationException("No katana on the stage.");

        Tap(Root + "/Categories/Fittings");
        Tap(Root + "/Categories/Tsuba");
        var cards = _menu.parentsPartsBttns!.children.Select(c => c.gameObject.GetComponent<CategoriesButton>()?.part).OfType<SO_Part>()
            .Take(2).ToArray();
        if (cards.Length < 2)
        {
            throw new InvalidOperationException("The Tsuba category did not list two tsuba cards.");
        }
        _parts = cards;
        _paths = [.. cards.Select(p => Root + "/Parts/" + p.assetName)];
        // Both taps must land and change the sword, or the measurement would be of a miss.
        for (var i = 0; i < 2; i++)
        {
            TapPart();
            if (!ReferenceEquals(_creator.sword.part_Tsuba, _parts[(_next + 1) % 2]))
            {
                throw new InvalidOperationException($"Tapping {_paths[(_next + 1) % 2]} did not put that tsuba on the sword.");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public float SetPart()
    {
        var part = _parts[_next];
        _next = 1 - _next;
        _creator.SetPart(part);
        return _creator.CheckGlobalPrice();
    }

    [Benchmark]
    public SO_Part? TapPart()
    {
        var path = _paths[_next];
        _next = 1 - _next;
        // Each operation is a first tap; a second one this soon would count as a double tap and open the pop-up.
        _menu.firstClick = false;
        Tap(path);
        return _creator.sword.part_Tsuba;
    }

    private void Tap(string path)
    {
        var centre = _world.GetScreenCenter(path) ?? throw new InvalidOperationException("No control at " + path);
        _world.TapAt(centre);
    }

    /// <summary>The configurator's menu on a canvas: category row, part row, switch, pop-up, panels and total.</summary>
    private MenuManager LayOutMenu(CatalogueLoadResult catalogue)
    {
        var canvas = UiKit.Canvas(_world, "Canvas");
        var root = UiKit.Fill(canvas.transform, "Menu");
        var categories = Row(root, "Categories", -200, 1800, 60, 8);
        var parts = Row(root, "Parts", -400, 3000, 180, 10);
        var switchButton = MenuButtons.Category(_world, UiKit.Rect(root, "SwitchHolder", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -700), new Vector2(220, 60)));
        switchButton.name = "Switch";
        switchButton.SetActive(false);
        var popUp = Hidden(root, "PopUp", new Vector2(400, 400));
        var menu = root.gameObject.AddComponent<MenuManager>();
        menu.swordBases = [.. catalogue.swordBases];
        menu.parentCategoryBttns = categories;
        menu.parentsPartsBttns = parts;
        menu.switchButton = switchButton.GetComponent<CategoriesButton>();
        menu.descriptionPopUp = popUp;
        menu.descPartImage = popUp.AddComponent<Image>();
        menu.partName = UiKit.Label(UiKit.Fill(popUp.transform, "Name"), "");
        menu.partDescription = UiKit.Label(UiKit.Fill(popUp.transform, "Description"), "");
        menu.price = UiKit.Label(UiKit.Fill(popUp.transform, "Price"), "");
        menu.globalPrice = UiKit.Label(UiKit.Rect(root, "Total", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(300, 40)), "");
        var arrows = Hidden(root, "Arrows", new Vector2(10, 10));
        menu.arrowControl = (ScrollArrowControl)arrows.AddComponent(new ScrollArrowControl
        {
            leftArrow = arrows.AddComponent<CanvasGroup>(),
        });
        menu.customSizePanel = Hidden(root, "CustomSize", new Vector2(10, 10));
        menu.engravingTextPanel = Hidden(root, "EngravingText", new Vector2(10, 10));
        menu.engravingPicPanel = Hidden(root, "EngravingPicture", new Vector2(10, 10));
        return menu;
    }

    private static RectTransform Row(RectTransform root, string name, float y, float width, float height, float spacing)
    {
        var row = UiKit.Rect(root, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, y), new Vector2(width, height));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childForceExpandWidth = false;
        layout.childControlWidth = false;
        layout.spacing = spacing;
        return row;
    }

    private static GameObject Hidden(RectTransform root, string name, Vector2 size)
    {
        var go = UiKit.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size).gameObject;
        go.SetActive(false);
        return go;
    }

    private static string CatalogueFolder()
    {
        return CatalogueLoader.RequireSourceFolder();
    }
}

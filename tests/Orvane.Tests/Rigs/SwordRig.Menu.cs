using System.Numerics;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Kit;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.Rigs;

public sealed partial class SwordRig
{
    public const string MenuPath = "Canvas/Menu/";

    public MenuManager Menu { get; private set; } = null!;
    public RectTransform CategoryRow { get; private set; } = null!;
    public RectTransform PartRow { get; private set; } = null!;
    public CategoriesButton Switch { get; private set; } = null!;
    public GameObject PopUp { get; private set; } = null!;
    public GameObject Arrows { get; private set; } = null!;
    public Text Total { get; private set; } = null!;

    public List<string> CategoryButtons => [.. CategoryRow.children.Select(c => c.gameObject.GetComponent<CategoriesButton>()!.buttonText!.text)];

    public List<CategoriesButton> PartButtons => [.. PartRow.children.Select(c => c.gameObject.GetComponent<CategoriesButton>()!)];

    /// <summary>
    /// The menu of a <see cref="Shipped"/> rig laid out on a canvas like the configurator page: category row, part
    /// row, switch, pop-up, panels and total, talking to the stand-in stage and writing the rig's model.
    /// </summary>
    public SwordRig WithMenu()
    {
        var world = World;
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas(world, "Canvas");
        var root = UiKit.Fill(canvas.transform, "Menu");
        CategoryRow = UiKit.Rect(root, "Categories", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -200), new Vector2(1800, 60));
        var catLayout = CategoryRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        catLayout.childForceExpandWidth = false;
        catLayout.childControlWidth = false;
        catLayout.spacing = 8;
        PartRow = UiKit.Rect(root, "Parts", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -400), new Vector2(3000, 180));
        var partLayout = PartRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        partLayout.childForceExpandWidth = false;
        partLayout.childControlWidth = false;
        partLayout.spacing = 10;
        var sw = MenuButtons.Category(world, UiKit.Rect(root, "SwitchHolder", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -700), new Vector2(220, 60)));
        sw.name = "Switch";
        sw.SetActive(false);
        Switch = sw.GetComponent<CategoriesButton>()!;
        PopUp = UiKit.Rect(root, "PopUp", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)).gameObject;
        PopUp.SetActive(false);
        Arrows = UiKit.Rect(root, "Arrows", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10)).gameObject;
        Arrows.SetActive(false);
        Total = UiKit.Label(UiKit.Rect(root, "Total", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(300, 40)), "");
        Menu = root.gameObject.AddComponent<MenuManager>();
        Menu.swordBases = [.. Catalogue.swordBases];
        Menu.Stage = MenuStage;
        Menu.parentCategoryBttns = CategoryRow;
        Menu.parentsPartsBttns = PartRow;
        Menu.switchButton = Switch;
        Menu.descriptionPopUp = PopUp;
        Menu.descPartImage = PopUp.AddComponent<Image>();
        Menu.partName = UiKit.Label(UiKit.Fill(PopUp.transform, "Name"), "");
        Menu.partDescription = UiKit.Label(UiKit.Fill(PopUp.transform, "Description"), "");
        Menu.price = UiKit.Label(UiKit.Fill(PopUp.transform, "Price"), "");
        Menu.globalPrice = Total;
        Menu.arrowControl = Arrows;
        Menu.customSizePanel = Panel("CustomSize");
        Menu.engravingTextPanel = Panel("EngravingText");
        Menu.engravingPicPanel = Panel("EngravingPicture");
        Creator.MM = Menu;
        world.Step(Frame);
        return this;

        GameObject Panel(string name)
        {
            var p = UiKit.Rect(root, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).gameObject;
            p.SetActive(false);
            return p;
        }
    }

    /// <summary>Taps a button of the category row by its caption.</summary>
    public void TapCategory(string name) => Assert.True(World.Tap(MenuPath + "Categories/" + name), "no category button " + name);

    public void TapPart(string asset) => Assert.True(World.Tap(MenuPath + "Parts/" + asset), "no part button " + asset);
}

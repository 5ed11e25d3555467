/*
 * Lays out a small configurator menu in the rig's world and gives tests the handles to read and
 * tap it. WithMenu builds the canvas, rows and controls, puts a MenuManager on the menu's root,
 * fills in its references and then steps one frame. It needs the rig's catalogue, menu stage and
 * creator beforehand, and has to run before the rows are read or tapped. The button lists are read
 * from the rows at each call, and the tap helpers find a button by its path.
 */
using System.Numerics;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Layout;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.Rigs;

public sealed partial class SwordRig
{
    /// <summary>
    /// Must match the object names WithMenu gives the canvas and the root; the tap helpers add
    /// "Categories/" or "Parts/", the names of the two rows.
    /// </summary>
    public const string MenuPath = "Canvas/Menu/";

    /// <summary>
    /// Null until WithMenu has run, as are the other handles it sets.
    /// </summary>
    public MenuManager menu { get; private set; } = null!;
    public RectTransform categoryRow { get; private set; } = null!;
    public RectTransform partRow { get; private set; } = null!;
    public CategoriesButton switchButton { get; private set; } = null!;
    public GameObject popUp { get; private set; } = null!;
    public ScrollArrowControl arrows { get; private set; } = null!;

    /// <summary>Both scroll arrows of the part row show.</summary>
    public bool arrowsShown => arrows.leftArrow!.alpha > 0 && arrows.rightArrow!.alpha > 0;
    public Text total { get; private set; } = null!;

    /// <summary>
    /// Captions in the row's child order. A child without a CategoriesButton or its text would make
    /// this throw, so the row may hold only such buttons.
    /// </summary>
    public List<string> categoryButtons => [.. categoryRow.children.Select(c => c.gameObject.GetComponent<CategoriesButton>()!.buttonText!.text)];

    public List<CategoriesButton> partButtons => [.. partRow.children.Select(c => c.gameObject.GetComponent<CategoriesButton>()!)];

    /// <summary>
    /// The menu of a <see cref="Shipped"/> rig laid out on a canvas like the configurator page: category row, part
    /// row, switch, pop-up, panels and total, talking to the stand-in stage and writing the rig's model.
    /// </summary>
    public SwordRig WithMenu()
    {
        var world = this.world;
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas(world, "Canvas");
        var root = UiKit.Fill(canvas.transform, "Menu");
        categoryRow = UiKit.Rect(root, "Categories", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -200), new Vector2(1800, 60));
        // Width is neither controlled nor stretched, so the buttons keep their own widths and sit
        // side by side with the spacing between them.
        var catLayout = categoryRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        catLayout.childForceExpandWidth = false;
        catLayout.childControlWidth = false;
        catLayout.spacing = 8;
        partRow = UiKit.Rect(root, "Parts", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -400), new Vector2(3000, 180));
        var partLayout = partRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        partLayout.childForceExpandWidth = false;
        partLayout.childControlWidth = false;
        partLayout.spacing = 10;
        var sw = MenuButtons.Category(world, UiKit.Rect(root, "SwitchHolder", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -700), new Vector2(220, 60)));
        sw.name = "Switch";
        sw.SetActive(false);
        switchButton = sw.GetComponent<CategoriesButton>()!;
        popUp = UiKit.Rect(root, "PopUp", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)).gameObject;
        popUp.SetActive(false);
        var pair = UiKit.Rect(root, "Arrows", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10));
        // The component is added as a ready-made instance, so both arrow groups are already set
        // when it joins the object.
        arrows = (ScrollArrowControl)pair.gameObject.AddComponent(new ScrollArrowControl
        {
            leftArrow = UiKit.Rect(pair, "Left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(5, 10)).gameObject.AddComponent<CanvasGroup>(),
            rightArrow = UiKit.Rect(pair, "Right", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(5, 10)).gameObject.AddComponent<CanvasGroup>(),
        });
        arrows.ChangeState(false);
        total = UiKit.Label(UiKit.Rect(root, "Total", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(300, 40)), "");
        menu = root.gameObject.AddComponent<MenuManager>();
        // Spread into a new collection, so a change to the menu's own does not reach the
        // catalogue's.
        menu.swordBases = [.. catalogue.swordBases];
        menu.stage = menuStage;
        menu.parentCategoryBttns = categoryRow;
        menu.parentsPartsBttns = partRow;
        menu.switchButton = switchButton;
        menu.descriptionPopUp = popUp;
        menu.descPartImage = popUp.AddComponent<Image>();
        menu.partName = UiKit.Label(UiKit.Fill(popUp.transform, "Name"), "");
        menu.partDescription = UiKit.Label(UiKit.Fill(popUp.transform, "Description"), "");
        menu.price = UiKit.Label(UiKit.Fill(popUp.transform, "Price"), "");
        menu.globalPrice = total;
        menu.arrowControl = arrows;
        menu.customSizePanel = Panel("CustomSize");
        menu.engravingTextPanel = Panel("EngravingText");
        menu.engravingPicPanel = Panel("EngravingPicture");
        // The link goes both ways: the model gets the menu here, before the first frame.
        creator.MM = menu;
        // Steps only once every reference is set, so the menu's first frame never meets a
        // half-filled MenuManager.
        world.Step(Frame);
        return this;

        // Local so that it can use root. The panel starts inactive, so a test that finds it active
        // knows something opened it.
        GameObject Panel(string name)
        {
            var p = UiKit.Rect(root, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).gameObject;
            p.SetActive(false);
            return p;
        }
    }

    /// <summary>Taps a button of the category row by its caption.</summary>
    public void TapCategory(string name) => Assert.True(world.Tap(MenuPath + "Categories/" + name), "no category button " + name);

    /// <summary>
    /// Taps a part by its button's object name, so "X" is looked for at "Canvas/Menu/Parts/X"; a
    /// tap that fails ends the test here with that name.
    /// </summary>
    public void TapPart(string asset) => Assert.True(world.Tap(MenuPath + "Parts/" + asset), "no part button " + asset);
}

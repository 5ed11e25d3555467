/*
 * Assembles the configurator page as one tree of objects and connects its controls to the
 * components that act on them. Build makes the bars, rows and tools first and the dimmed panels
 * after them, since later siblings draw on top. MenuManager then receives the rows, the pop-up and
 * two templates, through which it can spawn buttons with CategoryButton and PartCard;
 * SwordsMenuTools receives the menu, and the handlers that call either one are attached once both
 * exist. The remaining helpers each build one panel, or a piece that panels share, and return the
 * controls Build still has to connect.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Layout;
using Orvane.App.Ordering;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The configurator page: the top bar with back, the sword type and the total; the tool column down the right;
/// along the bottom the category row and above it the part row with its scroll arrows; the buy button; the
/// blade-style switch, the choose-parts buttons, the part description pop-up and the two engraving panels.
/// The stage fills the rest.
/// </summary>
public static class SwordsMenuLayout
{
    public const float BarHeight = 96;
    public const float CategoryRowHeight = 72;
    public const float CardWidth = 180;

    /// <summary>
    /// Room on either side of a category button's face and a part card's, inside its rect: the rows lay their
    /// buttons edge to edge, so this is the gap a customer sees; the category row adds its screen's spacing to it.
    /// </summary>
    public const float CategoryInset = 6;

    /// <summary>
    /// Two neighbouring cards each give half a gap, so their faces stand one whole Palette.Gap
    /// apart.
    /// </summary>
    public const float CardInset = Palette.Gap / 2;
    public const float CardHeight = 200;
    public const float ToolSize = 64;
    /// <summary>
    /// Distance from the top of one tool to the top of the next: 64 of button and 8 of space.
    /// </summary>
    public const float ToolStep = 72;

    /// <summary>Distance of the part row's bottom from the bottom of the screen.</summary>
    public const float PartRowBottom = Palette.Margin + CategoryRowHeight + Palette.Gap;

    /// <summary>
    /// Makes the whole page under the canvas and returns it with the components its caller needs.
    /// The visible back button, save, share and purchase get no action here (save and share only
    /// write their log line); they are passed on through the view and the returned page.
    /// </summary>
    public static SwordsMenuPage Build(Transform canvas, CameraTransformToParts stage, AnimationBuild animation, ErrorPanel errorPanel)
    {
        var world = canvas.world;
        var page = UiKit.Fill(canvas, "SwordsMenuPage");

        // ---- top bar ----
        var bar = UiKit.Rect(page, "TopBar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, BarHeight));
        bar.anchorMax = new Vector2(1, 0);
        UiKit.Panel(bar, Palette.Panel, 0);
        var back = UiKit.Button(UiKit.Rect(bar, "back", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin, 0), new Vector2(160, Palette.ButtonHeight)), "‹  Back", ButtonKind.Ghost);
        // The page's own way out, taken once leaving is settled (the visible back may ask to save first).
        var pageBack = UiKit.Button(UiKit.Rect(bar, "PageBack", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1, 1)), "", ButtonKind.Ghost);
        // Being inactive, it cannot be pressed by a customer, only triggered from code. The view's
        // back field gets this button, while the visible one goes to SwordsMenuPage separately.
        pageBack.gameObject.SetActive(false);
        var title = UiKit.Label(UiKit.Rect(bar, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 56)), "", Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);
        var price = UiKit.Label(UiKit.Rect(bar, "TextPrice", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-Palette.Margin, 0), new Vector2(480, 56)), "Total: $ 0", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleRight);
        price.wrap = false;

        // ---- bottom rows ----
        var categoryRow = UiKit.Rect(page, "Categories", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -Palette.Margin), new Vector2(0, CategoryRowHeight));
        // Stretches the row over the page's width; the two offsets that follow then pull its ends
        // in by a margin each. They must come after the anchor, because offsets are measured from
        // the anchors.
        categoryRow.anchorMax = new Vector2(1, 1);
        categoryRow.offsetMin = categoryRow.offsetMin with { X = Palette.Margin };
        categoryRow.offsetMax = categoryRow.offsetMax with { X = -Palette.Margin };
        var categoryLayout = categoryRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Phone-shaped screens spread the categories a little more; the common ones keep the faces' own gap.
        categoryRow.gameObject.AddComponent(new SpacingControls { panel = page, horizontalLayoutGroup = categoryLayout });
        categoryLayout.childAlignment = TextAnchor.MiddleCenter;
        // The group sets the width of each button from what its caption needs, and leaves any
        // spare width unused, so the buttons stay centred as a block.
        categoryLayout.childControlWidth = true;
        categoryLayout.childForceExpandWidth = false;
        categoryLayout.childControlHeight = true;

        // Room taken at either side by an arrow: the page margin, the arrow, which is as wide as a
        // tool, and a gap. The buy button and the blade-style switch use it too, to line up with
        // the cards' faces.
        var side = Palette.Margin + ToolSize + Palette.Gap;
        var viewport = UiKit.Rect(page, "PartsView", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -PartRowBottom), new Vector2(0, CardHeight));
        viewport.anchorMax = new Vector2(1, 1);
        // The cards' faces start where the arrows end; their rects reach half a gap further out.
        viewport.offsetMin = viewport.offsetMin with { X = side - CardInset };
        viewport.offsetMax = viewport.offsetMax with { X = -side + CardInset };
        // Cuts off the cards that are scrolled past either end, which would otherwise draw over
        // the arrows.
        viewport.gameObject.AddComponent<RectMask2D>();
        var partRow = UiKit.Rect(viewport, "Parts", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, CardHeight));
        // Trimmed to whole cards once the first are listed, so no card shows cut at the right edge.
        viewport.gameObject.AddComponent(new ContentFit { panel = viewport, content = partRow });
        var partLayout = partRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        partLayout.spacing = 0;
        // The cards keep the size PartCard gives them. Their insets already hold the gaps, which
        // is why the spacing is 0.
        partLayout.childControlWidth = false;
        partLayout.childControlHeight = false;
        partLayout.childForceExpandWidth = false;
        partLayout.childAlignment = TextAnchor.MiddleLeft;
        // The row starts at width 0 and has to grow with its cards, or there would be nothing to
        // scroll. Ten cards make it ten times CardWidth + 2 * CardInset wide.
        partRow.gameObject.AddComponent(new ContentSizeFitter { horizontalFit = FitMode.PreferredSize });
        var scroll = (ScrollRect)viewport.gameObject.AddComponent(new ScrollRect { content = partRow, viewport = viewport, horizontal = true, vertical = false });

        // The menu shows the pair while a row of parts is listed; within it each arrow shows only while there is
        // more of the row to bring in from its side.
        var arrows = UiKit.Fill(page, "Arrows");
        // Each arrow is a button inside a holder of the same size. The holder carries the
        // CanvasGroup for ScrollArrowControl, while OverflowArrows is given the buttons, so the
        // two components work on different objects.
        var leftSide = UiKit.Rect(arrows, "Left", new Vector2(0, 1), new Vector2(0, 1), new Vector2(Palette.Margin, -PartRowBottom), new Vector2(ToolSize, CardHeight));
        var rightSide = UiKit.Rect(arrows, "Right", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Palette.Margin, -PartRowBottom), new Vector2(ToolSize, CardHeight));
        var left = UiKit.Button(UiKit.Rect(leftSide, "LeftArrow", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ToolSize, CardHeight)), "‹", ButtonKind.Ghost, Palette.Title);
        var right = UiKit.Button(UiKit.Rect(rightSide, "RightArrow", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ToolSize, CardHeight)), "›", ButtonKind.Ghost, Palette.Title);
        var arrowControl = (ScrollArrowControl)arrows.gameObject.AddComponent(new ScrollArrowControl
        {
            leftArrow = leftSide.gameObject.AddComponent<CanvasGroup>(),
            rightArrow = rightSide.gameObject.AddComponent<CanvasGroup>(),
        });
        // No parts are listed while the page is being built, so the pair starts in its off state.
        arrowControl.ChangeState(false);
        arrows.gameObject.AddComponent(new OverflowArrows { scroll = scroll, left = left, right = right });

        // ---- tools ----
        // The tools' captions draw over every control of the page (moved after them below), under its pop-ups.
        var captions = UiKit.Fill(page, "Captions");
        // Nine steps high, one for each tool made below; a tenth tool needs a larger factor here.
        var tools = UiKit.Rect(page, "Tools", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Palette.Margin, BarHeight + Palette.Gap), new Vector2(ToolSize, 9 * ToolStep));
        var toolIndex = 0;
        // Makes one round tool button with its caption and log line. Position comes from a counter
        // shared between the calls, so the order of the calls below is the order on screen, and
        // the caller attaches the action itself.
        Button Tool(string name, string glyph, string tip)
        {
            // The counter is read first and raised afterwards: the first tool lands at 0, the
            // third at 2 * 72 = 144.
            var rt = UiKit.Rect(tools, name, Vector2.Zero, Vector2.Zero, new Vector2(0, toolIndex++ * ToolStep), new Vector2(ToolSize, ToolSize));
            var b = UiKit.Button(rt, glyph, ButtonKind.Ghost, Palette.Heading);
            // A radius of half the side turns the square face into a circle.
            rt.GetComponent<Image>()!.cornerRadius = ToolSize / 2;
            HoverCaption.Add(rt, tip, captions);
            // Which tool a customer pressed, in their words, for whoever reads the log.
            b.onClick.AddListener(() => world.log.Info($"Workshop tool: {tip}."));
            return b;
        }
        var flip = Tool("Flip", "⇄", "Turn the sword over");
        var background = Tool("BgOnOff", "☀", "Change the background");
        var chooseParts = Tool("ChooseParts", "✥", "Spread the parts");
        var saya = Tool("SayaOnOff", "⚔", "Draw the scabbard");
        var viewSword = Tool("ViewSword", "◉", "View the whole sword");
        var display = Tool("Display", "♜", "Presentation");
        var tsuba = Tool("Tsuba", "❂", "Tsuba");
        var share = Tool("Share", "⇪", "Share a picture");
        var save = Tool("Save", "★", "Save to the wish list");
        // Kept for the page's wiring; the custom size is set through its category instead.
        var setting = UiKit.Button(UiKit.Rect(tools, "Setting", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ToolSize, ToolSize)), "⚙", ButtonKind.Ghost, Palette.Heading);
        // It sits at the same place as the first tool, so it must stay inactive to keep from
        // covering it.
        setting.gameObject.SetActive(false);

        // Negative offsets from the bottom right corner lift the button above the part row. The
        // height adds up to the margin, the category row (72), a gap, the cards (200) and one more
        // gap.
        var purchase = UiKit.Button(UiKit.Rect(page, "Purchase", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-side, -(PartRowBottom + CardHeight + Palette.Gap)), new Vector2(280, 64)), "Add to cart", ButtonKind.CallToAction);

        // ---- blade-style switch ----
        var switchHolder = UiKit.Rect(page, "SwitchHolder", new Vector2(0, 1), new Vector2(0, 1), new Vector2(side, -(PartRowBottom + CardHeight + Palette.Gap)), new Vector2(300, 64));
        // Reuses the look of a category button. That button comes with a fixed size of its own, so
        // the lines below replace its anchors and offsets to make it fill the holder.
        var switchButton = CategoryButton(world, switchHolder);
        switchButton.name = "Switch";
        var switchRect = (RectTransform)switchButton.transform;
        switchRect.anchorMin = Vector2.Zero;
        switchRect.anchorMax = Vector2.One;
        switchRect.offsetMin = switchRect.offsetMax = Vector2.Zero;
        // Hidden at first; the menu gets its CategoriesButton component below and can bring it up
        // from there.
        switchButton.SetActive(false);

        // ---- choose-parts buttons, one group per sword type ----
        var (buttonsParts, choosePanel, groups) = ChoosePartsButtons(page);
        // The groups are in the order of the SwordType values, one for each.
        var partsText = (ButtonPartsTextcChanger)buttonsParts.AddComponent(new ButtonPartsTextcChanger { buttonParts = groups });
        // Hides the panel with all its groups. Which group is active below it is kept, so that one
        // shows when the root is switched on.
        buttonsParts.SetActive(false);
        // Has to stay between the controls above and the panels below: siblings made after this
        // call are drawn over the captions.
        captions.SetAsLastSibling();

        // ---- pop-up and engraving panels ----
        // The description pop-up last, so it opens over a panel the same part brought up.
        var (engravingText, engravingInput, sendText, sendTextHint) = EngravingTextPanel(page);
        var (engravingPicture, picker, upload, uploadHint, location) = EngravingPicturePanel(page, stage, errorPanel);
        // Both engraving inputs meet here: the typed text, and the hidden field in which the
        // picture panel keeps the file's location. The sender reads from the fields, so the panels
        // need not know it.
        var sender = (Send_engraving)page.gameObject.AddComponent(new Send_engraving { engraving_text_obj = engravingInput, engraving_img_obj = location });
        // The text button and the upload button go into separate lists, while their hints share
        // one, so the sender can treat the two buttons differently.
        sender.controls.Add(sendText);
        sender.uploadControls.Add(upload);
        sender.hints.Add(sendTextHint);
        sender.hints.Add(uploadHint);
        sendText.onClick.AddListener(sender.send_create_dir);
        upload.onClick.AddListener(() => sender.create_engraving_img());
        var (popUp, popImage, popName, popDescription, popPrice) = DescriptionPopUp(page);

        // Two prices are handed over: price is the figure in the description pop-up, globalPrice
        // the total in the top bar. The template functions run only when a button is spawned, and
        // they need a parent then; the exclamation mark silences the compiler but checks nothing.
        var menu = (MenuManager)page.gameObject.AddComponent(new MenuManager
        {
            stage = stage,
            parentCategoryBttns = categoryRow,
            parentsPartsBttns = partRow,
            categoryButtonTemplate = new Template("Category button", (w, parent) => CategoryButton(w, parent!)),
            partButtonTemplate = new Template("Part button", (w, parent) => PartCard(w, parent!)),
            switchButton = switchButton.GetComponent<CategoriesButton>(),
            descriptionPopUp = popUp,
            descPartImage = popImage,
            partName = popName,
            partDescription = popDescription,
            price = popPrice,
            globalPrice = price,
            engravingTextPanel = engravingText.gameObject,
            engravingPicPanel = engravingPicture,
            arrowControl = arrowControl,
        });
        // The menu needs the panel and the panel needs the menu. The panel is made first, so its
        // side of the link can be set only now.
        engravingText.menu = menu;
        engravingText.input = engravingInput;
        tools.gameObject.AddComponent(new MenuLVLChecker { parentCats = categoryRow, viewsword = viewSword });
        // Starts disabled, as no category is open yet; MenuLVLChecker holds the same button
        // together with the category row.
        viewSword.interactable = false;

        // The inner AddComponent calls run first, so the presentation is on the page before the
        // tools that use it. Its CanvasGroup sits on the page's root and therefore covers all the
        // controls below it at once, the panels included.
        var actions = (SwordsMenuTools)page.gameObject.AddComponent(new SwordsMenuTools
        {
            stage = stage,
            animation = animation,
            menu = menu,
            errorPanel = errorPanel,
            title = title,
            partsScroll = scroll,
            presentation = (SwordPresentation)page.gameObject.AddComponent(new SwordPresentation
            {
                stage = stage,
                animation = animation,
                controls = page.gameObject.AddComponent<CanvasGroup>(),
            }),
        });
        // Comes after the menu and the tools because it is given both, along with the bar, the
        // total and the caption layer.
        var extras = WorkshopExtrasLayout.Build(page, bar, price, captions, stage, animation, menu, actions, errorPanel);
        // Turning, background and scabbard go straight to the stage or the animation; tools that
        // involve the menu go through the actions object.
        flip.onClick.AddListener(stage.buttonflip);
        background.onClick.AddListener(stage.changeskybox);
        chooseParts.onClick.AddListener(actions.ChooseParts);
        saya.onClick.AddListener(animation.ButtonSayaOnOff);
        viewSword.onClick.AddListener(actions.ViewSword);
        display.onClick.AddListener(actions.Presentation);
        tsuba.onClick.AddListener(() => actions.OpenCategory(Categories.Tsuba));
        // The sign is the direction: -1 for the left arrow, 1 for the right.
        left.onClick.AddListener(() => menu.ScrollArrow(-1));
        right.onClick.AddListener(() => menu.ScrollArrow(1));
        // Passing true includes inactive objects. Without it, only buttons in active groups would
        // be found, and the groups' root is switched off by now.
        foreach (var b in groups.SelectMany(g => g.GetComponentsInChildren<Button>(true)))
        {
            // The object's name doubles as the category to open, so renaming a button in
            // ChoosePartsButtons also changes what it asks for.
            var name = b.gameObject.name;
            b.onClick.AddListener(() => actions.OpenTopCategory(name));
        }

        page.gameObject.AddComponent<StartsHidden>();
        var view = (SwordsMenuPageView)page.gameObject.AddComponent(new SwordsMenuPageView
        {
            back = pageBack,
            Save = save,
            Share = share,
            Tsuba = tsuba,
            Flip = flip,
            BgOnOff = background,
            Setting = setting,
            Purchase = purchase,
            LeftArrow = left,
            RightArrow = right,
            ChooseParts = chooseParts,
            SayaOnOff = saya,
            TextPrice = price,
        });
        // Bundles what the caller goes on to connect. The back passed here is the visible button;
        // the view already holds the hidden one.
        return new SwordsMenuPage(view, menu, actions, buttonsParts, choosePanel, partsText, switchButton, back, engravingText, picker, sender, extras);
    }

    // ---- buttons the menu spawns -------------------------------------------------------------------------

    /// <summary>A category button: caption in body size, as wide as its caption, with the red frame when selected.</summary>
    public static GameObject CategoryButton(World world, Transform parent)
    {
        // The width of 200 is only a start: in the category row the layout group sets it from the
        // caption, and in the switch holder the anchors do.
        var rt = UiKit.Rect(parent, "CategoryButton", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, CategoryRowHeight));
        var button = UiKit.Button(rt, "", ButtonKind.Ghost, inset: CategoryInset);
        // The last colour, for a disabled button, is the normal face at 40 % opacity.
        button.colors = new ColorBlock(Palette.CategoryFace, Palette.CategoryHover, Palette.CategoryPressed, Palette.CategoryFace.WithAlpha(0.4f));
        var fit = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The inset is added because padding counts from the rect, not from the face. A caption
        // 100 wide gives 34 + 100 + 34 = 168 for the rect and 156 for the visible face.
        fit.padding = new RectOffset(28 + (int)CategoryInset, 28 + (int)CategoryInset, 0, 0);
        fit.childControlWidth = true;
        // As wide as the caption, no wider: a short row stays together in the middle.
        fit.childForceExpandWidth = false;
        var cb = rt.gameObject.AddComponent<CategoriesButton>();
        cb.buttonText = button.GetComponentInChildren<Text>(true);
        // Both fields point to the same Text, so a caption set through either one shows on the
        // button.
        cb.bttnText = cb.buttonText;
        cb.border = Frame(rt, 2, CategoryInset);
        return rt.gameObject;
    }

    /// <summary>A part card: picture 140 square, the name in two lines at most, the price in brass.</summary>
    public static GameObject PartCard(World world, Transform parent)
    {
        // The rect is wider than the visible card by an inset at each side, which is what lets the
        // row place cards edge to edge.
        var rt = UiKit.Rect(parent, "PartButton", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CardWidth + 2 * CardInset, CardHeight));
        UiKit.Button(rt, "", ButtonKind.Ghost, inset: CardInset);
        // Removes the button's own caption from view. It must run before the name and price are
        // added, because the search returns the first Text it finds.
        rt.GetComponentInChildren<Text>(true)!.gameObject.SetActive(false);
        var cb = rt.gameObject.AddComponent<CategoriesButton>();
        // Runs from 10 to 134 down the card, and the name below starts at that 134; change the two
        // together.
        var picture = UiKit.Rect(rt, "Picture", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(124, 124));
        cb.buttonSprite = picture.gameObject.AddComponent<Image>();
        cb.buttonSprite.preserveAspect = true;
        cb.buttonSprite.raycastTarget = false;
        cb.buttonSprite.cornerRadius = 8;
        // The insets leave 44 of the card's 200 units for the name. The price further down gets
        // 200 - 177 - 2 = 21.
        cb.buttonText = UiKit.Label(UiKit.Fill(rt, "Name", CardInset + 10, 134, CardInset + 10, 22), "", Palette.Caption - 5, alignment: TextAnchor.MiddleCenter);
        cb.buttonText.overflow = TextOverflow.Ellipsis;
        cb.buttonText.raycastTarget = false;
        cb.bttnText = cb.buttonText;
        cb.priceText = UiKit.Label(UiKit.Fill(rt, "Price", CardInset + 8, 177, CardInset + 8, 2), "", Palette.Caption - 3, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleCenter);
        cb.priceText.raycastTarget = false;
        cb.border = Frame(rt, 3, CardInset);
        return rt.gameObject;
    }

    /// <summary>
    /// Makes the outline that marks a button as selected. It starts inactive and is returned to be
    /// stored as the button's border; the inset must match that of the button's face, or the
    /// outline would not lie on its edge.
    /// </summary>
    private static GameObject Frame(RectTransform button, float width, float inset)
    {
        var border = UiKit.Fill(button, "Border", inset, 0, inset, 0);
        // A category button has a layout group on its rect, which would otherwise line the frame
        // up beside the caption as one more item.
        border.gameObject.AddComponent(new LayoutElement { ignoreLayout = true });
        var frame = border.gameObject.AddComponent<Image>();
        // Only the outline is drawn, so the face and caption stay visible through it.
        frame.fillCenter = false;
        frame.color = CategoriesButton.SelectedColor;
        frame.borderColor = Color.white;
        frame.borderWidth = width;
        frame.cornerRadius = Palette.CornerRadius;
        frame.raycastTarget = false;
        border.gameObject.SetActive(false);
        return border.gameObject;
    }

    // ---- choose-parts ----------------------------------------------------------------------------------

    private static (GameObject Root, GameObject Panel, List<GameObject> Groups) ChoosePartsButtons(Transform page)
    {
        // Holds the backdrop, the caption and the rows of buttons as siblings, so switching this
        // one object shows or hides them together.
        var root = UiKit.Rect(page, "ButtonsParts", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BarHeight + Palette.Margin), new Vector2(880, 152));
        var panel = UiKit.Fill(root, "ChoosePanel");
        UiKit.Panel(panel);
        panel.gameObject.AddComponent<CanvasGroup>();
        // Between the keys at 0 and 0.35 the scale goes from 0.94 to 1 and the last value from 0
        // to 1. The timeline sits on the backdrop only; the caption and the rows are not its
        // children and do not scale with it.
        panel.gameObject.AddComponent(new PanelTimeline
        {
            keys =
            [
                new TimelineKey(0f, Vector3.Zero, new Vector3(0.94f, 0.94f, 1), 0f),
                new TimelineKey(0.35f, Vector3.Zero, Vector3.One, 1f),
            ],
        });
        UiKit.Label(UiKit.Rect(root, "Caption", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(820, 36)), "Choose a piece of the sword", Palette.Caption, FontFace.Sans, Palette.TextSecondary, TextAnchor.MiddleCenter);
        var groups = new List<GameObject>();
        // The rows for the sword types lie on top of one another at the same place, so only one of
        // them should be active at a time.
        foreach (var type in Enum.GetValues<SwordType>())
        {
            // Shirasaya types get three buttons, the others four. These texts are used as caption,
            // as object name and, through Build, as the category to open.
            string[] names = SwordCreator.IsShirasayaType(type) ? ["Blade", "Handle & Saya", "Accessories"] : ["Blade", "Fittings", "Handle", "Scabbard"];
            var row = UiKit.Rect(root, type.ToString(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(820, Palette.ButtonHeight));
            var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = Palette.Gap;
            layout.childForceExpandWidth = true;
            foreach (var name in names)
            {
                UiKit.Button(UiKit.Rect(row, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(180, Palette.ButtonHeight)), name, ButtonKind.Accent);
            }
            // Katana is the row shown until another type is chosen.
            row.gameObject.SetActive(type == SwordType.Katana);
            groups.Add(row.gameObject);
        }
        return (root.gameObject, panel.gameObject, groups);
    }

    // ---- pop-up and panels -------------------------------------------------------------------------------

    private static (GameObject, Image, Text, Text, Text) DescriptionPopUp(Transform page)
    {
        // Built like the engraving panels on a dimmed layer, but with its own card, since it has a
        // picture and no heading block. The texts stay empty until the menu fills them through the
        // returned references.
        var dim = Dim(page, "DescriptionPopUp");
        var card = UiKit.Rect(dim, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 440));
        UiKit.Panel(card, Color.FromHex("#17191F"));
        var frame = UiKit.Rect(card, "Picture", Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(280, 280));
        UiKit.Panel(frame, Color.FromHex("#101116"), 8, border: false);
        var image = UiKit.Fill(frame, "Image", 8, 8, 8, 8).gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        var name = UiKit.Label(UiKit.Rect(card, "Name", Vector2.Zero, Vector2.Zero, new Vector2(360, 40), new Vector2(520, 48)), "", Palette.Heading, FontFace.Serif);
        name.wrap = false;
        name.overflow = TextOverflow.Ellipsis;
        var description = UiKit.Label(UiKit.Rect(card, "Description", Vector2.Zero, Vector2.Zero, new Vector2(360, 104), new Vector2(560, 176)), "", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        description.overflow = TextOverflow.Ellipsis;
        // The currency sign is a label of its own, 32 wide from 360, so the price starts at 392
        // and its text holds just the figure.
        UiKit.Label(UiKit.Rect(card, "Currency", Vector2.Zero, Vector2.Zero, new Vector2(360, 296), new Vector2(32, 44)), "$", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleLeft);
        var price = UiKit.Label(UiKit.Rect(card, "Price", Vector2.Zero, Vector2.Zero, new Vector2(392, 296), new Vector2(300, 44)), "", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleLeft);
        var close = UiKit.Button(UiKit.Rect(card, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(200, Palette.ButtonHeight)), "Close");
        // Switches off the dimmed layer, not just the card, so its camera lock goes inactive with
        // it.
        close.onClick.AddListener(() => dim.gameObject.SetActive(false));
        return (dim.gameObject, image, name, description, price);
    }

    /// <summary>
    /// Builds the panel for typing an engraving and connects Cancel, Apply and the length limit to
    /// its component. The component's menu and input are left unset here; Build must fill them in
    /// before the panel is used.
    /// </summary>
    private static (EngravingTextPanel, InputField, Button, Text) EngravingTextPanel(Transform page)
    {
        var dim = Dim(page, "EngravingTextPanel");
        var card = Card(dim, "Engraving text", "The text is engraved on the blade near the collar.", 460);
        var input = UiKit.Input(UiKit.Rect(card, "Input", Vector2.Zero, Vector2.Zero, new Vector2(48, 200), new Vector2(864, Palette.InputHeight + 8)), "Type the engraving");
        // The same constant limits the input and feeds the counter, so the two cannot disagree.
        input.characterLimit = EngravingText.MaxLength;
        var hint = UiKit.Label(UiKit.Rect(card, "SignInHint", Vector2.Zero, Vector2.Zero, new Vector2(48, 272), new Vector2(704, 36)), "", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        // The full name is needed because inside this class the short one means the method we are
        // in, not the type. The counter starts at zero characters.
        var counter = UiKit.Label(UiKit.Rect(card, "Count", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-48, 272), new Vector2(144, 36)), Orvane.App.Ordering.EngravingTextPanel.Count(0, EngravingText.MaxLength), Palette.Caption, FontFace.SansBold, Palette.TextSecondary, TextAnchor.MiddleRight);
        counter.wrap = false;
        // Empty until there is something to say; it is handed to the panel, which is also told
        // when the limit is reached.
        var note = UiKit.Label(UiKit.Rect(card, "LimitNote", Vector2.Zero, Vector2.Zero, new Vector2(48, 312), new Vector2(864, 36)), "", Palette.Caption, FontFace.Sans, Palette.Brass);
        var panel = (EngravingTextPanel)dim.gameObject.AddComponent(new EngravingTextPanel
        {
            counter = counter,
            note = note,
            roomColor = Palette.TextSecondary,
            fullColor = Palette.Brass,
        });
        input.onLimitReached.AddListener(panel.LimitReached);
        var send = UiKit.Button(UiKit.Rect(card, "SendToEngraver", new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -40), new Vector2(340, Palette.ButtonHeight)), "Send to the shop's engraver", ButtonKind.Ghost, Palette.Caption);
        // Placed to the left of Apply: past the card's 48 margin, the 240 of Apply and one gap.
        var cancel = UiKit.Button(UiKit.Rect(card, "Cancel", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48 - 240 - Palette.Gap, -40), new Vector2(240, Palette.ButtonHeight)), "Cancel", ButtonKind.Ghost);
        var apply = UiKit.Button(UiKit.Rect(card, "Apply", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48, -40), new Vector2(240, Palette.ButtonHeight)), "Apply");
        cancel.onClick.AddListener(panel.Close);
        apply.onClick.AddListener(panel.Apply);
        return (panel, input, send, hint);
    }

    /// <summary>
    /// The engraving-picture panel: the preview on the left, the file's name, the upload and its hint on the
    /// right, Close and Choose along the bottom. The picture's location, as a file URL, waits in a hidden input
    /// for the upload.
    /// </summary>
    private static (GameObject, PickerController, Button, Text, InputField) EngravingPicturePanel(Transform page, CameraTransformToParts stage, ErrorPanel errorPanel)
    {
        var dim = Dim(page, "EngravingPicturePanel");
        var card = Card(dim, "Engraving picture", "A picture of your own, engraved on the blade. It is sent with your order.", 620);
        var frame = UiKit.Rect(card, "PreviewFrame", Vector2.Zero, Vector2.Zero, new Vector2(48, 200), new Vector2(280, 280));
        UiKit.Panel(frame, Color.FromHex("#101116"), 8);
        // Made before the preview so that the preview, a later sibling, covers it.
        UiKit.Label(UiKit.Fill(frame, "Placeholder", 16, 16, 16, 16), "No picture yet", Palette.Caption, FontFace.Serif, Palette.TextSecondary, TextAnchor.MiddleCenter).raycastTarget = false;
        var preview = UiKit.Fill(frame, "Preview", 10, 10, 10, 10).gameObject.AddComponent<Image>();
        preview.preserveAspect = true;
        preview.raycastTarget = false;
        preview.cornerRadius = 4;
        // Disabled while there is no picture, so the placeholder shows instead of an empty image.
        preview.enabled = false;
        var fileName = UiKit.Label(UiKit.Rect(card, "FileName", Vector2.Zero, Vector2.Zero, new Vector2(360, 200), new Vector2(552, 48)), "", Palette.Body, FontFace.SansBold, Palette.Text);
        fileName.wrap = false;
        fileName.overflow = TextOverflow.Ellipsis;
        UiKit.Label(UiKit.Rect(card, "Kinds", Vector2.Zero, Vector2.Zero, new Vector2(360, 252), new Vector2(552, 36)), "PNG or JPEG, up to 20 MB and 8,192 pixels a side.", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var upload = UiKit.Button(UiKit.Rect(card, "UploadPicture", Vector2.Zero, Vector2.Zero, new Vector2(360, 328), new Vector2(300, Palette.ButtonHeight)), "Upload picture", ButtonKind.Ghost, Palette.Caption);
        var hint = UiKit.Label(UiKit.Rect(card, "SignInHint", Vector2.Zero, Vector2.Zero, new Vector2(360, 396), new Vector2(552, 36)), "", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        // Never shown, this field only carries a value: the picker gets it as locationInput, and
        // Build hands the same field to the engraving sender.
        var location = UiKit.Input(UiKit.Rect(card, "Location", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1, 1)), "");
        location.gameObject.SetActive(false);
        // Choose is 320 wide, so Close moves left by that much plus the margin and a gap.
        var close = UiKit.Button(UiKit.Rect(card, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48 - 320 - Palette.Gap, -40), new Vector2(240, Palette.ButtonHeight)), "Close", ButtonKind.Ghost);
        var pick = UiKit.Button(UiKit.Rect(card, "ChoosePicture", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48, -40), new Vector2(320, Palette.ButtonHeight)), "Choose a picture…");
        // Sits on the dimmed layer itself, so it is inactive whenever the panel is closed.
        var picker = (PickerController)dim.gameObject.AddComponent(new PickerController
        {
            image = preview,
            fileLabel = fileName,
            locationInput = location,
            stage = stage,
            error = errorPanel,
        });
        close.onClick.AddListener(() => dim.gameObject.SetActive(false));
        pick.onClick.AddListener(picker.OnPressShowPicker);
        return (dim.gameObject, picker, upload, hint, location);
    }

    /// <summary>
    /// Makes the page-wide layer behind a pop-up, black at 55 % opacity, and returns it inactive.
    /// The camera lock is on the same object, so opening and closing a panel by its active state
    /// takes the lock along.
    /// </summary>
    private static RectTransform Dim(Transform page, string name)
    {
        var dim = UiKit.Fill(page, name);
        // Its image is left open to the pointer, unlike the pictures and labels elsewhere, so
        // clicks beside the card do not reach the controls underneath.
        dim.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.55f);
        dim.gameObject.AddComponent<LockCamera>();
        dim.gameObject.SetActive(false);
        return dim;
    }

    /// <summary>
    /// Makes the centred card that both engraving panels share, with accent, heading and
    /// explanation. The width is fixed at 960 and the caller gives the height. The explanation ends
    /// at 128 + 64 = 192, so callers place their own controls from 200 down.
    /// </summary>
    private static RectTransform Card(Transform dim, string heading, string text, float height)
    {
        var card = UiKit.Rect(dim, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, height));
        UiKit.Panel(card, Color.FromHex("#17191F"));
        var accent = UiKit.Rect(card, "Accent", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(56, 4));
        UiKit.Panel(accent, Palette.Brass, 2, border: false);
        UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(48, 60), new Vector2(864, 56)), heading, Palette.Heading, FontFace.Serif);
        UiKit.Label(UiKit.Rect(card, "Text", Vector2.Zero, Vector2.Zero, new Vector2(48, 128), new Vector2(864, 64)), text, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        return card;
    }
}

using System.Globalization;
using System.Numerics;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content.Layout;
using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Catalogue.Menus;

/// <summary>
/// The category menu of the configurator page: one row of category buttons for the current level (with a back
/// button below the top), one row of part buttons for the open leaf, the blade-style switch, the description
/// pop-up on a double tap and the total label the engine writes. What is listed is decided by
/// <see cref="listing"/>; this class turns it into buttons.
/// </summary>
public sealed class MenuManager : Behaviour, ISwordMenu, IStageMenu, IListingMenu
{
    private bool _dirty;
    private int _switchShown;

    public MenuManager()
    {
        listing = new MenuListing(this);
        listing.Changed += () => _dirty = true;
    }

    public static MenuManager? instance { get; private set; }

    /// <summary>The listing state: level stack, rows and double-tap state.</summary>
    public MenuListing listing { get; }

    /// <summary>The catalogue per sword type, by type value 0 to 8.</summary>
    public List<SO_Base?> swordBases = [];

    public SO_Base? swordBase;

    /// <summary>The stage, handed over by the scene builder; one destroyed with its scene counts as none.</summary>
    public IMenuStage? stage
    {
        get => _stage is Component { isDestroyed: true } ? null : _stage;
        set => _stage = value;
    }

    private IMenuStage? _stage;

    /// <summary>The cart, handed over by the scene builder.</summary>
    public IEngravingCart? cart;

    public Transform? parentCategoryBttns;

    /// <summary>Moved sideways by the scroll arrows.</summary>
    public Transform? parentsPartsBttns { get; set; }

    /// <summary>Category-button template (a <see cref="CategoriesButton"/> with a <see cref="Button"/>); a plain button when unset.</summary>
    public Template? categoryButtonTemplate;

    /// <summary>Part-button template; a plain button when unset.</summary>
    public Template? partButtonTemplate;

    /// <summary>The one two-state switch for blade-style categories.</summary>
    public CategoriesButton? switchButton;

    public GameObject? descriptionPopUp;
    public Image? descPartImage;
    public Text? partName;
    public Text? partDescription;
    public Text? price;

    /// <summary>The total-price label the engine writes.</summary>
    public Text? globalPrice { get; set; }

    public GameObject? engravingTextPanel;
    public GameObject? engravingPicPanel;
    public GameObject? customSizePanel;

    /// <summary>The two scroll arrows of the part row, shown and hidden together.</summary>
    public ScrollArrowControl? arrowControl;

    public List<Categoria> prevCats => listing.prevCats;

    public bool firstClick { get => listing.firstClick; set => listing.firstClick = value; }

    public float runningTimerSecond { get => listing.runningTimerSecond; set => listing.runningTimerSecond = value; }

    public float delay { get => listing.delay; set => listing.delay = value; }

    /// <summary>The sword base of the type on the stage (a type outside 1 to 8 counts as 0); the field unchanged without a stage.</summary>
    public SO_Base? SwordBase
    {
        get
        {
            if (stage is not { } onStage)
            {
                return swordBase;
            }
            var index = (int)onStage.currentSwordType is >= 1 and <= 8 ? (int)onStage.currentSwordType : 0;
            if (index < swordBases.Count && swordBases[index] is { } b)
            {
                swordBase = b;
            }
            return swordBase;
        }
    }

    public SO_Base? GetCurrSO_Base() => swordBase;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        if (switchButton is not null)
        {
            switchButton.menu = this;
            switchButton.GetComponent<Button>()?.onClick.AddListener(switchButton.ClickToggle);
        }
        BaseInit();
    }

    // Whatever path changed the sword (a card, a tool, a new type, a design from the wish list), the highlights
    // follow it before the frame is drawn: part frames and category colours are worked out from the sword here.
    protected override void LateUpdate()
    {
        if (listing.swordBase is null || stage?.swordOnStage?.sword is not { } sword)
        {
            return;
        }
        listing.SyncIfChanged(sword);
        RefreshHighlights(parentCategoryBttns);
        RefreshHighlights(parentsPartsBttns);
    }

    private static void RefreshHighlights(Transform? row)
    {
        if (row is null)
        {
            return;
        }
        for (var i = 0; i < row.childCount; i++)
        {
            if (row.GetChild(i).gameObject.GetComponent<CategoriesButton>() is { } b && b.isStale)
            {
                b.ReInit();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void BaseInit()
    {
        listing.swordBase = SwordBase;
        listing.BaseInit();
        Render();
    }

    /// <summary>Lists the top level again for the sword on the stage, keeping its parts highlighted.</summary>
    public void ShowTopLevel()
    {
        listing.swordBase = SwordBase;
        listing.ShowTopLevel();
        Render();
    }

    public void ClickMenuButton(Categoria category)
    {
        listing.ClickMenuButton(category);
        Render();
    }

    public void ClickMenuButton(SO_Part part, Categoria parentCat, bool allowDoubleClick)
    {
        var followUp = listing.ClickMenuButton(part, parentCat);
        if (!Render())
        {
            // The rows stay as listed: only which part is highlighted follows the choice.
            RefreshHighlights(parentsPartsBttns);
        }
        switch (followUp)
        {
            case MenuFollowUp.EngravingText:
                engravingTextPanel?.SetActive(true);
                break;
            case MenuFollowUp.EngravingPicture:
                engravingPicPanel?.SetActive(true);
                break;
            case MenuFollowUp.CustomSize:
                customSizePanel?.SetActive(true);
                break;
        }
        ReInitRequest(parentCategoryBttns);
        if (listing.IsDoubleClicked(Time.time) && allowDoubleClick)
        {
            ActivateDescriptionPopUp(part);
        }
    }

    /// <summary>The size panel's Apply: the custom size tapped joins the sword and the total.</summary>
    public void ApplyCustomSize()
    {
        listing.ApplyHeldCustomSize();
        Render();
        ReInitRequest(parentCategoryBttns);
    }

    /// <summary>The size panel's Cancel: the custom size tapped is forgotten, the total stays.</summary>
    public void DropCustomSize() => listing.DropHeldCustomSize();

    public void SpawnCategoriesBttns(IReadOnlyList<Categoria> list, bool pushLevel)
    {
        listing.SpawnCategoriesBttns(list, pushLevel);
        Render();
    }

    public void SpawnPartsBttns(IReadOnlyList<SO_Part> parts, Categoria parentCat)
    {
        listing.SpawnPartsBttns(parts, parentCat);
        Render();
    }

    public Categoria? RecursiveCategoryFind(Categories kind, IReadOnlyList<Categoria>? list) =>
        CategorySearch.RecursiveCategoryFind(kind, list);

    /// <summary>Re-initialises the buttons of <paramref name="container"/> that no longer show their part or category as they are.</summary>
    public void ReInitRequest(Transform? container)
    {
        if (container is null)
        {
            return;
        }
        for (var i = 0; i < container.childCount; i++)
        {
            container.GetChild(i).gameObject.GetComponent<CategoriesButton>()?.ReInitIfChanged();
        }
    }

    /// <summary>Moves the part row by the spacing of its first two buttons: −1 to the right, +1 to the left.</summary>
    public void ScrollArrow(int direction)
    {
        if (direction == 0 || parentsPartsBttns is not { childCount: >= 2 } row)
        {
            return;
        }
        var step = Vector2.Distance(PlanePosition(row.GetChild(0)), PlanePosition(row.GetChild(1)));
        var shift = -Math.Sign(direction) * step;
        // Interface rows are placed by their anchored position; plain objects by their local position.
        if (row is RectTransform rt)
        {
            rt.anchoredPosition = rt.anchoredPosition with { X = rt.anchoredPosition.X + shift };
        }
        else
        {
            row.localPosition = row.localPosition with { X = row.localPosition.X + shift };
        }
    }

    private static Vector2 PlanePosition(Transform t) =>
        t is RectTransform rt ? rt.anchoredPosition : new Vector2(t.localPosition.X, t.localPosition.Y);

    public void ActivateDescriptionPopUp(SO_Part part)
    {
        if (descPartImage is not null && part.partSprite is not null)
        {
            descPartImage.sprite = part.partSprite;
        }
        if (partName is not null)
        {
            partName.text = string.IsNullOrEmpty(part.button_name) ? "Unknown name" : part.button_name;
        }
        if (partDescription is not null)
        {
            partDescription.text = part.description;
        }
        if (price is not null)
        {
            price.text = part.price.ToString(CultureInfo.InvariantCulture);
        }
        descriptionPopUp?.SetActive(true);
    }

    /// <summary>Shows or hides the scroll arrows of the part row.</summary>
    public void SetArrowsVisible(bool visible) => arrowControl?.ChangeState(visible);

    public void ResetEngravingData()
    {
        cart?.ResetEngravingData();
    }

    Sword? IListingMenu.currentSword => stage?.swordOnStage?.sword;

    SwordType IListingMenu.currentSwordType => stage?.currentSwordType ?? swordBase?.swordType ?? SwordType.Katana;

    void IListingMenu.SetPart(SO_Part part)
    {
        if (stage?.swordOnStage is { } engine)
        {
            engine.SetPart(part);
        }
        else
        {
            world.log.Warning($"{gameObject.name}: no sword on the stage to take '{part}'.");
        }
    }

    // ---- buttons -----------------------------------------------------------------------------------------

    // The rows keep their buttons: a listing the row already shows costs nothing (only stale highlights are
    // redrawn), and a changed one re-initialises the buttons in place, making or removing only the difference.
    /// <summary>Shows the listing in the rows if it changed since they last showed it; false when it had not.</summary>
    private bool Render()
    {
        if (!_dirty)
        {
            return false;
        }
        _dirty = false;
        if (parentCategoryBttns is { } cats)
        {
            var shown = listing.categories.Count + (listing.backNode is null ? 0 : 1);
            if (!ShowsCategories(cats, shown))
            {
                var i = 0;
                foreach (var c in listing.categories)
                {
                    ShowCategory(Button(cats, i++, categoryButtonTemplate, MenuButtons.Category), c, c.name);
                }
                if (listing.backNode is { } node)
                {
                    ShowCategory(Button(cats, i++, categoryButtonTemplate, MenuButtons.Category), node, MenuListing.BackName);
                }
                ClearFrom(cats, i);
            }
        }
        // The switch is shown by the listing that met a blade style, not by every later one.
        if (listing.switchCategory is { } style && switchButton is not null && listing.switchShown != _switchShown)
        {
            _switchShown = listing.switchShown;
            switchButton.gameObject.SetActive(true);
            switchButton.Init(style);
        }
        if (parentsPartsBttns is { } parts)
        {
            if (!ShowsParts(parts))
            {
                var i = 0;
                foreach (var p in listing.parts)
                {
                    var b = Button(parts, i++, partButtonTemplate, MenuButtons.Part);
                    b.parentCat = listing.partsParent;
                    b.Init(p);
                    b.gameObject.name = p.assetName;
                }
                ClearFrom(parts, i);
            }
        }
        return true;
    }

    private static void ShowCategory(CategoriesButton b, Categoria c, string name)
    {
        b.Init(c);
        b.gameObject.name = name;
    }

    /// <summary>Whether the row holds just the listed categories (and back button) in order; if so, stale highlights are redrawn.</summary>
    private bool ShowsCategories(Transform row, int shown)
    {
        if (row.childCount != shown)
        {
            return false;
        }
        for (var i = 0; i < shown; i++)
        {
            var expected = i < listing.categories.Count ? listing.categories[i] : listing.backNode;
            if (row.GetChild(i).gameObject.GetComponent<CategoriesButton>() is not { part: null } b || !ReferenceEquals(b.category, expected)
                || b.gameObject.name != (i < listing.categories.Count ? expected!.name : MenuListing.BackName))
            {
                return false;
            }
        }
        RefreshHighlights(row);
        return true;
    }

    /// <summary>Whether the row holds just the listed parts, in order, under the listed category; if so, stale highlights are redrawn.</summary>
    private bool ShowsParts(Transform row)
    {
        var listed = listing.parts;
        if (row.childCount != listed.Count)
        {
            return false;
        }
        for (var i = 0; i < listed.Count; i++)
        {
            if (row.GetChild(i).gameObject.GetComponent<CategoriesButton>() is not { category: null } b || !ReferenceEquals(b.part, listed[i])
                || !ReferenceEquals(b.parentCat, listing.partsParent) || b.gameObject.name != listed[i].assetName)
            {
                return false;
            }
        }
        RefreshHighlights(row);
        return true;
    }

    /// <summary>The row's button at <paramref name="index"/>, reused when there is one, made at the end otherwise.</summary>
    private CategoriesButton Button(Transform row, int index, Template? template, Func<Orvane.Engine.World, Transform, GameObject> fallback)
    {
        while (index < row.childCount)
        {
            if (row.GetChild(index).gameObject.GetComponent<CategoriesButton>() is { } reused)
            {
                return reused;
            }
            // Not one of the menu's buttons: it leaves the row as it did when the row was cleared.
            Drop(row.GetChild(index));
        }
        return Spawn(template, row, fallback);
    }

    private CategoriesButton Spawn(Template? template, Transform parent, Func<Orvane.Engine.World, Transform, GameObject> fallback)
    {
        var go = template?.Instantiate(world, parent) ?? fallback(world, parent);
        if (go.transform.parent != parent)
        {
            go.transform.SetParent(parent, false);
        }
        var cb = go.GetComponent<CategoriesButton>() ?? go.AddComponent<CategoriesButton>();
        cb.menu = this;
        (go.GetComponent<Button>() ?? go.AddComponent<Button>()).onClick.AddListener(cb.ClickButton);
        return cb;
    }

    // Destroying waits for the end of the frame; taking the buttons out of the row first keeps the row true
    // for the rest of this frame (the view-sword check, a second listing in the same tap).
    private void ClearFrom(Transform row, int keep)
    {
        while (row.childCount > keep)
        {
            Drop(row.GetChild(row.childCount - 1));
        }
    }

    private void Drop(Transform child)
    {
        child.SetParent(null, false);
        child.gameObject.SetActive(false);
        world.Destroy(child.gameObject);
    }
}

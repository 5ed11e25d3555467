using Orvane.App.Catalogue.Configurator;
namespace Orvane.App.Catalogue.Menus;

/// <summary>
/// What the category menu lists, kept apart from the buttons that show it: the level stack, the category
/// and part flags, the steel-type / blood-groove / wood-type tests and the follow-ups of a part tap. After
/// each operation <see cref="categories"/>, <see cref="backNode"/>, <see cref="switchCategory"/>, <see cref="parts"/>
/// and <see cref="partsParent"/> describe the two rows; <see cref="MenuManager"/> builds buttons from them.
/// </summary>
/// <param name="menu">The menu whose sword is listed; without one nothing is on show (a katana's lists) and a chosen part goes nowhere.</param>
public sealed class MenuListing(IListingMenu? menu = null)
{
    public const string BackName = "Back";

    /// <summary>Double-tap window in seconds.</summary>
    public float delay = 0.25f;

    /// <summary>A first tap is pending.</summary>
    public bool firstClick;

    /// <summary>Time of the pending first tap.</summary>
    public float runningTimerSecond;

    /// <summary>The level stack: node k collects the categories listed at depth k.</summary>
    public List<Categoria> prevCats = [];

    /// <summary>The sword base listed; set by the menu before <see cref="BaseInit"/>.</summary>
    public SO_Base? swordBase;

    /// <summary>The category buttons of the row, in order (blade-style categories go to <see cref="switchCategory"/> instead).</summary>
    public List<Categoria> categories { get; } = [];

    /// <summary>The node the back button of the row returns to; none at the top level.</summary>
    public Categoria? backNode { get; private set; }

    /// <summary>The blade-style category the switch shows; none while the switch is not needed.</summary>
    public Categoria? switchCategory { get; private set; }

    /// <summary>Counts the listings that showed the switch.</summary>
    public int switchShown { get; private set; }

    /// <summary>The part buttons of the part row, in order.</summary>
    public List<SO_Part> parts { get; } = [];

    /// <summary>The category whose parts are listed.</summary>
    public Categoria? partsParent { get; private set; }

    /// <summary>Raised whenever the rows changed.</summary>
    public event Action? Changed;

    public void BaseInit()
    {
        prevCats.Clear();
        switchCategory = null;
        // The part row belonged to the old listing (perhaps another sword type's parts): it goes with it.
        ClearParts();
        SetAllPartsUnselected();
        CheckSelected();
        SpawnCategoriesBttns(swordBase?.Categories ?? [], true);
    }

    /// <summary>
    /// The top level listed afresh for the sword already on the stage: like <see cref="BaseInit"/>, but the part
    /// flags of that sword's choices stay, so its parts keep their highlights.
    /// </summary>
    public void ShowTopLevel()
    {
        prevCats.Clear();
        ClearParts();
        CheckSelected();
        SpawnCategoriesBttns(swordBase?.Categories ?? [], true);
    }

    // ---- flags -------------------------------------------------------------------------------------------

    public void SetAllPartsUnselected()
    {
        foreach (var top in swordBase?.Categories ?? [])
        {
            ClearParts(top);
        }
    }

    private static void ClearParts(Categoria c)
    {
        foreach (var child in c.Categories)
        {
            if (child.Categories.Count == 0)
            {
                foreach (var p in child.partsFiles)
                {
                    p.selected = false;
                }
            }
            else
            {
                ClearParts(child);
            }
        }
    }

    /// <summary>
    /// Makes the part flags of the listed sword base say what <paramref name="sword"/> carries: a part that fills a
    /// slot is selected exactly while it is in that slot. The flags live on catalogue records that outlive one
    /// model (a new sword of the same type, a design taken from the wish list), so they are set again from the
    /// sword rather than trusted. Parts that fill no slot keep their flags. True when a flag changed.
    /// </summary>
    public bool SyncWith(Sword sword)
    {
        _synced = null;
        if (!ReferenceEquals(_slottedBase, swordBase))
        {
            // The category tree of a sword base is fixed once it is read: its parts that fill a slot are listed once.
            _slotted.Clear();
            foreach (var top in swordBase?.Categories ?? [])
            {
                CollectSlotted(top, _slotted);
            }
            _slottedBase = swordBase;
        }
        var changed = false;
        foreach (var p in _slotted)
        {
            var carried = ReferenceEquals(sword.Slot(p.swordPart), p);
            if (p.selected != carried)
            {
                p.selected = carried;
                changed = true;
            }
        }
        return changed;
    }

    private SO_Base? _slottedBase;
    private readonly List<SO_Part> _slotted = [];

    // Sword.HasSlot for every kind, worked out once: the sync asks it of every part of the catalogue.
    private static readonly bool[] Slotted = [.. Enumerable.Range(0, Enum.GetValues<SwordPart>().Max(k => (int)k) + 1).Select(k => Sword.HasSlot((SwordPart)k))];

    private static bool HasSlot(SwordPart kind) => (uint)kind < (uint)Slotted.Length && Slotted[(int)kind];

    private static void CollectSlotted(Categoria c, List<SO_Part> into)
    {
        foreach (var p in c.partsFiles)
        {
            if (p is not null && HasSlot(p.swordPart))
            {
                into.Add(p);
            }
        }
        foreach (var child in c.Categories)
        {
            if (child is not null)
            {
                CollectSlotted(child, into);
            }
        }
    }

    private Sword? _synced;
    private SO_Base? _syncedBase;
    private int _syncedSelection;
    private readonly SO_Part?[] _syncedSlots = new SO_Part?[Sword.Slots.Count];

    /// <summary>
    /// <see cref="SyncWith"/> and <see cref="CheckSelected"/>, skipped while the sword, the part in each of its
    /// slots, the listed sword base and every part's flag are as they were when they last ran. Runs every frame,
    /// so a frame in which nothing changed costs a look at the slots. True when it ran.
    /// </summary>
    public bool SyncIfChanged(Sword sword)
    {
        if (ReferenceEquals(sword, _synced) && ReferenceEquals(swordBase, _syncedBase) && _syncedSelection == SO_Part.SelectionChanges && SameSlots(sword))
        {
            return false;
        }
        SyncWith(sword);
        CheckSelected();
        var slots = Sword.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            _syncedSlots[i] = sword.Slot(slots[i]);
        }
        _synced = sword;
        _syncedBase = swordBase;
        _syncedSelection = SO_Part.SelectionChanges;
        return true;
    }

    private bool SameSlots(Sword sword)
    {
        var slots = Sword.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            if (!ReferenceEquals(_syncedSlots[i], sword.Slot(slots[i])))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A leaf counts as selected when a part of it is chosen, or always when it holds a blade style or size.</summary>
    public static bool CheckPartSelected(Categoria leaf)
    {
        foreach (var p in leaf.partsFiles)
        {
            if (p.selected || p.swordPart is SwordPart.BladeStyle or SwordPart.BladeSize)
            {
                return true;
            }
        }
        return false;
    }

    public void CheckSelected()
    {
        foreach (var top in swordBase?.Categories ?? [])
        {
            foreach (var c in top.Categories)
            {
                if (c.Categories.Count == 0)
                {
                    c.selected = CheckPartSelected(c);
                    continue;
                }
                foreach (var g in c.Categories)
                {
                    g.selected = CheckPartSelected(g);
                }
                c.selected = c.Categories.Any(g => g.selected);
            }
            top.selected = top.Categories.All(c => c.selected);
        }
    }

    // ---- availability ------------------------------------------------------------------------------------

    /// <summary>A part with dependencies is offered while one of them is the chosen steel type, blood groove or (shirasaya) wood type.</summary>
    public bool CheckDep(SO_Part part)
    {
        var sword = menu?.currentSword;
        if (sword is null)
        {
            return false;
        }
        var shirasaya = SwordCreator.IsShirasayaType(CurrentSwordType);
        foreach (var d in part.dependencyList)
        {
            if (d is null)
            {
                continue;
            }
            if (ReferenceEquals(d, sword.part_SteelTypes) || ReferenceEquals(d, sword.part_BloodGroove)
                || (shirasaya && ReferenceEquals(d, sword.part_WoodType)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A steel-dependent category is listed when one of its dependent parts goes with the chosen steel type or blood groove.</summary>
    public bool CheckCatDep(Categoria c)
    {
        if (c.partsFiles.Count == 0 || c.CategoriesType == Catalogue.Categories.SteelTypes)
        {
            return true;
        }
        var sword = menu?.currentSword;
        if (sword is null)
        {
            return false;
        }
        var count = 0;
        foreach (var p in c.partsFiles)
        {
            foreach (var d in p.dependencyList)
            {
                if (d is not null && (ReferenceEquals(d, sword.part_SteelTypes) || ReferenceEquals(d, sword.part_BloodGroove)))
                {
                    count++;
                }
            }
        }
        return count > 0;
    }

    private static bool IsSteelDependent(Categories kind) =>
        kind is Catalogue.Categories.Hamons or Catalogue.Categories.BloodGroove or Catalogue.Categories.HadoriPolish
            or Catalogue.Categories.Kissaki or Catalogue.Categories.BladeColoring;

    // ---- listing -----------------------------------------------------------------------------------------

    public void SpawnCategoriesBttns(IReadOnlyList<Categoria> list, bool pushLevel)
    {
        categories.Clear();
        backNode = null;
        Categoria? node = null;
        if (pushLevel)
        {
            node = new Categoria { name = BackName };
            prevCats.Add(node);
        }
        else
        {
            ClearParts();
        }
        foreach (var c in list)
        {
            if (c is null)
            {
                continue;
            }
            bool listed;
            if (IsSteelDependent(c.CategoriesType))
            {
                listed = CheckCatDep(c)
                    && !(c.CategoriesType == Catalogue.Categories.BladeColoring && CurrentSwordType == SwordType.Nodachi);
            }
            else
            {
                if (c.Categories.FirstOrDefault(x => x?.CategoriesType == Catalogue.Categories.BladeStyle) is { } style)
                {
                    ShowSwitch(style);
                }
                listed = !c.Disable && c.CategoriesType != Catalogue.Categories.Size;
            }
            if (listed)
            {
                SpawnButton(c);
            }
            if (node is not null && (listed || !IsSteelDependent(c.CategoriesType)))
            {
                node.Categories.Add(c);
            }
        }
        if (prevCats.Count > 1)
        {
            backNode = prevCats[^2];
        }
        Changed?.Invoke();
    }

    private void SpawnButton(Categoria c)
    {
        if (c.CategoriesType == Catalogue.Categories.BladeStyle)
        {
            ShowSwitch(c);
            return;
        }
        categories.Add(c);
    }

    private void ShowSwitch(Categoria style)
    {
        switchCategory = style;
        switchShown++;
    }

    public void SpawnPartsBttns(IReadOnlyList<SO_Part> parts, Categoria? parentCat)
    {
        ClearParts();
        _partsListedFor = PartsKey(parts, parentCat);
        partsParent = parentCat;
        foreach (var p in parts)
        {
            if (p is null || p.disable)
            {
                continue;
            }
            if (p.dependencyList.Count == 0 || p.SteelType || CheckDep(p))
            {
                this.parts.Add(p);
            }
        }
        Changed?.Invoke();
    }

    private void ClearParts()
    {
        parts.Clear();
        partsParent = null;
        _partsListedFor = default;
    }

    /// <summary>The parts a tap on <paramref name="c"/> lists, or null when it lists categories.</summary>
    private static IReadOnlyList<SO_Part>? PartsOf(Categoria c) => c.Categories.Count switch
    {
        0 => c.partsFiles,
        1 when c.Categories[0] is { } only && only.name == c.name => only.partsFiles,
        _ => null,
    };

    // Everything the part row's listing depends on: where the parts come from and the choices their dependencies
    // are checked against (CheckDep). The same key lists the same parts.
    private (IReadOnlyList<SO_Part>? from, Categoria? parent, SO_Part? steel, SO_Part? groove, SO_Part? wood, SwordType type) _partsListedFor;

    private (IReadOnlyList<SO_Part>?, Categoria?, SO_Part?, SO_Part?, SO_Part?, SwordType) PartsKey(IReadOnlyList<SO_Part> from, Categoria? parent)
    {
        var sword = menu?.currentSword;
        return (from, parent, sword?.part_SteelTypes, sword?.part_BloodGroove, sword?.part_WoodType, CurrentSwordType);
    }

    /// <summary>See <see cref="CategorySearch.RecursiveCategoryFind"/>.</summary>
    public static Categoria? RecursiveCategoryFind(Categories kind, IReadOnlyList<Categoria>? list) =>
        CategorySearch.RecursiveCategoryFind(kind, list);

    // ---- taps --------------------------------------------------------------------------------------------

    /// <summary>A category or back button was tapped.</summary>
    public void ClickMenuButton(Categoria c)
    {
        if (c.name != BackName && PartsOf(c) is { } listed && _partsListedFor == PartsKey(listed, c))
        {
            // The row already lists these parts as they would be listed now: only the flags follow the sword.
            CheckSelected();
            return;
        }
        ClearParts();
        CheckSelected();
        if (c.name == BackName)
        {
            if (prevCats.Count > 0)
            {
                prevCats.RemoveAt(prevCats.Count - 1);
            }
            SpawnCategoriesBttns(c.Categories, false);
            return;
        }
        if (c.Categories.Count == 0)
        {
            SpawnPartsBttns(c.partsFiles, c);
            return;
        }
        if (c.Categories.Count == 1 && c.Categories[0] is { } only && only.name == c.name)
        {
            SpawnPartsBttns(only.partsFiles, c);
            return;
        }
        SpawnCategoriesBttns(c.Categories, true);
    }

    /// <summary>A part was tapped (or chosen by the switch): applies it, re-lists, follows its slot; returns the panel to open.</summary>
    public MenuFollowUp ClickMenuButton(SO_Part part, Categoria parentCat)
    {
        // A custom size costs extra only once its panel is applied: until then the part waits here.
        if (part.swordPart == SwordPart.CustomSize && part.id != 0)
        {
            heldCustomSize = part;
            _heldCustomSizeParent = parentCat;
            ClickMenuButton(parentCat);
            return MenuFollowUp.CustomSize;
        }
        heldCustomSize = null;
        menu?.SetPart(part);
        ClickMenuButton(parentCat);
        switch (part.swordPart)
        {
            case SwordPart.SteelTypes:
                if (BladeCategory() is { } blade)
                {
                    SpawnCategoriesBttns(blade.Categories, false);
                    if (prevCats.Count > 1 && prevCats[1].Categories.Count > 0)
                    {
                        ClickMenuButton(prevCats[1].Categories[0]);
                    }
                }
                break;
            case SwordPart.BloodGroove:
                if (BladeCategory() is { } b)
                {
                    SpawnCategoriesBttns(b.Categories, false);
                    if (b.Categories.Count > 2)
                    {
                        ClickMenuButton(b.Categories[2]);
                    }
                }
                break;
            case SwordPart.SwordEngravingText:
                return MenuFollowUp.EngravingText;
            case SwordPart.SwordEngravingPicture:
                return MenuFollowUp.EngravingPicture;
            case SwordPart.WoodType:
                if (RecursiveCategoryFind(Catalogue.Categories.HandleSaya, prevCats) is { } handle)
                {
                    SpawnCategoriesBttns(handle.Categories, false);
                }
                if (RecursiveCategoryFind(Catalogue.Categories.WoodType, prevCats) is { } wood)
                {
                    ClickMenuButton(wood);
                }
                break;
            case SwordPart.CustomSize:
                if (part.id != 0)
                {
                    return MenuFollowUp.CustomSize;
                }
                break;
        }
        return MenuFollowUp.None;
    }

    /// <summary>The custom size tapped whose panel is open; it reaches the sword when the panel is applied.</summary>
    public SO_Part? heldCustomSize { get; private set; }

    private Categoria? _heldCustomSizeParent;

    /// <summary>The size panel was applied: the held custom size goes onto the sword and its row is listed again.</summary>
    public void ApplyHeldCustomSize()
    {
        if (heldCustomSize is not { } part)
        {
            return;
        }
        heldCustomSize = null;
        menu?.SetPart(part);
        if (_heldCustomSizeParent is { } parent && ReferenceEquals(partsParent, parent))
        {
            ClickMenuButton(parent);
        }
        _heldCustomSizeParent = null;
    }

    /// <summary>The size panel was cancelled: the sword keeps the size it had.</summary>
    public void DropHeldCustomSize()
    {
        heldCustomSize = null;
        _heldCustomSizeParent = null;
    }

    private SwordType CurrentSwordType => menu?.currentSwordType ?? SwordType.Katana;

    // The first top-level category listed is the blade category.
    private Categoria? BladeCategory() => prevCats.Count > 0 && prevCats[0].Categories.Count > 0 ? prevCats[0].Categories[0] : null;

    /// <summary>True for the second of two taps no more than <see cref="delay"/> apart; otherwise this tap becomes the pending first.</summary>
    public bool IsDoubleClicked(float now)
    {
        if (firstClick && now - runningTimerSecond <= delay)
        {
            firstClick = false;
            return true;
        }
        firstClick = true;
        runningTimerSecond = now;
        return false;
    }
}

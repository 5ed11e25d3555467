using System.Globalization;
using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>
/// The configurator engine of one sword model. Owns the configured <see cref="Sword"/>, applies part choices
/// (<see cref="SetPart"/>) to it and to the model (part objects swapped under slot anchors, variant objects,
/// materials, menuki placement), keeps the price list and writes the total into the menu's label. For the
/// shirasaya types it also picks the variant objects by customs ID.
/// </summary>
public sealed class SwordCreator : Behaviour
{
    /// <summary>Render layer of sword part models.</summary>
    public const int LayerSword = 6;

    /// <summary>Render layer of accessory models (bag, box, stand).</summary>
    public const int LayerAccessory = 7;

    /// <summary>Menuki layout ids of the wrap styles.</summary>
    public const int TraditionalWrapId = 604;
    public const int TraditionalWrapId2 = 3174;
    public const int BattleWrapId = 3181;

    // Parts whose SetPart is on the stack: a permanent list that leads back to one of them is not followed,
    // so a badly authored cycle cannot recurse without end.
    private readonly HashSet<SO_Part> _applying = new(ReferenceEqualityComparer.Instance);
    private int _menuLookupFrame = -1;
    private int _stageLookupFrame = -1;
    private int _animationLookupFrame = -1;
    private int _slidersLookupFrame = -1;

    /// <summary>The default design of this sword type (from the catalogue file).</summary>
    public Sword DefaultSword = new();

    public Sword sword = new();

    /// <summary>The catalogue this model is configured from; used when no menu gives a current sword base.</summary>
    public SO_Base? catalogueBase;

    /// <summary>The category menu; found in the scene at start or on first use when unset.</summary>
    public ISwordMenu? MM;

    /// <summary>The stage; found in the scene when unset. Without one the model's own type counts.</summary>
    public ISwordStage? Stage;

    /// <summary>The animation state; found in the scene when unset.</summary>
    public ISwordAnimationState? Animation;

    /// <summary>The custom-size panel; found in the scene when unset.</summary>
    public ICustomSizeSliders? CustomSizeSliders;

    /// <summary>Wish-list position of the design being edited.</summary>
    public int currSwordIndex;

    /// <summary>When set, saving overwrites the design at <see cref="currSwordIndex"/>.</summary>
    public bool editSword;

    /// <summary>Working copy of the saved designs, reloaded each time the engine saves or tests for changes.</summary>
    public WishList wishList = new();

    /// <summary>Blade variants by blood-groove shape (index = <c>ChoosedParts</c>); they carry the blade material.</summary>
    public List<GameObject> BloodGroove = [];

    /// <summary>Blade-tip variants by kissaki groove (index = <c>ChoosedParts</c>); they carry the blade material.</summary>
    public List<GameObject> KissakiGroove = [];

    /// <summary>Handle-wrap variants (index = <c>ChoosedParts</c> of a wrap style); first material = tsuka material.</summary>
    public List<GameObject> WrapingStyle = [];

    public GameObject? obj_Bag;
    public GameObject? obj_Box;
    public GameObject? obj_Stand;
    public GameObject? obj_Fuchi;
    public GameObject? obj_Habaki;
    public GameObject? obj_Kashira;
    public GameObject? obj_Menuki;
    public GameObject? obj_Seppa;
    public GameObject? obj_Tsuba;
    public GameObject? obj_Samegawa;
    public GameObject? obj_Tsuka;
    public GameObject? obj_Saya;
    public GameObject? obj_Sageo;

    /// <summary>The blade group; only shown and hidden.</summary>
    public GameObject? obj_Blades;

    /// <summary>The wrap group; only shown and hidden.</summary>
    public GameObject? obj_WrapingStyles;

    /// <summary>The price list, rebuilt after every change.</summary>
    public List<SO_Part> allparts = [];

    /// <summary>Blade-material keys (concatenated decimal ids of steel, hamon, colouring and polish).</summary>
    public List<long> listIDs = [];

    /// <summary>Blade materials, parallel to <see cref="listIDs"/>.</summary>
    public List<Material?> listMats = [];

    /// <summary>The blade-material table; null when the two lists are empty or differ in length.</summary>
    public Dictionary<string, Material?>? materialDictionary;

    public Material? defaultBladeMaterial;

    public int swordBladeSizeID;
    public int swordStrechID;
    public int swordHexID;
    public int swordBloodGroveID;
    public int swordKissakiID;
    public int swordHandleFittID;
    public string currSwordCustomsID = "";

    /// <summary>All shirasaya variant objects of the model.</summary>
    public List<SharisayaTypeChangeElement> sharisayaTypeChangeElements = [];

    /// <summary>Shirasaya wood objects; first material = wood material.</summary>
    public List<GameObject> woodTypeObjs = [];

    /// <summary>Shirasaya handle objects; first material = handle material.</summary>
    public List<GameObject> handleObjects = [];

    /// <summary>Local positions of the menuki pieces (by sibling index) on the traditional wrap.</summary>
    public List<Vector3> traditionalMenuki = [];

    /// <summary>Local positions of the menuki pieces (by sibling index) on the battle wrap.</summary>
    public List<Vector3> battleMenuki = [];

    /// <summary>The configured sword itself (not a copy).</summary>
    public Sword Sword => sword;

    public List<SO_Part> AllParts => allparts;

    /// <summary>The last text written to the total label ("Total: $ 1250").</summary>
    public string TotalText { get; private set; } = "";

    /// <summary>The stage's current sword type, or this model's own type without a stage.</summary>
    public SwordType CurrentSwordType
    {
        get
        {
            if (ResolveStage() is { } s)
            {
                return s.CurrentSwordType;
            }
            return gameObject.GetComponent<SwordView>()?.swordType ?? (SwordType)sword.swordType;
        }
    }

    /// <summary>Whether the current sword type is one of the three shirasaya (6 to 8).</summary>
    public bool IsShirasaya => IsShirasayaType(CurrentSwordType);

    /// <summary>The sword base the menu shows, or this model's catalogue without a menu.</summary>
    public SO_Base? SwordBase => ResolveMenu()?.SwordBase ?? catalogueBase;

    public static bool IsShirasayaType(SwordType type) => (int)type - 6 is 0 or 1 or 2;

    /// <summary>Takes the catalogue of this model's type: its default design and (without a menu) its tree.</summary>
    public void UseCatalogue(SO_Base catalogue)
    {
        catalogueBase = catalogue;
        DefaultSword = catalogue.DefaultSword;
    }

    protected override void Awake()
    {
        BuildMaterialTable();
        if (catalogueBase is null && gameObject.GetComponent<SwordView>() is { } view
            && CatalogueLoader.Cached(World) is { Ok: true } loaded && loaded.For(view.swordType) is { } b)
        {
            UseCatalogue(b);
        }
    }

    protected override void Start()
    {
        ResolveMenu();
        AddAllSwordParts(sword);
        AddDepFilesToParts();
    }

    /// <summary>Builds <see cref="materialDictionary"/> from the two authored lists.</summary>
    public void BuildMaterialTable()
    {
        materialDictionary = null;
        if (listIDs.Count == 0 || listIDs.Count != listMats.Count)
        {
            return;
        }
        materialDictionary = new Dictionary<string, Material?>(listIDs.Count, StringComparer.Ordinal);
        for (var i = 0; i < listIDs.Count; i++)
        {
            // A repeated key keeps the later material, like an authored table edited in place.
            materialDictionary[listIDs[i].ToString(CultureInfo.InvariantCulture)] = listMats[i];
        }
    }

    // ---- part choice -------------------------------------------------------------------------------------

    /// <summary>The one entry point for a part choice: updates the design, the model and the total.</summary>
    public void SetPart(SO_Part? part)
    {
        if (part is null)
        {
            return;
        }
        if (!_applying.Add(part))
        {
            return;
        }
        try
        {
            if (IsShirasaya && SetShirasayaPart(part))
            {
                CheckPermanentParts(part);
                return;
            }
            SetCommonPart(part);
            CheckPermanentParts(part);
        }
        finally
        {
            _applying.Remove(part);
        }
    }

    private bool SetShirasayaPart(SO_Part part)
    {
        SetNewSwordCustomsID(0);
        switch (part.swordPart)
        {
            case SwordPart.BloodGroove:
                SwordBloodGroveID = part.customShirID;
                ChangePart(ref sword.part_BloodGroove, part);
                return true;
            case SwordPart.Menuki:
                ChangePart(ref sword.part_Menuki, part);
                return true;
            case SwordPart.Samegawa:
                SwordHandleFittID = part.customShirID;
                ChangePart(ref sword.part_Samegawa, part);
                ChangeListMaterial(part, 0, handleObjects);
                return true;
            case SwordPart.Kissaki:
                SwordKissakiID = part.customShirID;
                ChangePart(ref sword.part_Kissaki, part);
                return true;
            case SwordPart.BladeSize:
                ChangePart(ref sword.part_Size, part);
                return true;
            case SwordPart.BladeStyle:
                SwordStrechID = part.customShirID;
                ChangePart(ref sword.part_BladeStyle, part);
                return true;
            case SwordPart.WoodType:
                SwordHexID = part.customShirID;
                ApplyHexagonalWoodRule(part);
                ChangePart(ref sword.part_WoodType, part);
                ChangeListMaterial(part, 0, woodTypeObjs);
                return true;
            default:
                return false;
        }
    }

    private void SetCommonPart(SO_Part part)
    {
        switch (part.swordPart)
        {
            case SwordPart.Bag:
            case SwordPart.Box:
            case SwordPart.Stand:
            case SwordPart.Fuchi:
            case SwordPart.Habaki:
            case SwordPart.Kashira:
            case SwordPart.Seppa:
            case SwordPart.Tsuba:
            case SwordPart.Samegawa:
            case SwordPart.Saya:
            case SwordPart.Sageo:
                ChangePart(ref sword.Slot(part.swordPart), part);
                ChangeSwordObject(AnchorOf(part.swordPart), part);
                break;
            case SwordPart.SteelTypes:
                ChangePart(ref sword.part_SteelTypes, part);
                // The blade decorations go back to the type's defaults; the groove objects stay as they are.
                ResetToDefault(ref sword.part_BladeColoring, DefaultSword.part_BladeColoring);
                ResetToDefault(ref sword.part_BloodGroove, DefaultSword.part_BloodGroove);
                ResetToDefault(ref sword.part_Kissaki, DefaultSword.part_Kissaki);
                ResetToDefault(ref sword.part_Hamons, DefaultSword.part_Hamons);
                ResetToDefault(ref sword.part_HadoriPolish, DefaultSword.part_HadoriPolish);
                ChangeBladeMaterial(BloodGroove, false);
                ChangeBladeMaterial(KissakiGroove, false);
                break;
            case SwordPart.Hamons:
            case SwordPart.BladeColoring:
            case SwordPart.HadoriPolish:
                if (CheckDep(part))
                {
                    ChangePart(ref sword.Slot(part.swordPart), part);
                    ChangeBladeMaterial(BloodGroove, false);
                    ChangeBladeMaterial(KissakiGroove, false);
                }
                break;
            case SwordPart.BloodGroove:
                ChangePart(ref sword.part_BloodGroove, part);
                if (part.ChoosedParts == -1)
                {
                    ActivateParts(-1, BloodGroove);
                }
                else
                {
                    ActivateParts(-1, KissakiGroove);
                    ActivateParts(part.ChoosedParts, BloodGroove);
                }
                break;
            case SwordPart.Kissaki:
                ChangePart(ref sword.part_Kissaki, part);
                if (part.ChoosedParts == -1)
                {
                    ActivateParts(sword.part_BloodGroove?.ChoosedParts ?? -1, BloodGroove);
                    ActivateParts(-1, KissakiGroove);
                }
                else
                {
                    ActivateParts(-1, BloodGroove);
                    ActivateParts(part.ChoosedParts, KissakiGroove);
                }
                break;
            case SwordPart.Sharpeness:
            case SwordPart.SwordEngravingText:
            case SwordPart.SwordEngravingPicture:
            case SwordPart.CustomSize:
                ChangePart(ref sword.Slot(part.swordPart), part);
                break;
            case SwordPart.Menuki:
                ChangePart(ref sword.part_Menuki, part);
                ChangeMenuki(obj_Menuki, part);
                break;
            case SwordPart.Tsuka:
                ChangePart(ref sword.part_Tsuka, part);
                ChangeListMaterial(part, 0, WrapingStyle);
                break;
            case SwordPart.WrapStyle:
                ChangePart(ref sword.part_WrapStyle, part);
                ActivateParts(part.ChoosedParts, WrapingStyle);
                ChangeMenuki(obj_Menuki, sword.part_Menuki);
                break;
            default:
                // none, BladeSize, BladeStyle, WoodType (outside the shirasaya types), SwordNoEngraving,
                // NoCustomSize: no slot changes; the permanent list still applies.
                break;
        }
    }

    private void ResetToDefault(ref SO_Part? slot, SO_Part? defaultPart)
    {
        if (defaultPart is null)
        {
            // The catalogue check requires these defaults; a model configured without one keeps its part.
            Log.Warning($"{gameObject.name}: the default design names no part to reset this blade slot to.");
            return;
        }
        ChangePart(ref slot, defaultPart);
    }

    /// <summary>Stores <paramref name="newPart"/> in <paramref name="slot"/>, moves the selected flag, rebuilds the price list and writes the total.</summary>
    public void ChangePart(ref SO_Part? slot, SO_Part newPart)
    {
        ArgumentNullException.ThrowIfNull(newPart);
        if (slot is not null)
        {
            slot.selected = false;
        }
        slot = newPart;
        newPart.selected = true;
        AddAllSwordParts(sword);
        var total = CheckGlobalPrice();
        TotalText = "Total: $ " + total.ToString(CultureInfo.InvariantCulture);
        if (ResolveMenu()?.globalPrice is { } label)
        {
            label.text = TotalText;
        }
    }

    /// <summary>The slot form of <see cref="ChangePart(ref SO_Part?, SO_Part)"/> for callers that hold a kind, not a field.</summary>
    public void ChangePart(SwordPart slot, SO_Part newPart) => ChangePart(ref sword.Slot(slot), newPart);

    /// <summary>Refills the price list with the design's chosen parts, in the fixed order (blade style never counts).</summary>
    public void AddAllSwordParts(Sword design)
    {
        allparts.Clear();
        Add(design.part_SteelTypes);
        Add(design.part_WoodType);
        Add(design.part_Size);
        Add(design.part_CustomSize);
        Add(design.part_Bag);
        Add(design.part_Box);
        Add(design.part_Stand);
        Add(design.part_Hamons);
        Add(design.part_BladeColoring);
        Add(design.part_BloodGroove);
        Add(design.part_Kissaki);
        Add(design.part_HadoriPolish);
        Add(design.part_Sharpness);
        Add(design.part_SwordEngravingText);
        Add(design.part_SwordEngravingPicture);
        Add(design.part_Fuchi);
        Add(design.part_Kashira);
        Add(design.part_Menuki);
        Add(design.part_Tsuba);
        Add(design.part_Habaki);
        Add(design.part_Seppa);
        Add(design.part_Tsuka);
        Add(design.part_Samegawa);
        Add(design.part_Sageo);
        Add(design.part_Saya);
        Add(design.part_WrapStyle);

        void Add(SO_Part? p)
        {
            if (p is not null)
            {
                allparts.Add(p);
            }
        }
    }

    /// <summary>The sum of the price list's prices, in list order, as a 32-bit float.</summary>
    public float CheckGlobalPrice()
    {
        var total = 0f;
        foreach (var p in allparts)
        {
            if (p is not null)
            {
                total += p.price;
            }
        }
        return total;
    }

    /// <summary>Applies the part's permanent list in order, skipping entries with <c>ChoosedParts</c> −1.</summary>
    public void CheckPermanentParts(SO_Part part)
    {
        foreach (var p in part.permanentList)
        {
            if (p is null || p.ChoosedParts == -1)
            {
                continue;
            }
            if (_applying.Contains(p))
            {
                Log.Warning($"{gameObject.name}: the permanent list of '{part}' leads back to '{p}', which is being applied; not applied again.");
                continue;
            }
            SetPart(p);
        }
    }

    /// <summary>True when the part's dependency list holds the configured sword's current steel type.</summary>
    public bool CheckDep(SO_Part part)
    {
        var steel = sword.part_SteelTypes;
        if (steel is null)
        {
            return false;
        }
        foreach (var d in part.dependencyList)
        {
            if (ReferenceEquals(d, steel))
            {
                return true;
            }
        }
        return false;
    }

    // ---- blade and list materials --------------------------------------------------------------------------

    /// <summary>
    /// Puts the default or the table's blade material on each object of the list. Any failure (no table, no
    /// key, a slot without part, an object without renderer) ends it quietly: objects done keep the new one.
    /// </summary>
    public void ChangeBladeMaterial(List<GameObject> list, bool useDefault)
    {
        foreach (var obj in list)
        {
            var renderer = obj?.GetComponent<MeshRenderer>();
            if (renderer is null)
            {
                return;
            }
            var material = useDefault ? defaultBladeMaterial : GetDictionaryMaterial();
            if (material is null)
            {
                return;
            }
            renderer.sharedMaterial = material;
        }
    }

    /// <summary>The blade-material key of the current design: the ids of steel, hamon, colouring and polish, concatenated.</summary>
    public string? GetBladeMaterialKey()
    {
        if (sword.part_SteelTypes is not { } s || sword.part_Hamons is not { } h
            || sword.part_BladeColoring is not { } c || sword.part_HadoriPolish is not { } p)
        {
            return null;
        }
        return string.Concat(
            s.id.ToString(CultureInfo.InvariantCulture), h.id.ToString(CultureInfo.InvariantCulture),
            c.id.ToString(CultureInfo.InvariantCulture), p.id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The table's material for the current key, or null when there is no table, key or entry.</summary>
    public Material? GetDictionaryMaterial()
    {
        if (materialDictionary is null || GetBladeMaterialKey() is not { } key)
        {
            return null;
        }
        return materialDictionary.GetValueOrDefault(key);
    }

    public Material? SetDefaultMaterial() => defaultBladeMaterial;

    /// <summary>The plain blade: default material on both groove lists.</summary>
    public void DefaultBladeMaterial()
    {
        ChangeBladeMaterial(BloodGroove, true);
        ChangeBladeMaterial(KissakiGroove, true);
    }

    /// <summary>Replaces material number <paramref name="index"/> of each object's renderer with the part's material.</summary>
    public void ChangeListMaterial(SO_Part part, int index, List<GameObject> objects)
    {
        if (part.partMaterial is null || index < 0)
        {
            return;
        }
        foreach (var obj in objects)
        {
            // An object without renderer or with fewer materials is skipped rather than ending the list.
            if (obj?.GetComponent<MeshRenderer>() is not { } renderer || renderer.sharedMaterials.Length <= index)
            {
                continue;
            }
            var mats = (Material[])renderer.sharedMaterials.Clone();
            mats[index] = part.partMaterial;
            renderer.sharedMaterials = mats;
        }
    }

    /// <summary>Hides every object of the list, then shows number <paramref name="index"/> (none for −1).</summary>
    public void ActivateParts(int index, List<GameObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i]?.SetActive(false);
        }
        if (index >= 0 && index < objects.Count)
        {
            objects[index]?.SetActive(true);
        }
    }

    // ---- part objects ------------------------------------------------------------------------------------

    /// <summary>The anchor object of a slot, or null for slots without one.</summary>
    public GameObject? AnchorOf(SwordPart slot) => slot switch
    {
        SwordPart.Bag => obj_Bag,
        SwordPart.Box => obj_Box,
        SwordPart.Stand => obj_Stand,
        SwordPart.Fuchi => obj_Fuchi,
        SwordPart.Habaki => obj_Habaki,
        SwordPart.Kashira => obj_Kashira,
        SwordPart.Menuki => obj_Menuki,
        SwordPart.Seppa => obj_Seppa,
        SwordPart.Tsuba => obj_Tsuba,
        SwordPart.Samegawa => obj_Samegawa,
        SwordPart.Saya => obj_Saya,
        SwordPart.Sageo => obj_Sageo,
        _ => null,
    };

    /// <summary>
    /// Replaces the anchor's children with the part's model (shirasaya types only hide the old ones) and puts
    /// the new model on the accessory layer for bags, boxes and stands, on the sword layer otherwise.
    /// </summary>
    public void ChangeSwordObject(GameObject? anchor, SO_Part part)
    {
        if (anchor is null)
        {
            Log.Warning($"{gameObject.name}: no anchor object for '{part}' ({part.swordPart}).");
            return;
        }
        var shirasaya = IsShirasaya;
        foreach (var child in anchor.transform.children.ToArray())
        {
            if (shirasaya)
            {
                child.gameObject.SetActive(false);
            }
            else
            {
                World.DestroyImmediate(child.gameObject);
            }
        }
        if (part.partModel is null)
        {
            return;
        }
        var instance = part.partModel.Instantiate(World, anchor.transform);
        SetLayerRecursive(instance.transform, part.IsAccessory ? LayerAccessory : LayerSword);
    }

    /// <summary>Replaces the menuki with the part's model and places its pieces for the current wrap style.</summary>
    public void ChangeMenuki(GameObject? anchor, SO_Part? part)
    {
        if (obj_Menuki is not null)
        {
            foreach (var child in obj_Menuki.transform.children.ToArray())
            {
                World.DestroyImmediate(child.gameObject);
            }
        }
        // No anchor, no model or no wrap style: the menuki simply stays away.
        if (anchor is null || part?.partModel is null)
        {
            return;
        }
        var instance = part.partModel.Instantiate(World, anchor.transform);
        instance.layer = LayerSword;
        foreach (var child in instance.transform.children)
        {
            child.gameObject.layer = LayerSword;
        }
        switch (sword.part_WrapStyle?.id)
        {
            case TraditionalWrapId or TraditionalWrapId2:
                SetMenukiPos(traditionalMenuki, instance);
                break;
            case BattleWrapId:
                SetMenukiPos(battleMenuki, instance);
                break;
        }
    }

    /// <summary>Puts each direct child of the instance at the position of its sibling index; stops where the list ends.</summary>
    public void SetMenukiPos(List<Vector3> positions, GameObject instance)
    {
        foreach (var child in instance.transform.children.ToArray())
        {
            var k = child.GetSiblingIndex();
            if (k >= positions.Count)
            {
                return;
            }
            child.localPosition = positions[k];
        }
    }

    private static void SetLayerRecursive(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var child in t.children)
        {
            SetLayerRecursive(child, layer);
        }
    }

    /// <summary>Sets the render layer of every direct child of the model's root.</summary>
    public void SetLayerAllParts(int layer)
    {
        foreach (var child in transform.children)
        {
            child.gameObject.layer = layer;
        }
    }

    // ---- designs -----------------------------------------------------------------------------------------

    /// <summary>Applies the type's default design slot by slot, then resets the load name and the size sliders.</summary>
    public void SetDefaultAllPartsSword()
    {
        var d = DefaultSword;
        SetPart(d.part_SteelTypes);
        SetPart(d.part_Bag);
        SetPart(d.part_Box);
        SetPart(d.part_Stand);
        SetPart(d.part_Hamons);
        SetPart(d.part_BladeColoring);
        SetPart(d.part_BloodGroove);
        SetPart(d.part_Kissaki);
        SetPart(d.part_HadoriPolish);
        SetPart(d.part_Sharpness);
        SetPart(d.part_SwordEngravingText);
        SetPart(d.part_SwordEngravingPicture);
        SetPart(d.part_Fuchi);
        SetPart(d.part_Kashira);
        SetPart(d.part_Menuki);
        SetPart(d.part_Tsuba);
        SetPart(d.part_Habaki);
        SetPart(d.part_Seppa);
        SetPart(d.part_Tsuka);
        SetPart(d.part_Samegawa);
        SetPart(d.part_WrapStyle);
        SetPart(d.part_Sageo);
        SetPart(d.part_Saya);
        SetPart(d.part_BladeStyle);
        SetPart(d.part_Size);
        SetPart(d.part_WoodType);
        SetPart(d.part_CustomSize);
        AddAllSwordParts(d);
        ResolveStage()?.ClearLoadName();
        ResolveSliders()?.ResetSliderValue();
    }

    /// <summary>Hamon, colouring and polish back to the defaults.</summary>
    public void SetDefaultEnchancements()
    {
        ResetToDefault(ref sword.part_Hamons, DefaultSword.part_Hamons);
        ResetToDefault(ref sword.part_BladeColoring, DefaultSword.part_BladeColoring);
        ResetToDefault(ref sword.part_HadoriPolish, DefaultSword.part_HadoriPolish);
    }

    /// <summary>A copy of the configured sword with the stage's type, save name and the scabbard state.</summary>
    public Sword GetCurrentSword()
    {
        var copy = new Sword(sword) { swordType = (int)CurrentSwordType };
        if (ResolveStage() is { } stage)
        {
            copy.swordName = stage.SaveNameText;
        }
        if (ResolveAnimation() is { } anim)
        {
            copy.openSayaOrClosed = anim.separetSayaOnOff;
        }
        return copy;
    }

    // ---- saved designs -----------------------------------------------------------------------------------

    /// <summary>
    /// Saves the design under the stage's save name: in place of the design being edited when
    /// <see cref="editSword"/> is set, else in place of every stored design of the same name, else at the end.
    /// The whole array is stored and on disk when this returns.
    /// </summary>
    public void SaveData()
    {
        var stage = ResolveStage();
        var name = stage?.SaveNameText ?? "";
        var scabbard = ResolveAnimation()?.separetSayaOnOff ?? sword.openSayaOrClosed;
        var type = (int)CurrentSwordType;
        // Whatever is stored is read first: a write always carries every design already there.
        LoadData();
        var texts = wishList.saveWishList;
        if (editSword)
        {
            sword.swordName = name;
            sword.openSayaOrClosed = scabbard;
            sword.swordType = type;
            var edited = SavedSwordFormat.Encode(sword);
            if (currSwordIndex >= 0 && currSwordIndex < texts.Count)
            {
                texts[currSwordIndex] = edited;
            }
            else
            {
                // The design being edited is gone (deleted meanwhile): keep the edit as a new design.
                Log.Warning($"The edited design's position {currSwordIndex} is not among the {texts.Count} saved designs; it is saved as a new one.");
                texts.Add(edited);
            }
            SwordSaves.Write(World, texts);
            Log.Info("Save successful " + edited);
            return;
        }
        var design = new Sword(sword) { swordType = type, swordName = name, openSayaOrClosed = scabbard };
        var text = SavedSwordFormat.Encode(design);
        var replaced = false;
        for (var i = 0; i < texts.Count; i++)
        {
            if (SameName(wishList.swordList[i].swordName, name))
            {
                texts[i] = text;
                replaced = true;
            }
        }
        if (!replaced)
        {
            texts.Add(text);
        }
        SwordSaves.Write(World, texts);
        Log.Info($"Save successful {text} ({texts.Count} saved designs)");
        wishList = new WishList();
        if (stage is CameraTransformToParts { savename: { } label })
        {
            label.text = "";
        }
    }

    /// <summary>
    /// True unless a stored design equals the current one. A stored design that could not be read whole never
    /// counts as equal: what is stored is not what the customer sees.
    /// </summary>
    public bool IsChanged()
    {
        LoadData();
        if (wishList.Count == 0)
        {
            return true;
        }
        var current = GetCurrentSword();
        for (var i = 0; i < wishList.Count; i++)
        {
            if (wishList.complete[i] && current.Equals(wishList.swordList[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Reloads the working copy from the settings store.</summary>
    public void LoadData() => wishList = SwordSaves.Read(World, SwordSaves.CatalogueFor(World, catalogueBase));

    /// <summary>The designs of a stored array text, or null when the text is not a JSON array of strings.</summary>
    public WishList? DeserializeSwordList(string savesText)
    {
        if (SavedSwordFormat.ParseArray(savesText) is not { } texts)
        {
            return null;
        }
        var catalogue = SwordSaves.CatalogueFor(World, catalogueBase);
        var list = new WishList();
        foreach (var text in texts)
        {
            list.Add(SavedSwordFormat.Decode(text, catalogue, out var complete), text, complete);
        }
        return list;
    }

    /// <summary>Puts a saved design on this model: its name, parts, custom lengths and engraving texts.</summary>
    public void SetDownloadSword(Sword design, int index)
    {
        ArgumentNullException.ThrowIfNull(design);
        currSwordIndex = index;
        sword.swordName = design.swordName;
        if (ResolveStage() is CameraTransformToParts { loadname: { } input })
        {
            input.text = design.swordName ?? "";
        }
        SetPart(design.part_SteelTypes);
        SetPart(design.part_Bag);
        SetPart(design.part_Box);
        SetPart(design.part_Stand);
        SetPart(design.part_Hamons);
        SetPart(design.part_BladeColoring);
        SetPart(design.part_BloodGroove);
        SetPart(design.part_Kissaki);
        SetPart(design.part_WoodType);
        SetPart(design.part_BladeStyle);
        SetPart(design.part_HadoriPolish);
        SetPart(design.part_Sharpness);
        SetPart(design.part_SwordEngravingText);
        SetPart(design.part_SwordEngravingPicture);
        SetPart(design.part_Fuchi);
        SetPart(design.part_Kashira);
        SetPart(design.part_Menuki);
        SetPart(design.part_Tsuba);
        SetPart(design.part_Habaki);
        SetPart(design.part_Seppa);
        SetPart(design.part_Tsuka);
        SetPart(design.part_Samegawa);
        SetPart(design.part_WrapStyle);
        SetPart(design.part_Sageo);
        SetPart(design.part_Saya);
        SetPart(design.part_CustomSize);
        // The blade size too: a design taken back into the configurator and saved again must keep it.
        SetPart(design.part_Size);
        sword.customBladeSizeValue = design.customBladeSizeValue;
        sword.customHandleSizeValue = design.customHandleSizeValue;
        // Carried with the design so a second save does not drop the engraving.
        sword.dataSwordEngravingText = design.dataSwordEngravingText;
        sword.pathSwordEngravingPicture = design.pathSwordEngravingPicture;
        AddAllSwordParts(design);
    }

    /// <summary>Names that differ only by zero-width spaces are the same name (as design equality has it).</summary>
    public static bool SameName(string? a, string? b) =>
        a is not null && b is not null
        && string.Equals(a.Replace("\u200B", "", StringComparison.Ordinal), b.Replace("\u200B", "", StringComparison.Ordinal), StringComparison.Ordinal);

    /// <summary>Shows every part group and the stage's part buttons for the whole-sword view.</summary>
    public void ViewSwordHelper()
    {
        Show(obj_Bag);
        Show(obj_Box);
        Show(obj_Stand);
        Show(obj_Blades);
        Show(obj_WrapingStyles);
        Show(ResolveStage()?.swordsButtonParts);
        Show(obj_Fuchi);
        Show(obj_Kashira);
        Show(obj_Menuki);
        Show(obj_Tsuba);
        Show(obj_Habaki);
        Show(obj_Seppa);
        Show(obj_Tsuka);
        Show(obj_Samegawa);
        Show(obj_Sageo);
        Show(obj_Saya);

        static void Show(GameObject? go) => go?.SetActive(true);
    }

    /// <summary>
    /// Mirrors each steel type's dependency list into the parts it allows, so those parts list the steel type.
    /// Adds nothing that is already there, so a second run (a later model) changes nothing.
    /// </summary>
    public void AddDepFilesToParts() => SwordBase?.MirrorSteelTypeDependencies();

    // ---- shirasaya customs ID ----------------------------------------------------------------------------

    public int SwordStrechID
    {
        get => swordStrechID;
        set
        {
            swordStrechID = value;
            SetNewSwordCustomsID();
        }
    }

    public int SwordHexID
    {
        get => swordHexID;
        set
        {
            swordHexID = value;
            SetNewSwordCustomsID();
        }
    }

    public int SwordBloodGroveID
    {
        get => swordBloodGroveID;
        set
        {
            swordBloodGroveID = value;
            SetNewSwordCustomsID();
        }
    }

    public int SwordKissakiID
    {
        get => swordKissakiID;
        set
        {
            swordKissakiID = value;
            SetNewSwordCustomsID();
        }
    }

    public int SwordHandleFittID
    {
        get => swordHandleFittID;
        set
        {
            swordHandleFittID = value;
            SetNewSwordCustomsID();
        }
    }

    public string CurrSwordCustomsID
    {
        get => currSwordCustomsID;
        set
        {
            currSwordCustomsID = value;
            ChangePartsForNewCustomsID(value);
        }
    }

    /// <summary>The six numbers in decimal, no separators: blade size, stretch, hexagonal, blood groove, kissaki, handle fittings.</summary>
    public string ComputeCustomsID() => string.Format(
        CultureInfo.InvariantCulture, "{0}{1}{2}{3}{4}{5}",
        swordBladeSizeID, swordStrechID, swordHexID, swordBloodGroveID, swordKissakiID, swordHandleFittID);

    public void SetNewSwordCustomsID()
    {
        currSwordCustomsID = ComputeCustomsID();
        ChangePartsForNewCustomsID(currSwordCustomsID);
    }

    /// <summary>The same computation, logged; the argument is not used.</summary>
    public void SetNewSwordCustomsID(int unused)
    {
        currSwordCustomsID = ComputeCustomsID();
        Log.Info(currSwordCustomsID);
        ChangePartsForNewCustomsID(currSwordCustomsID, unused);
    }

    /// <summary>Hides every variant object, then shows those that list <paramref name="id"/>; logs when none does.</summary>
    public void ChangePartsForNewCustomsID(string id)
    {
        foreach (var e in sharisayaTypeChangeElements)
        {
            if (e is not null && e.IsAlive)
            {
                e.IsActive = false;
            }
        }
        var any = false;
        foreach (var e in sharisayaTypeChangeElements)
        {
            if (e is not null && e.IsAlive && e.suitableValuesID.Contains(id, StringComparer.Ordinal))
            {
                e.IsActive = true;
                any = true;
            }
        }
        if (!any)
        {
            Log.Error("No Id with current CustomsID  - current id " + currSwordCustomsID);
        }
    }

    /// <summary>The same selection; the second argument is not used.</summary>
    public void ChangePartsForNewCustomsID(string id, int unused) => ChangePartsForNewCustomsID(id);

    public int getSizeId()
    {
        SetNewSwordCustomsID(0);
        return swordBladeSizeID;
    }

    private void ApplyHexagonalWoodRule(SO_Part wood)
    {
        var fittings = CategorySearch.RecursiveCategoryFind(Categories.HadnleFittings, SwordBase?.Categories);
        if (wood.customShirID == 1)
        {
            Log.Info("Хексоганальная Ширисая");
            if (fittings is null)
            {
                Log.Warning($"{gameObject.name}: no handle-fittings category to hide for the hexagonal wood type.");
                return;
            }
            fittings.Disable = true;
            Log.Info(fittings.name);
        }
        else if (fittings is not null)
        {
            fittings.Disable = false;
        }
    }

    // ---- collaborators -----------------------------------------------------------------------------------

    private Orvane.Engine.Diagnostics.Log Log => World.Log;

    // Each collaborator is looked up at most once per frame while it is missing, so a model on a bare
    // stage (tests, the model workbench) does not search the scene on every part choice.
    private ISwordMenu? ResolveMenu() => SceneLookup.Resolve(World, ref MM, ref _menuLookupFrame);

    private ISwordStage? ResolveStage() => SceneLookup.Resolve(World, ref Stage, ref _stageLookupFrame);

    private ISwordAnimationState? ResolveAnimation() => SceneLookup.Resolve(World, ref Animation, ref _animationLookupFrame);

    private ICustomSizeSliders? ResolveSliders() => SceneLookup.Resolve(World, ref CustomSizeSliders, ref _slidersLookupFrame);
}

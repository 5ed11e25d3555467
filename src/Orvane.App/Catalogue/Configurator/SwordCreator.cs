using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>
/// The configurator engine of one sword model. Owns the configured <see cref="Sword"/>, applies part choices
/// (<see cref="SetPart"/>) to it and to the model (part objects swapped under slot anchors, variant objects,
/// materials, menuki placement), keeps the price list and writes the total into the menu's label. For the
/// shirasaya types it also picks the variant objects by customs ID.
/// </summary>
public sealed partial class SwordCreator : Behaviour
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

    /// <summary>The default design of this sword type (from the catalogue file).</summary>
    public Sword DefaultSword = new();

    public Sword sword = new();

    /// <summary>The catalogue this model is configured from; used when no menu gives a current sword base.</summary>
    public SO_Base? catalogueBase;

    /// <summary>The category menu, handed over by whoever instantiates the model.</summary>
    public ISwordMenu? MM;

    /// <summary>The stage, handed over by whoever instantiates the model. Without one the model's own type counts.</summary>
    public ISwordStage? stage;

    /// <summary>The animation state, handed over by whoever instantiates the model.</summary>
    public ISwordAnimationState? animation;

    /// <summary>The custom-size panel, handed over by whoever instantiates the model.</summary>
    public ICustomSizeSliders? customSizeSliders;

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

    /// <summary>How the chosen stand holds the sword: lying, or upright on the floor stand.</summary>
    public StandPose standPose = new();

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
    public string totalText { get; private set; } = "";

    /// <summary>The stage's current sword type, or this model's own type without a stage.</summary>
    public SwordType CurrentSwordType
    {
        get
        {
            if (ResolveStage() is { } s)
            {
                return s.currentSwordType;
            }
            return gameObject.GetComponent<SwordView>()?.swordType ?? (SwordType)sword.swordType;
        }
    }

    /// <summary>Whether the current sword type is one of the three shirasaya (6 to 8).</summary>
    public bool isShirasaya => IsShirasayaType(CurrentSwordType);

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
            && CatalogueLoader.Cached(world) is { ok: true } loaded && loaded.For(view.swordType) is { } b)
        {
            UseCatalogue(b);
        }
    }

    protected override void Start()
    {
        AddAllSwordParts(sword);
        AddDepFilesToParts();
    }

    /// <summary>
    /// Mirrors each steel type's dependency list into the parts it allows, so those parts list the steel type.
    /// Adds nothing that is already there, so a second run (a later model) changes nothing.
    /// </summary>
    public void AddDepFilesToParts() => SwordBase?.MirrorSteelTypeDependencies();

    // ---- collaborators -----------------------------------------------------------------------------------

    private Orvane.Engine.Diagnostics.Log Log => world.log;

    // The model never searches the scene: whoever instantiates it hands over what it has (the stage does in
    // the app), and a bare model (tests, the model workbench) works without. One destroyed since is dropped.
    private ISwordMenu? ResolveMenu() => Alive(ref MM);

    private ISwordStage? ResolveStage() => Alive(ref stage);

    private ISwordAnimationState? ResolveAnimation() => Alive(ref animation);

    private ICustomSizeSliders? ResolveSliders() => Alive(ref customSizeSliders);

    private static T? Alive<T>(ref T? collaborator) where T : class
    {
        if (collaborator is Component { isDestroyed: true })
        {
            collaborator = null;
        }
        return collaborator;
    }
}

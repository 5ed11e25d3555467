using System.Collections;
using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Models;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.Templates;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Stage;

/// <summary>
/// The sword stage on the main camera: puts the model of the chosen sword type on stage, shows per catalogue
/// category only the parts that matter from that category's viewpoint, runs the orbit and pinch of the 3D view,
/// the flip, the whole-sword and choose-parts modes, the save-name check and the background cycle. Pop-ups
/// freeze it with <see cref="isLock"/>.
/// </summary>
public sealed class CameraTransformToParts : Behaviour, ISwordOnStage, ICustomSizeStage, ISwordStage, Catalogue.Menus.IMenuStage
{
    /// <summary>Settings key: 1 once a sword was taken off the stage, 0 when the app quits.</summary>
    public const string SaveSwordPositionKey = "SaveSwordPosition";

    /// <summary>The refusal of a save without a name.</summary>
    public const string NoNameError = "Sword without name can't be saved, please type the name of this sword!";

    public const string NoTemplateError = "There is no model template of the current sword type in the template list.";

    /// <summary>The scene added behind the sword for the water background.</summary>
    public const string WaterSceneName = "WaterAddictiveScene_TestOptimization";

    /// <summary>Machines with this much memory (MB) or less never load the water scene.</summary>
    public const int WaterSceneMemoryMb = 2048;

    /// <summary>The field of view every viewpoint starts at.</summary>
    public const float DefaultFieldOfView = 60f;

    /// <summary>Half a turn about the vertical: the resting pose of a model on the stage.</summary>
    public static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>The stage of the running scene.</summary>
    public static CameraTransformToParts? Instance { get; private set; }

    // ---- authored --------------------------------------------------------------------------------------

    /// <summary>The sword models the templates come from; built from the loaded catalogue when not set.</summary>
    public SwordModels? swordModels;

    /// <summary>The model template per sword type; the models' templates when not set.</summary>
    public IReadOnlyDictionary<SwordType, Template>? swordTemplates;

    /// <summary>Parent of the sword on stage.</summary>
    public Transform? swordsRoot;

    public Camera? cam;
    public Camera? envCam;
    public CameraRotateAround? cameraRotate;
    public AnimationBuild? animationBuild;
    public IStageMenu? menu;
    public IPartsTextChanger? partsTextChanger;
    public ISwordSaver? saver;
    public Button? FlipButton;
    public InputField? nameSwordField;
    public Text? savename;
    public InputField? loadname;
    public GameObject? swordMenuPagePanel;
    public GameObject? mainMenuPagePanel;
    public GameObject? panel;
    public GameObject? pressNameSwordPanel;
    public Canvas? CanvasPanel;
    public List<SkyMaterial> skyMaterials = [.. Skies.All];

    public float perspectiveZoomSpeed = 0.5f;
    public float min = 30f;
    public float max = 90f;

    // ---- state -----------------------------------------------------------------------------------------

    private SwordView? _spawnedSword;
    private SwordType _currentSwordType = SwordType.Katana;
    private readonly List<GameObject> _allSwordParts = [];

    /// <summary>While true the 3D view does not react to touches (a pop-up is open).</summary>
    public bool isLock { get; set; }

    public bool IsLock { get => isLock; set => isLock = value; }

    public bool IsWishList { get; set; }

    /// <summary>The last save attempt had no name; blocks leaving the sword until a save succeeds.</summary>
    public bool IsNameEmpty { get; private set; }

    /// <summary>Pinch zoom allowed.</summary>
    public bool swordPanelActive { get; set; }

    public Categoria? currCategoria { get; private set; }

    public int numOfSky { get; private set; }

    public bool isTerrainLoading { get; private set; }

    public AsyncOperation? sceneAsyncOperation { get; private set; }

    /// <summary>The part-button group hidden when a category opens.</summary>
    public GameObject? swordsButtonParts { get; set; }

    public GameObject? SwordsButtonParts => swordsButtonParts;

    /// <summary>Index of the current viewpoint into the sword's two camera lists.</summary>
    public int clickCounter { get; set; }

    /// <summary>Sets the viewpoint index and moves the camera there.</summary>
    public int ClickCounter
    {
        get => clickCounter;
        set
        {
            clickCounter = value;
            SetPos();
        }
    }

    public SwordType CurrentSwordType => _currentSwordType;

    public SwordView? SpawnedSword => _spawnedSword is { IsAlive: true } ? _spawnedSword : null;

    public SwordView? SwordOnStage => SpawnedSword;

    SwordCreator? ICustomSizeStage.SwordOnStage => SpawnedSword?.SwordCreator;

    /// <summary>The part objects of the sword on stage, in the fixed order of <see cref="PartsOf"/>.</summary>
    public IReadOnlyList<GameObject> AllSwordParts => _allSwordParts;

    public Text? Savename => savename;

    public InputField? Loadname => loadname;

    public string? SaveNameText => savename?.text is { Length: > 0 } s ? s : nameSwordField?.text;

    public void ClearLoadName()
    {
        if (loadname is not null)
        {
            loadname.text = "";
        }
    }

    private SwordCreator? Creator => SpawnedSword?.SwordCreator;

    // ---- lifecycle -------------------------------------------------------------------------------------

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        World.Platform.Screen.orientation = ScreenOrientation.LandscapeLeft;
        min = 20f;
        max = 70f;
        cam ??= World.FindObjectOfType<Camera>();
    }

    protected override void Update()
    {
        if (isLock)
        {
            return;
        }
        if (animationBuild is null || !animationBuild.separetOnOff || animationBuild.japCastleCheck)
        {
            cameraRotate?.Rotate(false);
        }
        if (swordPanelActive && Input.touchCount == 2)
        {
            PinchZoom.Apply(cam, envCam, PinchZoom.Change(Input.GetTouch(0), Input.GetTouch(1)), perspectiveZoomSpeed, min, max);
        }
    }

    protected override void OnApplicationQuit()
    {
        World.Settings.SetInt(SaveSwordPositionKey, 0);
        World.Settings.Save();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // ---- sword type ------------------------------------------------------------------------------------

    /// <summary>Puts a sword of the given type on stage; a number outside the nine types keeps the current type.</summary>
    public void SetCurrentSwordType(int swordID)
    {
        World.Log.Info($"SetCurrentSwordType {swordID}");
        if (swordID is >= 0 and <= 8 && (SwordType)swordID != _currentSwordType)
        {
            _currentSwordType = (SwordType)swordID;
            menu?.BaseInit();
        }
        partsTextChanger?.ChangeTargetParts(swordID);
        SetParamsToSwordType();
    }

    private void SetParamsToSwordType()
    {
        var view = InstantiateSword(_currentSwordType);
        if (view is null)
        {
            return;
        }
        Frame(IsWishList ? 0 : clickCounter);
        _allSwordParts.Clear();
        if (view.SwordCreator is { } creator)
        {
            _allSwordParts.AddRange(PartsOf(creator).OfType<GameObject>());
        }
    }

    /// <summary>
    /// Creates the model of the type under the swords root in its resting pose, with the type's default design;
    /// the sword that was on stage goes, so only one model is ever on show. Null (and an error logged) when
    /// there is no template of the type.
    /// </summary>
    public SwordView? InstantiateSword(SwordType swordType)
    {
        var templates = swordTemplates ?? Models().Templates;
        if (!templates.TryGetValue(swordType, out var template))
        {
            World.Log.Error(NoTemplateError);
            return null;
        }
        RemoveSword();
        var root = template.Instantiate(World, swordsRoot);
        var view = root.GetComponent<SwordView>();
        if (view is null)
        {
            World.Log.Error($"The model template {template.Name} has no sword view.");
            World.Destroy(root);
            return null;
        }
        _spawnedSword = view;
        root.transform.localPosition = Vector3.Zero;
        root.transform.localRotation = HalfTurn;
        if (view.SwordCreator is { } creator)
        {
            creator.Stage = this;
            creator.Animation ??= animationBuild;
            creator.SetDefaultAllPartsSword();
            creator.DefaultBladeMaterial();
        }
        World.Log.Info("InstantiateSword _selectedSword = " + view.swordParam.listName);
        return view;
    }

    // Models built here only once the catalogue is read: a set built before would never carry its designs.
    private SwordModels Models()
    {
        if (swordModels is not null)
        {
            return swordModels;
        }
        var catalogue = CatalogueLoader.Cached(World);
        var models = new SwordModels(catalogue is { Ok: true } ? catalogue : null);
        if (catalogue is { Ok: true })
        {
            swordModels = models;
        }
        return models;
    }

    /// <summary>The fifteen part objects of a model (missing ones as null), in the stage's fixed order.</summary>
    public static GameObject?[] PartsOf(SwordCreator c) =>
    [
        c.obj_Bag, c.obj_Box, c.obj_Stand, c.obj_Fuchi, c.obj_Kashira, c.obj_Menuki, c.obj_Tsuba, c.obj_Habaki,
        c.obj_Seppa, c.obj_Tsuka, c.obj_Samegawa, c.obj_Sageo, c.obj_Saya, c.obj_Blades, c.obj_WrapingStyles,
    ];

    private void RemoveSword()
    {
        if (_spawnedSword is { IsAlive: true } old)
        {
            // Destroys are deferred to the end of the frame: hide it now so nothing finds two models.
            old.gameObject.SetActive(false);
            World.Destroy(old.gameObject);
        }
        _spawnedSword = null;
        _allSwordParts.Clear();
    }

    // ---- viewpoints ------------------------------------------------------------------------------------

    /// <summary>Moves the camera to the current viewpoint at the default field of view.</summary>
    public void SetPos()
    {
        if (cam is { IsAlive: true })
        {
            cam.fieldOfView = DefaultFieldOfView;
        }
        Frame(clickCounter);
        if (envCam is { IsAlive: true })
        {
            envCam.fieldOfView = DefaultFieldOfView;
        }
    }

    private void Frame(int index)
    {
        if (cameraRotate is null || SpawnedSword is not { } view)
        {
            return;
        }
        var p = view.swordParam;
        if (index < 0 || index >= p.camPositionList.Count || index >= p.rotateTargetList.Count)
        {
            World.Log.Warning($"{p.listName} has no viewpoint {index}.");
            return;
        }
        cameraRotate.SetTarget(p.camPositionList[index], p.rotateTargetList[index]);
    }

    /// <summary>Resets the model's pose and the accessories', then re-frames.</summary>
    public void RestorePosition()
    {
        if (SpawnedSword?.animationParam.sword is { } root)
        {
            root.transform.localPosition = Vector3.Zero;
            root.transform.localRotation = HalfTurn;
        }
        RestoreAccsesoaries();
        SetPos();
    }

    private void RestoreAccsesoaries()
    {
        if (SpawnedSword?.swordParam is not { Accsesouries: { } acc } p)
        {
            return;
        }
        acc.transform.localPosition = Vector3.Zero;
        var parent = acc.transform.parent;
        if (parent is not null && parent == swordsRoot)
        {
            acc.transform.localRotation = HalfTurn;
        }
        else if (parent is not null && parent == p.targetGameObjForRotate?.transform)
        {
            acc.transform.localRotation = Quaternion.Identity;
        }
    }

    // ---- categories ------------------------------------------------------------------------------------

    /// <summary>Shows the parts of the category from its viewpoint.</summary>
    public void button(Categoria? _cat)
    {
        currCategoria = _cat;
        if (_cat is null || animationBuild?.japCastleCheck == true)
        {
            return;
        }
        swordsButtonParts?.SetActive(false);
        foreach (var part in _allSwordParts)
        {
            part.SetActive(true);
        }
        var c = Creator;
        if (c is null)
        {
            return;
        }
        GameObject?[] fittings = [c.obj_Fuchi, c.obj_Tsuba, c.obj_Seppa, c.obj_Habaki];
        GameObject?[] handle = [c.obj_Kashira, c.obj_Menuki, c.obj_Tsuka, c.obj_Samegawa, c.obj_WrapingStyles];
        GameObject?[] handleOnly = [c.obj_Kashira, c.obj_Menuki, c.obj_Samegawa, c.obj_WrapingStyles];
        GameObject?[] scabbard = [c.obj_Saya, c.obj_Sageo];
        GameObject?[] blade = [c.obj_Blades];
        GameObject?[] keep = [];
        var reset = true;
        var chooseOff = true;
        switch (_cat.CategoriesType)
        {
            case Categories.Accessories:
                keep = [c.obj_Bag, c.obj_Box, c.obj_Stand];
                SetFlip(false);
                reset = false;
                chooseOff = false;
                break;
            case Categories.Blade:
                (clickCounter, keep) = (16, blade);
                break;
            case Categories.Enhancements:
                (clickCounter, keep) = (16, blade);
                chooseOff = false;
                break;
            case Categories.Fittings:
                (clickCounter, keep) = (12, fittings);
                break;
            case Categories.Handle:
                (clickCounter, keep) = (7, handleOnly);
                break;
            case Categories.Scabbared:
                (clickCounter, keep) = (4, scabbard);
                break;
            case Categories.Bag:
                (clickCounter, keep) = (2, [c.obj_Bag]);
                SetFlip(false);
                break;
            case Categories.Box:
                (clickCounter, keep) = (1, [c.obj_Box]);
                SetFlip(false);
                break;
            case Categories.Stand:
                (clickCounter, keep) = (3, [c.obj_Stand]);
                SetFlip(false);
                break;
            case Categories.Fuchi or Categories.Seppa:
                (clickCounter, keep) = (14, fittings);
                break;
            case Categories.Habaki:
                (clickCounter, keep) = (15, fittings);
                break;
            case Categories.Tsuba:
                (clickCounter, keep) = (13, fittings);
                break;
            case Categories.Kashira:
                (clickCounter, keep) = (9, handle);
                break;
            case Categories.Menuki:
                (clickCounter, keep) = (8, handle);
                break;
            case Categories.Samegawa or Categories.WrapStyle:
                (clickCounter, keep) = (10, handle);
                break;
            case Categories.Tsuka:
                (clickCounter, keep) = (11, handle);
                break;
            case Categories.Saya or Categories.WoodType:
                (clickCounter, keep) = (5, scabbard);
                break;
            case Categories.Sageo:
                (clickCounter, keep) = (6, [c.obj_Sageo, c.obj_Saya]);
                break;
            case Categories.HandleSaya:
                // Framed from the previous category's viewpoint; the index moves on without re-framing.
                RestorePosition();
                (clickCounter, keep) = (11, handleOnly);
                reset = false;
                break;
            case Categories.HadnleFittings:
                (clickCounter, keep) = (11, [c.obj_Saya, c.obj_Sageo, c.obj_WrapingStyles]);
                break;
            case Categories.none:
                clickCounter = 0;
                chooseOff = false;
                if (animationBuild is not null)
                {
                    animationBuild.separetOnOff = true;
                    animationBuild.ButtonsParts?.SetActive(true);
                }
                SetFlip(true);
                break;
            case Categories.Hamons or Categories.SteelTypes or Categories.BladeColoring or Categories.BloodGroove
                or Categories.HadoriPolish or Categories.Sharpeness or Categories.SwordEngravingText
                or Categories.SwordEngravingPicture or Categories.Kissaki or Categories.Size
                or Categories.BladeStyle or Categories.CustomSizeCat:
                (clickCounter, keep) = (16, blade);
                break;
            default:
                return;
        }
        if (reset)
        {
            RestorePosition();
        }
        if (chooseOff && animationBuild is not null)
        {
            animationBuild.separetOnOff = false;
        }
        if (keep.Length == 0)
        {
            return;
        }
        foreach (var part in _allSwordParts)
        {
            if (Array.IndexOf(keep, part) < 0)
            {
                part.SetActive(false);
            }
        }
    }

    private void SetFlip(bool on)
    {
        if (FlipButton is not null)
        {
            FlipButton.interactable = on;
        }
    }

    /// <summary>Turns the sword over about the world's X axis through its flip pivot (not in the choose-parts state).</summary>
    public void buttonflip()
    {
        if (animationBuild?.separetOnOff == true || SpawnedSword?.swordParam is not { targetGameObjForRotate: { } target } p)
        {
            return;
        }
        var pivot = p.flipPivot?.transform.position ?? target.transform.position;
        target.transform.RotateAround(pivot, Vector3.UnitX, 180f);
    }

    /// <summary>The whole sword from viewpoint 0, every part shown.</summary>
    public void ViewSword()
    {
        ViewSwordAnim(true);
        SetPos();
    }

    /// <summary>The whole-sword view when <paramref name="view"/> is true.</summary>
    public void ViewSwordAnim(bool view)
    {
        if (!view)
        {
            return;
        }
        clickCounter = 0;
        if (animationBuild is not null)
        {
            animationBuild.separetOnOff = false;
            animationBuild.ButtonsParts?.SetActive(false);
        }
        SetFlip(true);
        Creator?.ViewSwordHelper();
        animationBuild?.ViewSwordHelper();
        SetPos();
    }

    /// <summary>Back to the category opened last.</summary>
    public void ChooseParts()
    {
        if (currCategoria is { name: var n } last && !string.IsNullOrWhiteSpace(n))
        {
            button(last);
        }
        SetPos();
    }

    /// <summary>Allows or forbids the pinch zoom.</summary>
    public void ChangeSwordActiveCam(bool state) => swordPanelActive = state;

    /// <summary>Kept for the controls authored against it; colours are chosen through the parts.</summary>
    public void checkcolor()
    {
    }

    // ---- leaving the sword -----------------------------------------------------------------------------

    /// <summary>Takes the sword off the stage.</summary>
    public void RestoreSword()
    {
        IsNameEmpty = false;
        World.Settings.SetInt(SaveSwordPositionKey, 1);
        World.Settings.Save();
        ResetCurrentCategoria();
    }

    /// <summary>Clears the menu and removes the sword (not while a nameless save is pending).</summary>
    public void ResetCurrentCategoria()
    {
        if (IsNameEmpty)
        {
            return;
        }
        menu?.BaseInit();
        currCategoria = null;
        if (menu?.parentsPartsBttns is { } buttons)
        {
            foreach (var child in buttons.children.ToList())
            {
                World.Destroy(child.gameObject);
            }
        }
        Frame(0);
        RemoveSword();
        if (animationBuild is not null)
        {
            animationBuild.separetSayaOnOff = false;
        }
    }

    // ---- saving ----------------------------------------------------------------------------------------

    /// <summary>Saves the sword on stage under the typed name; false with the reason when it cannot.</summary>
    public bool Save(out string error)
    {
        if (string.IsNullOrWhiteSpace(nameSwordField?.text))
        {
            IsNameEmpty = true;
            error = NoNameError;
            return false;
        }
        IsNameEmpty = false;
        if (Creator is not { } creator)
        {
            error = "There is no sword on the stage to save.";
            return false;
        }
        if (saver is null)
        {
            World.Log.Error("The sword stage has no saver: the sword was not saved.");
            error = "The sword could not be saved.";
            return false;
        }
        saver.SaveData(creator);
        error = "";
        return true;
    }

    /// <summary>Leaves the swords menu for the main menu after a save.</summary>
    public void SwitchObjectStateOnSaveWord()
    {
        if (IsNameEmpty)
        {
            return;
        }
        swordMenuPagePanel?.SetActive(false);
        mainMenuPagePanel?.SetActive(true);
        panel?.SetActive(false);
        pressNameSwordPanel?.SetActive(false);
        if (animationBuild is not null)
        {
            animationBuild.separetOnOff = false;
        }
    }

    // ---- background ------------------------------------------------------------------------------------

    /// <summary>Whether this machine shows the water scene: more than 2048 MB and not the web build.</summary>
    public bool WaterSceneAllowed
    {
        get
        {
            var info = World.Platform.SystemInfo;
            return info.systemMemorySize > WaterSceneMemoryMb && info.platform != RuntimePlatform.WebGLPlayer;
        }
    }

    /// <summary>Next background: sky 0, the water scene (where allowed), sky 2, sky 3, and round again.</summary>
    public void changeskybox()
    {
        if (isTerrainLoading)
        {
            return;
        }
        numOfSky++;
        switch (numOfSky)
        {
            case 0:
                SetSky(0);
                break;
            case 1:
                if (WaterSceneAllowed && World.Scenes.IndexOf(WaterSceneName) >= 0)
                {
                    StartCoroutine(LoadWaterScene());
                    break;
                }
                if (WaterSceneAllowed)
                {
                    World.Log.Warning($"The scene {WaterSceneName} is not in the build list; the water background is skipped.");
                }
                numOfSky = 2;
                SetSky(2);
                break;
            case 2:
                if (World.Scenes.GetSceneByName(WaterSceneName) is not null)
                {
                    StartCoroutine(UnloadWaterScene());
                }
                SetSky(2);
                break;
            case 3:
                SetSky(3);
                numOfSky = -1;
                break;
        }
    }

    private void SetSky(int index)
    {
        if (index >= 0 && index < skyMaterials.Count)
        {
            World.RenderSettings.skybox = skyMaterials[index];
        }
        else
        {
            World.Log.Warning($"There is no sky {index} for the background.");
        }
    }

    private IEnumerator LoadWaterScene()
    {
        isTerrainLoading = true;
        var op = World.Scenes.LoadSceneAsync(WaterSceneName, LoadSceneMode.Additive);
        op.allowSceneActivation = false;
        sceneAsyncOperation = op;
        while (true)
        {
            if (op.isDone)
            {
                isTerrainLoading = false;
                yield break;
            }
            if (op.progress >= 0.9f && !op.allowSceneActivation)
            {
                op.allowSceneActivation = true;
                SetSky(numOfSky);
            }
            yield return null;
        }
    }

    private IEnumerator UnloadWaterScene()
    {
        var op = World.Scenes.UnloadSceneAsync(WaterSceneName);
        sceneAsyncOperation = op;
        while (!op.isDone)
        {
            yield return null;
        }
    }
}

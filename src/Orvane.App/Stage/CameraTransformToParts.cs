using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Menus;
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
public sealed partial class CameraTransformToParts : Behaviour, ISwordOnStage, ICustomSizeStage, ISwordStage, IMenuStage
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

    /// <summary>The custom-size sliders, handed on to each sword model put on stage.</summary>
    public ICustomSizeSliders? customSizeSliders;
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

    // Where the flip object of the sword on stage was made: the whole-sword start turns it back there.
    private (Vector3 Position, Quaternion Rotation)? _flipRest;

    private bool _workshopShown;

    // Whether the camera was last framed on the upright sword's viewpoints.
    private bool _framedUpright;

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

    public SwordType currentSwordType => _currentSwordType;

    public SwordView? SpawnedSword => _spawnedSword is { isAlive: true } ? _spawnedSword : null;

    public SwordView? swordOnStage => SpawnedSword;

    SwordCreator? ICustomSizeStage.swordOnStage => SpawnedSword?.SwordCreator;

    /// <summary>The part objects of the sword on stage, in the fixed order of <see cref="PartsOf"/>.</summary>
    public IReadOnlyList<GameObject> allSwordParts => _allSwordParts;

    public Text? Savename => savename;

    public InputField? Loadname => loadname;

    public string? saveNameText => savename?.text is { Length: > 0 } s ? s : nameSwordField?.text;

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
        world.platform.screen.orientation = ScreenOrientation.LandscapeLeft;
        min = 20f;
        max = 70f;
        cam ??= world.FindObjectOfType<Camera>();
    }

    // After every Update: a page hidden by this frame's input is caught before the frame is drawn.
    protected override void LateUpdate()
    {
        WatchWorkshop();
        WatchStandPose();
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
        world.settings.SetInt(SaveSwordPositionKey, 0);
        world.settings.Save();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

using System.Collections;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Ordering;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// The wish-list page: the saved designs one at a time on the stage, stepping through them, deleting one or
/// all, taking one into the configurator and buying one. The page is its own object: showing it
/// (<see cref="OnShowWishList"/> or activating it) runs <see cref="OnPageShown"/> from OnEnable, hiding it runs
/// <see cref="OnPageHidden"/> from OnDisable. Build it inactive so neither runs while the scene comes up.
/// </summary>
public sealed partial class WishListSwordBuild : Behaviour
{
    public const float CAMERA_FIELD_OF_VIEW = 70f;
    public const float CAMERA_DEFAULT_FIELD_OF_VIEW = 60f;

    public const string EmptyListNotice = "Wish list is empty, please start customize sword";
    public const string NoSwordCaption = "Select Sword";
    public const string EmptyTitle = "Your wish list is empty";

    /// <summary>The view button's caption over the whole sword, and over the blade close-up.</summary>
    public const string BladeCloseUpCaption = "Blade close-up";

    public const string WholeSwordCaption = "Whole sword";

    /// <summary>The model's viewpoint the close-up goes to.</summary>
    public const string BladeViewpoint = "Blade";

    /// <summary>The designs read from storage, each decoded when first shown.</summary>
    public IReadOnlyList<Sword> _swordList = [];

    /// <summary>Parallel to <see cref="_swordList"/>: the stored element texts.</summary>
    public IReadOnlyList<string> listStr = [];

    /// <summary>Parallel to <see cref="_swordList"/>: whether the element was read whole.</summary>
    public IReadOnlyList<bool> listComplete = [];

    // The list the three above read through; changes go through it.
    private WishList _designs = new();

    /// <summary>Position of the design shown; kept while the page is closed, clamped when the list shrank.</summary>
    public int index;

    /// <summary>The models shown for designs.</summary>
    public List<GameObject> sgo = [];

    public Text? NameOfSword { get; set; }

    /// <summary>The view button's caption: what a tap on it will show.</summary>
    public Text? viewCaption { get; set; }

    /// <summary>The blade close-up is shown instead of the whole sword.</summary>
    public bool bladeCloseUp { get; private set; }

    /// <summary>The shown design's total.</summary>
    public Text? totalText { get; set; }

    /// <summary>Where the shown design stands in the list ("2 of 3"); empty with no design shown.</summary>
    public Text? positionText { get; set; }

    /// <summary>Keep the shown model when the page closes (the design goes into the configurator).</summary>
    public bool unloadSword;

    public Button? wishListButton { get; set; }
    public Button? loadSwordButton { get; set; }
    public Button? swordShowBtn { get; set; }
    public GameObject? clearAllWishPanel { get; set; }

    /// <summary>The controls that need a shown design: disabled while the list is empty.</summary>
    public List<Button> designControls { get; } = [];

    /// <summary>The name and total of the shown design; hidden while the list is empty.</summary>
    public GameObject? captionPanel { get; set; }

    /// <summary>What the page shows instead of a design when there is none, with its way to the workshop.</summary>
    public GameObject? emptyState { get; set; }
    public GameObject? clearThisSwordPanel { get; set; }

    /// <summary>The main camera, whose overlay cameras are put in reverse order around the page's panels.</summary>
    public Camera? mainCamera { get; set; }

    /// <summary>The camera that shows the sword behind the page.</summary>
    public Camera? swordRenderCamera { get; set; }

    public IEngravingPicker? pickerController { get; set; }
    public AnimationBuild? animationBuild { get; set; }
    public CameraTransformToParts? cameraTransformToParts { get; set; }
    public ErrorPanel? errorPanel { get; set; }
    public Cart_log? cartLOG { get; set; }
    public CustomSizeControll? customSize { get; set; }

    /// <summary>Distance of the page canvas in front of the sword camera: 100 behind the sword, 1 over it for panels.</summary>
    public float canvasDistance = 1;

    /// <summary>The catalogue designs resolve through; the world's when not set.</summary>
    public Func<SwordType, SO_Base?>? catalogue { get; set; }

    /// <summary>The customer left the page with back.</summary>
    public event Action? onBack;

    /// <summary>The shown design was taken into the configurator; its model stays on the stage.</summary>
    public event Action? OnTakeIntoConfigurator;

    /// <summary>The empty state's "Design a sword": raised after the page has closed as its back button does.</summary>
    public event Action? DesignSwordRequested;

    private Coroutine? _errorRoutine;

    public Coroutine? errorRoutine => _errorRoutine;

    /// <summary>The design shown, or null when the list is empty.</summary>
    public Sword? CurrentWishSword => index >= 0 && index < _swordList.Count ? _swordList[index] : null;

    protected override void Awake()
    {
        unloadSword = false;
        ReverseOverlayCameras();
        DestroySwords();
    }

    protected override void OnEnable() => OnPageShown();

    protected override void OnDisable() => OnPageHidden();

    protected override void Update()
    {
        ShowListState();
    }

    /// <summary>A design or the empty state, and only the controls that can work on what is shown.</summary>
    private void ShowListState()
    {
        var any = _swordList.Count > 0;
        foreach (var control in designControls)
        {
            control.interactable = any;
            // The disabled tint dims a button's face only; its caption dims with it, so it does not read as live.
            if (control.GetComponentInChildren<Text>() is { } caption)
            {
                caption.color = caption.color.WithAlpha(any ? 1f : 0.45f);
            }
        }
        if (swordShowBtn is not null)
        {
            swordShowBtn.interactable = any;
        }
        captionPanel?.SetActive(any);
        emptyState?.SetActive(!any);
    }

    // ---- showing and hiding ------------------------------------------------------------------------------

    /// <summary>Opens the page, or refreshes it when it is open (the cart returns here this way).</summary>
    public void OnShowWishList()
    {
        if (gameObject.activeSelf)
        {
            OnPageShown();
        }
        else
        {
            gameObject.SetActive(true);
        }
    }

    /// <summary>The page-opening button: the sword camera comes up at the page's field of view, then the page.</summary>
    public void OpenFromButton()
    {
        if (swordRenderCamera is { enabled: false } cam)
        {
            cam.fieldOfView = CAMERA_FIELD_OF_VIEW;
            cam.enabled = true;
        }
        OnShowWishList();
    }

    private GameObject? _setAside;

    public void OnPageShown()
    {
        var stage = Stage();
        if (stage is not null)
        {
            stage.isLock = true;
        }
        unloadSword = false;
        DestroySwords();
        if (stage is not null)
        {
            stage.swordPanelActive = false;
            stage.IsWishList = true;
        }

        ReadDesigns();
        if (_swordList.Count > 0)
        {
            SetLoadButton(true);
            if (index >= _swordList.Count || index < 0)
            {
                index = 0;
            }
            SetSwordToPanel(_swordList[index]);
        }
        else
        {
            SetLoadButton(false);
            SetCaption(NoSwordCaption, null);
            // A sword left on the stage from the configurator is no design of this list: it waits out of sight.
            if (stage?.SpawnedSword is { } left)
            {
                _setAside = left.gameObject;
                _setAside.SetActive(false);
            }
        }

        if (animationBuild is not null)
        {
            animationBuild.separetOnOff = false;
            animationBuild.ButtonsParts?.SetActive(false);
        }
        canvasDistance = 100;
        ShowSwordCamera(CAMERA_FIELD_OF_VIEW);
        ShowListState();
    }

    public void OnPageHidden()
    {
        var stage = Stage();
        if (stage is not null)
        {
            stage.isLock = false;
            if (bladeCloseUp)
            {
                stage.ClickCounter = 0;
            }
        }
        SetViewCaption(false);
        if (!unloadSword)
        {
            DestroySwords();
        }
        if (_setAside is { isAlive: true } aside && stage?.SpawnedSword?.gameObject == aside)
        {
            aside.SetActive(true);
        }
        _setAside = null;
        pickerController?.ResetTexture();
        ReverseOverlayCameras();
        if (stage is not null)
        {
            stage.IsWishList = false;
        }
        canvasDistance = 1;
        HideSwordCamera(CAMERA_DEFAULT_FIELD_OF_VIEW);
        if (_errorRoutine is not null)
        {
            StopCoroutine(_errorRoutine);
            _errorRoutine = null;
            errorPanel?.OnShow(EmptyListNotice);
        }
        if (animationBuild is not null)
        {
            animationBuild.separetSayaOnOff = false;
        }
        cartLOG?.ClearEngravingTextData();
    }

    private void ReadDesigns()
    {
        _designs = SwordSaves.Read(world, catalogue ?? SwordSaves.CatalogueFor(world));
        _swordList = _designs.swordList;
        listStr = _designs.saveWishList;
        listComplete = _designs.complete;
        // The designs themselves stay out of the log: a thousand of them are megabytes.
        world.log.Info($"Saved: {_designs.stored.value.Length} characters of designs");
        world.log.Info("L: " + _swordList.Count);
    }

    /// <summary>Shows a design: caption, its type's model on the stage with its parts, scabbard and lengths.</summary>
    public void SetSwordToPanel(Sword sword)
    {
        ArgumentNullException.ThrowIfNull(sword);
        var stage = Stage();
        SwordCreator? creator = null;
        if (stage is not null)
        {
            stage.SetCurrentSwordType(sword.swordType);
            if (stage.SpawnedSword is { } view)
            {
                sgo.Add(view.gameObject);
                creator = view.SwordCreator;
                creator?.SetDownloadSword(sword, index);
            }
        }
        SetCaption(sword.swordName ?? "", creator);
        if (animationBuild is not null)
        {
            animationBuild.ViewSwordHelper();
            animationBuild.separetSayaOnOff = sword.openSayaOrClosed;
        }
        // Every design opens on the whole sword.
        if (bladeCloseUp && stage is not null)
        {
            stage.ClickCounter = 0;
        }
        SetViewCaption(false);
        if (sword.customBladeSizeValue != 0 || sword.customHandleSizeValue != 0)
        {
            CustomSize()?.SetValuesToSliders(sword.customBladeSizeValue, sword.customHandleSizeValue);
        }
    }

    private void SetCaption(string name, SwordCreator? creator)
    {
        if (NameOfSword is not null)
        {
            NameOfSword.text = name;
        }
        if (positionText is not null)
        {
            positionText.text = creator is null || _swordList.Count == 0 ? "" : $"{index + 1} of {_swordList.Count}";
        }
        if (totalText is not null)
        {
            totalText.text = creator is null ? "" : "Total: $ " + creator.CheckGlobalPrice().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // ---- other actions -----------------------------------------------------------------------------------

    /// <summary>Sends the shown design to the cart.</summary>
    public void OnBuyButton()
    {
        if (_swordList.Count == 0)
        {
            IsListEmpty();
            return;
        }
        var cart = cartLOG;
        cart?.LoadEngravingTextData();
        pickerController?.LoadEngravingImage();
        if (cart is not null)
        {
            cart.IsBuyFromWishList = true;
        }
        canvasDistance = 1;
        cart?.Send_ID_cart();
        HideSwordCamera(CAMERA_DEFAULT_FIELD_OF_VIEW);
    }

    /// <summary>The model the animation presents back to its type's default design.</summary>
    public void ResetSword()
    {
        Stage()?.SpawnedSword?.SwordCreator?.SetDefaultAllPartsSword();
        MenuManager.instance?.switchButton?.gameObject.SetActive(false);
        CustomSize()?.SetValuesToSliders(true);
    }

    /// <summary>The shown model stays on the stage when the page closes.</summary>
    public void SwordCopyValidation() => unloadSword = true;

    /// <summary>Takes the shown design into the configurator: the model stays, the page closes.</summary>
    public void TakeIntoConfigurator()
    {
        if (_swordList.Count == 0)
        {
            IsListEmpty();
            return;
        }
        SwordCopyValidation();
        gameObject.SetActive(false);
        OnTakeIntoConfigurator?.Invoke();
    }

    /// <summary>The page's back button.</summary>
    public void Back()
    {
        gameObject.SetActive(false);
        onBack?.Invoke();
    }

    /// <summary>The empty state's way to the workshop: back to the menu, then on as its "Design a sword" goes.</summary>
    public void DesignSword()
    {
        Back();
        DesignSwordRequested?.Invoke();
    }

    /// <summary>The keyboard's back key: a confirm panel closes first, otherwise the page goes back.</summary>
    public void KeyBack()
    {
        if (clearThisSwordPanel is { activeSelf: true })
        {
            clearThisSwordPanelClose();
        }
        else if (clearAllWishPanel is { activeSelf: true })
        {
            clearAllPanelClose();
        }
        else
        {
            Back();
        }
    }

    /// <summary>
    /// The view button: from the whole sword it draws the scabbard and goes close to the blade, where the steel,
    /// the temper line and the groove can be seen; from the close-up it brings the whole sword back.
    /// </summary>
    public void ViewWholeSword()
    {
        var stage = Stage();
        if (stage?.SpawnedSword is not { } view)
        {
            return;
        }
        if (bladeCloseUp)
        {
            ShowWhole(stage);
            return;
        }
        var blade = view.swordParam.camPositionList.FindIndex(t => t?.name == BladeViewpoint);
        if (blade < 0)
        {
            world.log.Warning($"Wish list: {view.swordType} has no {BladeViewpoint} viewpoint to show the blade from.");
            return;
        }
        if (animationBuild is not null)
        {
            animationBuild.separetSayaOnOff = true;
        }
        stage.ClickCounter = blade;
        SetViewCaption(true);
    }

    private void ShowWhole(CameraTransformToParts stage)
    {
        stage.SpawnedSword?.SwordCreator?.ViewSwordHelper();
        if (animationBuild is not null)
        {
            animationBuild.ViewSwordHelper();
            animationBuild.separetSayaOnOff = CurrentWishSword?.openSayaOrClosed ?? false;
        }
        stage.ClickCounter = 0;
        SetViewCaption(false);
    }

    private void SetViewCaption(bool closeUp)
    {
        bladeCloseUp = closeUp;
        if (viewCaption is not null)
        {
            viewCaption.text = closeUp ? WholeSwordCaption : BladeCloseUpCaption;
        }
    }

    /// <summary>Tells the customer the list is empty, once at a time; the sword camera waits behind the pop-up.</summary>
    public void IsListEmpty()
    {
        if (_errorRoutine is not null)
        {
            return;
        }
        _errorRoutine = StartCoroutine(EmptyListRoutine());
    }

    private IEnumerator EmptyListRoutine()
    {
        errorPanel?.OnShow(EmptyListNotice);
        HideSwordCamera(null);
        yield return new WaitUntil(() => errorPanel?.ErrorPanelGroup is not { alpha: > 0 });
        ShowSwordCamera(null);
        _errorRoutine = null;
    }

    // ---- helpers -----------------------------------------------------------------------------------------

    private void DestroySwords()
    {
        foreach (var go in sgo)
        {
            if (go is { isAlive: true })
            {
                // Destroys wait for the end of the frame: hidden now so nothing finds two models.
                go.SetActive(false);
                world.Destroy(go);
            }
        }
        sgo.Clear();
    }

    private void ReverseOverlayCameras() => mainCamera?.cameraStack.Reverse();

    private void ShowSwordCamera(float? fieldOfView) => SetSwordCamera(true, fieldOfView);

    private void HideSwordCamera(float? fieldOfView) => SetSwordCamera(false, fieldOfView);

    private void SetSwordCamera(bool shown, float? fieldOfView)
    {
        if (swordRenderCamera is null)
        {
            return;
        }
        if (fieldOfView is { } f)
        {
            swordRenderCamera.fieldOfView = f;
        }
        swordRenderCamera.enabled = shown;
    }

    private void SetLoadButton(bool on)
    {
        if (loadSwordButton is not null)
        {
            loadSwordButton.interactable = on;
        }
    }

    private CameraTransformToParts? Stage()
    {
        if (cameraTransformToParts is { isDestroyed: true })
        {
            cameraTransformToParts = null;
        }
        return cameraTransformToParts;
    }

    private CustomSizeControll? CustomSize()
    {
        if (customSize is { isDestroyed: true })
        {
            customSize = null;
        }
        return customSize ??= world.FindObjectOfType<CustomSizeControll>(includeInactive: true);
    }
}

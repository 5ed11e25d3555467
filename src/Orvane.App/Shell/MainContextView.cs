using System.Numerics;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Panels;
using Orvane.App.Shell.Signals;
using Orvane.App.Stage;
using Orvane.Engine.Injection;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Shell;

/// <summary>
/// The root of the main scene: creates, starts and launches the context when it wakes, ends the intro and
/// opens the first page, and turns application events into signals.
/// </summary>
public sealed class MainContextView : ContextView
{
    public const string IntroPanelPath = "Canvas/IntoPagePanel";

    [Inject]
    public IPageService? Pages { get; set; }

    public MainContext? _context { get; private set; }

    /// <summary>The sword stage's root; shown when the intro ends.</summary>
    public GameObject? swords { get; set; }

    /// <summary>The surroundings of the stage; shown when the intro ends.</summary>
    public GameObject? exteriour { get; set; }

    /// <summary>The run's addresses (shop, probe); set by the scene builder before the object wakes.</summary>
    public AppOptions? options { get; set; }

    /// <summary>The pop-up that tells, once the first page is up, what start-up found wrong with the stored settings.</summary>
    public ErrorPanel? errorPanel { get; set; }

    protected override void Awake()
    {
        _context = new MainContext(gameObject, MainContext.StartupFlags);
        _context.Start();
        _context.Launch();
    }

    /// <summary>Ends the intro and opens the first page; invoked by name when the intro clip is over.</summary>
    public void close()
    {
        var intro = transform.Find(IntroPanelPath);
        if (intro is null)
        {
            world.log.Warning($"{name}: no {IntroPanelPath} to hide.");
        }
        else
        {
            if (intro is RectTransform rect)
            {
                rect.anchorMin = Vector2.Zero;
                rect.anchorMax = Vector2.One;
                rect.offsetMin = Vector2.Zero;
                rect.offsetMax = Vector2.Zero;
            }
            intro.gameObject.SetActive(false);
        }

        var camera = Camera.Main(world);
        if (camera is not null)
        {
            camera.clearFlags = CameraClearFlags.Skybox;
        }

        var settings = world.settings;
        var signedOut = settings.GetString("user_id", "none") == "none";
        var firstPage = signedOut && settings.GetInt("first", 1) == 1 ? StartPageView.NAME : MainMenuPageView.NAME;
        if (Pages is null)
        {
            world.log.Error($"{name}: no page service; the first page ({firstPage}) cannot open.");
        }
        else
        {
            Pages.goToPage(firstPage);
        }
        // Stays 0 unless the run ends with a regular quit, which sets it back to 1.
        settings.SetInt("first", 0);
        settings.Save();
        TellStorageTrouble();

        swords?.SetActive(true);
        exteriour?.SetActive(true);

        if (camera is null)
        {
            world.log.Warning($"{name}: no main camera; the sword stage stays off.");
            return;
        }
        if (camera.GetComponent<CameraTransformToParts>() is { } stage)
        {
            stage.enabled = true;
        }
        if (camera.GetComponent<CameraRotateAround>() is { } orbit)
        {
            orbit.enabled = true;
        }
    }

    /// <summary>A settings file that cannot be kept, or one found damaged, is told in the pop-up over the first page.</summary>
    private void TellStorageTrouble()
    {
        if (StorageNotices.ForStartUp(world.settings) is not { } notice)
        {
            return;
        }
        world.log.Warning("Told the customer: " + notice);
        if (errorPanel is null)
        {
            world.log.Error($"{name}: no pop-up to show the settings notice in.");
            return;
        }
        // Another notice may be up (the shop, say): this one follows once the customer has read that.
        errorPanel.ShowWhenFree(notice);
    }

    /// <summary>Dispatches the context's signal of type <typeparamref name="T"/>; nothing when it is not bound.</summary>
    public void DispatchSignal<T>()
        where T : class
    {
        if (_context?.GetComponent(typeof(T)) is { } found)
        {
            ((Signal)found).Dispatch();
        }
    }

    /// <summary>Dispatches the context's signal of type <typeparamref name="T"/> with <paramref name="val"/>; nothing when it is not bound.</summary>
    public void DispatchSignal<T, TValue>(TValue val)
        where T : class
    {
        if (_context?.GetComponent(typeof(T)) is { } found)
        {
            ((Signal<TValue>)found).Dispatch(val);
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace))
        {
            DispatchSignal<HardwareBackPressSignal>();
        }
    }

    protected override void OnApplicationQuit()
    {
        world.settings.SetInt("first", 1);
        world.settings.Save();
        DispatchSignal<AppQuitSignal>();
    }

    protected override void OnApplicationPause(bool paused) => DispatchSignal<AppPauseSignal, bool>(paused);

    protected override void OnDestroy()
    {
        _context?.OnRemove();
        base.OnDestroy();
    }
}

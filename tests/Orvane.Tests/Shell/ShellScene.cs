using System.Net;
using System.Numerics;
using Orvane.App;
using Orvane.App.Content.Kit;
using Orvane.App.Shell;
using Orvane.App.Shell.Pages;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Input;
using Orvane.Engine.Media;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.Shell;

/// <summary>
/// A small main scene with the paths the shell relies on: the root "MainContextView" with its canvas, the
/// intro panel and its video player, the five pages (authored hidden) with their buttons, a "Main Camera"
/// with the stage components switched off, and the sword stage objects. Built the way a scene builder
/// builds: inside one lifecycle batch, authored fields set before anything wakes.
/// </summary>
internal sealed class ShellScene : IDisposable
{
    public const string Probe = "http://probe.test/";
    public const string Shop = "http://shop.test/";
    public const string DepenciesUrl = Shop + "app_scripts/reads/get_depencies.php";

    public const string TwoRows =
        """[{"id":1,"Name":"Tamahagane","BloodGroove":true,"Hamon":true,"OptionHamon":"Notare","Color":false,"OptionColor":"Red lacquer","Polishing":true,"OptionPolishing":"Hadori"},""" +
        """{"id":2,"Name":"Damascus","BloodGroove":false,"Hamon":false,"OptionHamon":"","Color":true,"OptionColor":"Blue","Polishing":false,"OptionPolishing":"","Extra":5}]""";

    public ShellScene(ISettingsStore? settings = null, double? clipLength = 3)
    {
        Settings = settings ?? new MemorySettingsStore();
        Handler.Answer = r => r.Url.StartsWith(Shop, StringComparison.Ordinal)
            ? (HttpStatusCode.OK, TwoRows)
            : (HttpStatusCode.OK, "<html>probe</html>");
        World = new World(Clock, settings: Settings, httpHandler: Handler);
        World.Platform.Screen = new HeadlessScreen { width = 1920, height = 1080 };
        ClipLength = clipLength;
    }

    private bool _pagesActive;

    public ManualClock Clock { get; } = new();

    public ScriptedShop Handler { get; } = new();

    public ISettingsStore Settings { get; }

    public World World { get; }

    public double? ClipLength { get; }

    public MainContextView Root { get; private set; } = null!;

    public GameObject Swords { get; private set; } = null!;

    public GameObject Exterior { get; private set; } = null!;

    public Camera MainCamera { get; private set; } = null!;

    public StartPageView StartPage { get; private set; } = null!;

    public MainMenuPageView MainMenuPage { get; private set; } = null!;

    public SignInPageView SignInPage { get; private set; } = null!;

    public RegisterPageView RegisterPage { get; private set; } = null!;

    public SwordsMenuPageView SwordsMenuPage { get; private set; } = null!;

    /// <summary>Clicks that the scene's own wiring heard, by button name.</summary>
    public List<string> AuthoredClicks { get; } = [];

    /// <summary>Every page event dispatched on the context, with its payload.</summary>
    public List<(string Event, object? Payload)> Events { get; } = [];

    public MainContext Context => Root._context!;

    public IPageService Pages => Context.injectionBinder.GetInstance<IPageService>();

    /// <summary>
    /// Builds the scene. <paramref name="rootComponentLast"/> adds the root's MainContextView after everything
    /// under it; <paramref name="pagesActive"/> builds the pages active, hiding themselves at their first frame,
    /// instead of inactive.
    /// </summary>
    public ShellScene Build(bool rootComponentLast = false, bool pagesActive = false)
    {
        _pagesActive = pagesActive;
        World.Lifecycle.Build(() =>
        {
            new GameObject(World, "EventSystem").AddComponent<EventSystem>();

            var cameraObject = new GameObject(World, "Main Camera") { tag = "MainCamera" };
            MainCamera = cameraObject.AddComponent<Camera>();
            MainCamera.clearFlags = CameraClearFlags.SolidColor;
            cameraObject.AddComponent<CameraTransformToParts>().enabled = false;
            cameraObject.AddComponent<CameraRotateAround>().enabled = false;

            Swords = new GameObject(World, "Swords");
            Swords.SetActive(false);
            Exterior = new GameObject(World, "Exterior");
            Exterior.SetActive(false);

            var root = new GameObject(World, "MainContextView");
            if (!rootComponentLast)
            {
                AddRoot(root);
            }

            var canvas = new GameObject(World, "Canvas", root.transform);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();

            StartPage = Page<StartPageView>(canvas, "StartPage");
            StartPage.Register = Button(StartPage, "Register", 0);
            StartPage.SignIn = Button(StartPage, "SignIn", 1);
            StartPage.Skip = Button(StartPage, "Skip", 2);

            MainMenuPage = Page<MainMenuPageView>(canvas, "MainMenuPage");

            SignInPage = Page<SignInPageView>(canvas, "SignInPage");
            SignInPage.InputField_Email = Input(SignInPage, "InputField_Email", 0);
            SignInPage.InputField_Password = Input(SignInPage, "InputField_Password", 1);
            SignInPage._Send = Button(SignInPage, "_Send", 2);
            SignInPage.Register = Button(SignInPage, "Register", 3);
            SignInPage.Forgot = Button(SignInPage, "Forgot", 4);
            SignInPage.AsGuestButton = Button(SignInPage, "AsGuestButton", 5);

            RegisterPage = Page<RegisterPageView>(canvas, "RegisterPage");
            RegisterPage.InputField_Login = Input(RegisterPage, "InputField_Login", 0);
            RegisterPage.InputField_Email = Input(RegisterPage, "InputField_Email", 1);
            RegisterPage.InputField_Password = Input(RegisterPage, "InputField_Password", 2);
            RegisterPage.SignIn = Button(RegisterPage, "SignIn", 3);
            RegisterPage.Join = Button(RegisterPage, "Join", 4);
            RegisterPage.Skip = Button(RegisterPage, "Skip", 5);

            SwordsMenuPage = Page<SwordsMenuPageView>(canvas, "SwordsMenuPage");
            var s = SwordsMenuPage;
            string[] names = ["back", "Save", "Share", "Tsuba", "Flip", "BgOnOff", "Setting", "Purchase", "LeftArrow", "RightArrow", "ChooseParts", "SayaOnOff"];
            var buttons = names.Select((n, i) => Button(s, n, i)).ToArray();
            (s.back, s.Save, s.Share, s.Tsuba, s.Flip, s.BgOnOff) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4], buttons[5]);
            (s.Setting, s.Purchase, s.LeftArrow, s.RightArrow, s.ChooseParts, s.SayaOnOff) = (buttons[6], buttons[7], buttons[8], buttons[9], buttons[10], buttons[11]);

            // The scene's own wiring, added before the context exists.
            foreach (var b in buttons.Append(StartPage.Skip))
            {
                var label = $"{b.transform.parent!.name}/{b.name}";
                b.onClick.AddListener(() => AuthoredClicks.Add(label));
            }

            // The intro covers the pages until it ends.
            var intoRect = Stretched(canvas, "IntoPagePanel");
            intoRect.gameObject.AddComponent<Image>();
            intoRect.anchorMin = new Vector2(0.1f, 0.1f);
            intoRect.anchorMax = new Vector2(0.9f, 0.9f);
            intoRect.offsetMin = new Vector2(5, 5);
            intoRect.offsetMax = new Vector2(-5, -5);
            var player = new GameObject(World, "Video Player", intoRect).AddComponent<VideoPlayer>();
            player.clip = ClipLength is { } length ? new VideoClip("intro", length) : null;
            if (rootComponentLast)
            {
                AddRoot(root);
            }
            return 0;
        });
        ListenToPageEvents();
        return this;
    }

    public PageView? VisiblePage()
    {
        PageView[] all = [StartPage, MainMenuPage, SignInPage, RegisterPage, SwordsMenuPage];
        var shown = all.Where(p => p.gameObject.activeInHierarchy).ToArray();
        Assert.True(shown.Length <= 1, $"several pages shown: {string.Join(", ", shown.Select(p => p.name))}");
        return shown.SingleOrDefault();
    }

    public bool IntroShown => World.Find("MainContextView/Canvas/IntoPagePanel") is not null;

    /// <summary>Steps frames (the clock by <paramref name="frame"/> each) until <paramref name="done"/>; the network answers on other threads.</summary>
    public void RunUntil(Func<bool> done, double frame = 1 / 60.0, string what = "the condition")
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} was not reached");
            World.Step(frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs the start-up through the probe and the intro until the first page is open.</summary>
    public ShellScene ThroughIntro()
    {
        RunUntil(() => !IntroShown, 0.25, "the end of the intro");
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1 / 60.0);
        }
    }

    public void Press(KeyCode key)
    {
        World.Input.Next.KeysPressed.Add(key);
        World.Step(1 / 60.0);
    }

    public void Tap(string pathUnderCanvas) =>
        Assert.True(World.Tap($"MainContextView/Canvas/{pathUnderCanvas}"), $"{pathUnderCanvas} is not on screen");

    public IEnumerable<string> Errors => World.Log.Capture.Lines.Where(l => l.IsError).Select(l => l.Message);

    public void Dispose() => World.Dispose();

    private void ListenToPageEvents()
    {
        string[] pages = ["START", "MAINMENU", "SIGNIN", "REGISTER", "SWORDSMENU"];
        var dispatcher = Context.dispatcher;
        foreach (var evt in pages.SelectMany(p => new[] { $"OPEN_{p}_PAGE", $"CLOSE_{p}_PAGE" }))
        {
            dispatcher.AddListener(evt, payload => Events.Add((evt, payload)));
        }
    }

    private void AddRoot(GameObject root)
    {
        Root = root.AddComponent<MainContextView>();
        Root.Options = new AppOptions { ShopAddress = Shop, ProbeAddress = Probe };
        Root.swords = Swords;
        Root.exteriour = Exterior;
    }

    private T Page<T>(GameObject canvas, string name)
        where T : PageView, new()
    {
        var rect = Stretched(canvas, name);
        if (_pagesActive)
        {
            rect.gameObject.AddComponent<StartsHidden>();
        }
        else
        {
            rect.gameObject.SetActive(false);
        }
        return rect.gameObject.AddComponent<T>();
    }

    private RectTransform Stretched(GameObject parent, string name)
    {
        var rect = new GameObject(World, name, parent.transform).AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        return rect;
    }

    private RectTransform Slot(Component page, string name, int index)
    {
        var rect = new GameObject(World, name, page.transform).AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(20 + index % 6 * 300, 100 + index / 6 * 200);
        rect.sizeDelta = new Vector2(260, 120);
        return rect;
    }

    private Button Button(Component page, string name, int index)
    {
        var go = Slot(page, name, index).gameObject;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    private InputField Input(Component page, string name, int index)
    {
        var go = Slot(page, name, index).gameObject;
        go.AddComponent<Image>();
        return go.AddComponent<InputField>();
    }
}

/*
 * Builds a small but working shell scene for tests and offers the means to drive and observe it.
 * The constructor creates a World on a manual clock with a ScriptedShop as its network; Build then
 * creates the objects and starts recording page events. ThroughIntro steps the world until the
 * intro panel is gone, after which Tap, Press, Step and RunUntil act on the pages. Results are
 * read from VisiblePage, pages, events, authoredClicks and the requests kept by the handler.
 * Members such as root, context and pages can be used once Build has run.
 */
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

    /// <summary>
    /// The second row has an extra key and empty options, so one sample covers both a full row and
    /// a sparse one. Tests rely on the ids 1 and 2 and on "Red lacquer" in the first row.
    /// </summary>
    public const string TwoRows =
        """[{"id":1,"Name":"Tamahagane","BloodGroove":true,"Hamon":true,"OptionHamon":"Notare","Color":false,"OptionColor":"Red lacquer","Polishing":true,"OptionPolishing":"Hadori"},""" +
        """{"id":2,"Name":"Damascus","BloodGroove":false,"Hamon":false,"OptionHamon":"","Color":true,"OptionColor":"Blue","Polishing":false,"OptionPolishing":"","Extra":5}]""";

    /// <summary>
    /// Pass a settings store to start with saved values, such as a signed-in user. A null clip
    /// length gives a video player without a clip.
    /// </summary>
    public ShellScene(ISettingsStore? settings = null, double? clipLength = 3)
    {
        this.settings = settings ?? new MemorySettingsStore();
        // Addresses under the shop get the catalogue rows whatever the script, and the rest get a
        // small page, which serves the probe. A test can replace the answer afterwards, as it's
        // looked up for each request.
        handler.answer = r => r.url.StartsWith(Shop, StringComparison.Ordinal)
            ? (HttpStatusCode.OK, TwoRows)
            : (HttpStatusCode.OK, "<html>probe</html>");
        world = new World(clock, settings: this.settings, httpHandler: handler);
        // The fixed size keeps the button positions laid out by Slot within the screen, where Tap
        // has to find them.
        world.platform.screen = new HeadlessScreen { width = 1920, height = 1080 };
        this.clipLength = clipLength;
    }

    /// <summary>
    /// Set at the start of Build and read by Page, which decides from it how a page is hidden.
    /// </summary>
    private bool _pagesActive;

    public ManualClock clock { get; } = new();

    public ScriptedShop handler { get; } = new();

    public ISettingsStore settings { get; }

    public World world { get; }

    public double? clipLength { get; }

    public MainContextView root { get; private set; } = null!;

    public GameObject swords { get; private set; } = null!;

    public GameObject exterior { get; private set; } = null!;

    public Camera mainCamera { get; private set; } = null!;

    public StartPageView startPage { get; private set; } = null!;

    public MainMenuPageView mainMenuPage { get; private set; } = null!;

    public SignInPageView signInPage { get; private set; } = null!;

    public RegisterPageView registerPage { get; private set; } = null!;

    public SwordsMenuPageView swordsMenuPage { get; private set; } = null!;

    /// <summary>Clicks that the scene's own wiring heard, by button name.</summary>
    public List<string> authoredClicks { get; } = [];

    /// <summary>Every page event dispatched on the context, with its payload.</summary>
    public List<(string Event, object? Payload)> events { get; } = [];

    /// <summary>
    /// Exists once the root view has woken; before Build there is no root to ask.
    /// </summary>
    public MainContext context => root._context!;

    /// <summary>
    /// Resolved through the binder on each call, so tests work with the service that the context
    /// itself has bound.
    /// </summary>
    public IPageService pages => context.injectionBinder.GetInstance<IPageService>();

    /// <summary>
    /// Builds the scene. <paramref name="rootComponentLast"/> adds the root's MainContextView after everything
    /// under it; <paramref name="pagesActive"/> builds the pages active, hiding themselves at their first frame,
    /// instead of inactive.
    /// </summary>
    public ShellScene Build(bool rootComponentLast = false, bool pagesActive = false)
    {
        _pagesActive = pagesActive;
        // Everything is created in one batch, so components wake with their fields already set and
        // not halfway through the construction.
        world.lifecycle.Build(() =>
        {
            new GameObject(world, "EventSystem").AddComponent<EventSystem>();

            var cameraObject = new GameObject(world, "Main Camera") { tag = "MainCamera" };
            mainCamera = cameraObject.AddComponent<Camera>();
            mainCamera.clearFlags = CameraClearFlags.SolidColor;
            // Disabled as soon as it's added, still within the batch, so the stage camera scripts
            // start switched off.
            cameraObject.AddComponent<CameraTransformToParts>().enabled = false;
            cameraObject.AddComponent<CameraRotateAround>().enabled = false;

            // The two stage objects have to exist before AddRoot, which hands them to the root
            // view.
            swords = new GameObject(world, "Swords");
            swords.SetActive(false);
            exterior = new GameObject(world, "Exterior");
            exterior.SetActive(false);

            var root = new GameObject(world, "MainContextView");
            // The component goes on either here, before the canvas, or at the end of the batch.
            // Both orders lead to the same object tree.
            if (!rootComponentLast)
            {
                AddRoot(root);
            }

            var canvas = new GameObject(world, "Canvas", root.transform);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();

            startPage = Page<StartPageView>(canvas, "StartPage");
            startPage.Register = Button(startPage, "Register", 0);
            startPage.SignIn = Button(startPage, "SignIn", 1);
            startPage.Skip = Button(startPage, "Skip", 2);

            mainMenuPage = Page<MainMenuPageView>(canvas, "MainMenuPage");

            signInPage = Page<SignInPageView>(canvas, "SignInPage");
            signInPage.InputField_Email = Input(signInPage, "InputField_Email", 0);
            signInPage.InputField_Password = Input(signInPage, "InputField_Password", 1);
            signInPage._Send = Button(signInPage, "_Send", 2);
            signInPage.Register = Button(signInPage, "Register", 3);
            signInPage.Forgot = Button(signInPage, "Forgot", 4);
            signInPage.AsGuestButton = Button(signInPage, "AsGuestButton", 5);

            registerPage = Page<RegisterPageView>(canvas, "RegisterPage");
            registerPage.InputField_Login = Input(registerPage, "InputField_Login", 0);
            registerPage.InputField_Email = Input(registerPage, "InputField_Email", 1);
            registerPage.InputField_Password = Input(registerPage, "InputField_Password", 2);
            registerPage.SignIn = Button(registerPage, "SignIn", 3);
            registerPage.Join = Button(registerPage, "Join", 4);
            registerPage.Skip = Button(registerPage, "Skip", 5);

            swordsMenuPage = Page<SwordsMenuPageView>(canvas, "SwordsMenuPage");
            var s = swordsMenuPage;
            // The order has to match the assignments below, which pick the buttons by index. The
            // index also sets the place on the page, so adding a name means extending both.
            string[] names = ["back", "Save", "Share", "Tsuba", "Flip", "BgOnOff", "Setting", "Purchase", "LeftArrow", "RightArrow", "ChooseParts", "SayaOnOff"];
            var buttons = names.Select((n, i) => Button(s, n, i)).ToArray();
            (s.back, s.Save, s.Share, s.Tsuba, s.Flip, s.BgOnOff) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4], buttons[5]);
            (s.Setting, s.Purchase, s.LeftArrow, s.RightArrow, s.ChooseParts, s.SayaOnOff) = (buttons[6], buttons[7], buttons[8], buttons[9], buttons[10], buttons[11]);

            // The scene's own wiring, added before the context exists.
            foreach (var b in buttons.Append(startPage.Skip))
            {
                // Gives labels such as "StartPage/Skip", the same form that Tap takes. The
                // variable belongs to one pass of the loop, so each listener keeps its own label.
                var label = $"{b.transform.parent!.name}/{b.name}";
                b.onClick.AddListener(() => authoredClicks.Add(label));
            }

            // The intro covers the pages until it ends.
            var intoRect = Stretched(canvas, "IntoPagePanel");
            intoRect.gameObject.AddComponent<Image>();
            // The panel covers the middle 80 percent of the canvas in both directions, less a
            // margin of 5 units on each side.
            intoRect.anchorMin = new Vector2(0.1f, 0.1f);
            intoRect.anchorMax = new Vector2(0.9f, 0.9f);
            intoRect.offsetMin = new Vector2(5, 5);
            intoRect.offsetMax = new Vector2(-5, -5);
            // A child of the panel, so the player sits under the same object that introShown looks
            // for.
            var player = new GameObject(world, "Video Player", intoRect).AddComponent<VideoPlayer>();
            player.clip = clipLength is { } length ? new VideoClip("intro", length) : null;
            if (rootComponentLast)
            {
                AddRoot(root);
            }
            return 0;
        });
        // Has to come after the batch, because the context's dispatcher is needed. Events
        // dispatched before this point aren't in the list.
        ListenToPageEvents();
        return this;
    }

    /// <summary>
    /// Returns null while no page is shown, for example during the intro, and fails the test if two
    /// pages are active together.
    /// </summary>
    public PageView? VisiblePage()
    {
        PageView[] all = [startPage, mainMenuPage, signInPage, registerPage, swordsMenuPage];
        // Asks for activity in the hierarchy, so a page under an inactive parent doesn't count as
        // shown.
        var shown = all.Where(p => p.gameObject.activeInHierarchy).ToArray();
        Assert.True(shown.Length <= 1, $"several pages shown: {string.Join(", ", shown.Select(p => p.name))}");
        return shown.SingleOrDefault();
    }

    /// <summary>
    /// The intro counts as over when its panel can no longer be found by path.
    /// </summary>
    public bool introShown => world.Find("MainContextView/Canvas/IntoPagePanel") is not null;

    /// <summary>Steps frames (the clock by <paramref name="frame"/> each) until <paramref name="done"/>; the network answers on other threads.</summary>
    public void RunUntil(Func<bool> done, double frame = 1 / 60.0, string what = "the condition")
    {
        // The limit is in real time, because the manual clock moves just as fast as the loop steps
        // it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} was not reached");
            world.Step(frame);
            // Gives the threads that answer requests time to run between frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs the start-up through the probe and the intro until the first page is open.</summary>
    public ShellScene ThroughIntro()
    {
        // Large steps shorten the wait: the default clip of 3 seconds takes 12 frames of 0.25
        // instead of 180 at 60 per second.
        RunUntil(() => !introShown, 0.25, "the end of the intro");
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1 / 60.0);
        }
    }

    /// <summary>
    /// The key is put into the input of the coming frame and that frame is run, so its effect can
    /// be checked on return.
    /// </summary>
    public void Press(KeyCode key)
    {
        world.input.next.keysPressed.Add(key);
        world.Step(1 / 60.0);
    }

    /// <summary>
    /// Takes a path such as "StartPage/Skip" and fails the test if the button can't be tapped, so a
    /// hidden page isn't mistaken for a tap without effect.
    /// </summary>
    public void Tap(string pathUnderCanvas) =>
        Assert.True(world.Tap($"MainContextView/Canvas/{pathUnderCanvas}"), $"{pathUnderCanvas} is not on screen");

    /// <summary>
    /// Evaluated when enumerated, so it reflects the log at that moment.
    /// </summary>
    public IEnumerable<string> errors => world.log.capture.lines.Where(l => l.isError).Select(l => l.message);

    public void Dispose() => world.Dispose();

    private void ListenToPageEvents()
    {
        // Five pages with an open and a close event each make ten listeners. A new page must be
        // added here for its events to be recorded.
        string[] pages = ["START", "MAINMENU", "SIGNIN", "REGISTER", "SWORDSMENU"];
        var dispatcher = context.dispatcher;
        foreach (var evt in pages.SelectMany(p => new[] { $"OPEN_{p}_PAGE", $"CLOSE_{p}_PAGE" }))
        {
            dispatcher.AddListener(evt, payload => events.Add((evt, payload)));
        }
    }

    private void AddRoot(GameObject root)
    {
        // The fields can be set after adding the component because the batch holds back its
        // waking. Both addresses point at the scripted handler's names.
        this.root = root.AddComponent<MainContextView>();
        this.root.options = new AppOptions { shopAddress = Shop, probeAddress = Probe };
        this.root.swords = swords;
        this.root.exteriour = exterior;
    }

    private T Page<T>(GameObject canvas, string name)
        where T : PageView, new()
    {
        var rect = Stretched(canvas, name);
        // Either the object is switched off now, or a StartsHidden component takes care of it
        // later. Both happen before the page component is added.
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
        // Anchors at opposite corners with zero offsets make the rectangle fill its parent.
        var rect = new GameObject(world, name, parent.transform).AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        return rect;
    }

    private RectTransform Slot(Component page, string name, int index)
    {
        var rect = new GameObject(world, name, page.transform).AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        // Lays the items out six to a row, 300 apart across and 200 up. Index 7 lands at (320,
        // 300). With a size of 260 by 120 the slots don't overlap, so a tap reaches one control.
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

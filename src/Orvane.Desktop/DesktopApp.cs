using Orvane.App;
using Orvane.App.Device.Analytics;
using Orvane.App.Device.Notifications;
using Orvane.Desktop.Browser;
using Orvane.Desktop.Diagnostics;
using Orvane.Desktop.Media;
using Orvane.Desktop.Platform;
using Orvane.Desktop.Rendering;
using Orvane.Engine;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Raylib_cs;

namespace Orvane.Desktop;

/// <summary>The window, the frame loop and the device services of the desktop build.</summary>
public sealed class DesktopApp
{
    private readonly DesktopOptions _options;
    private RenderQuality _quality = RenderQuality.Low;
    private readonly QuitSignals _signals = new();
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private readonly FrameRateMeter _frameRate = new(WarmUp);
    private XRawButtons? _rawButtons;
    private EmbeddedShop _shop = null!;
    // Set once the app's scenes are configured against the shop (or none); the start scene holds until then.
    private bool _configured;
    // The audio device opens after the first frame; the music's pieces are composed on first start after that.
    private bool _audio;
    private Task _composing = Task.CompletedTask;
    private DesktopMusic? _music;
    private Task _videos = Task.CompletedTask;
    private string? _ffmpeg;
    private readonly CancellationTokenSource _videosStop = new();
    private ShopPushNotifications? _push;
    private LocalAnalytics? _analytics;

    public DesktopApp(DesktopOptions options) => _options = options;
    // The development shop's videos are made once the window has settled.
    private static readonly TimeSpan VideosDelay = TimeSpan.FromSeconds(20);
    private EmbeddedWebViews? _webViews;
    private DesktopVideoScreen? _videoScreen;

    public int Run()
    {
        using var signals = _signals;
        // A data folder that cannot be written is no reason not to start: the log drops its lines (and says
        // so), the settings live in memory, and the customer is told once the first page is up.
        var folderProblem = TryCreate(_options.dataDir);
        // The glyphs are rasterised while the window opens; only their upload waits for it.
        var glyphs = Task.Run(() => FontSet.Rasterise(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")));
        // So are the log, the built-in shop's start and what else needs no window, on worker threads.
        var early = Task.Run(() => EarlySetUp.Start(_options, folderProblem));
        var chromiumFind = Task.Run(() => ChromiumLocator.Find(_options.chromium));
        var ffmpegFind = Task.Run(FfmpegLocator.Find);
        var opened = OpenWindow(() => early.GetAwaiter().GetResult().log);
        var (fileLogProvider, logOpened, shop, settingsOpen) = early.GetAwaiter().GetResult();
        using var fileLog = fileLogProvider;
        using var log = logOpened;
        _shop = shop;
        if (!opened)
        {
            settingsOpen.GetAwaiter().GetResult().Dispose();
            _shop.Stop();
            return 2;
        }

        var assets = Path.Combine(AppContext.BaseDirectory, "assets");

        // Scripted and fixed-length runs step time by whole frames, so they play the same on any machine.
        var fixedStep = _options.frames is not null || _options.script is not null;
        IClock clock = fixedStep ? new ManualClock() : new SystemClock();
        var platform = new Engine.Platform.PlatformServices();
        var screenshots = new DesktopScreenshot();
        var musicFolder = Path.Combine(_options.dataDir, "cache", "music");
        using var music = _music = new DesktopMusic(log, musicFolder) { opening = true };
        var chromium = chromiumFind.GetAwaiter().GetResult();
        _ffmpeg = ffmpegFind.GetAwaiter().GetResult();
        using var inApp = new DesktopInAppBrowser(chromium, new DesktopSystemBrowser(log), log);
        EquipPlatform(platform, screenshots, music, inApp, log);
        var picturesDir = _options.picturesDir;
        platform.shareSheet = new DesktopShareSheet(log, platform.clipboard, picturesDir is null ? PicturesFolder.ForThisSession : () => picturesDir);
        using var webViews = new EmbeddedWebViews(chromium, platform.systemBrowser, log);
        platform.webViews = _webViews = webViews;
        using var videoScreen = new DesktopVideoScreen(_ffmpeg, log, sound: null);
        platform.videoScreen = _videoScreen = videoScreen;
        // Scripted runs take no device input.
        using var rawButtons = _options.script is null ? XRawButtons.TryOpen(log) : null;
        _rawButtons = rawButtons;
        if (_options.phone)
        {
            platform.screen = new DesktopScreen(PhoneWindow.Open(log));
        }
        webViews.orientation = () => platform.screen.orientation;

        var settings = settingsOpen.GetAwaiter().GetResult();
        using (var world = new World(clock, log, platform, settings))
        using (var textures = new GpuTextureCache())
        using (var scene = new SceneRenderer(textures, _quality))
        using (var pictures = new GpuPictureRenderer(scene, textures))
        using (var fonts = new FontSet(glyphs.GetAwaiter().GetResult(), log))
        {
            // The part and type pictures come from the stage's renderer, so a card shows what the stage will.
            if (scene.shaderLoaded)
            {
                platform.pictures = pictures;
            }
            var ui = new UiRenderer(fonts, textures);
            if (platform.picturePicker is DesktopPicturePicker picker)
            {
                picker.post = world.Post;
            }
            var stageCapture = new DesktopStageCapture(world.Post);
            platform.stageCapture = stageCapture;
            if (!scene.shaderLoaded)
            {
                log.Error("The stage shaders did not compile; the 3D view will be empty.");
            }
            StartWorld(world, log);
            if (_options.browse is not null)
            {
                inApp.Open(_options.browse);
            }
            var (frame, fpsWatch) = Loop(world, clock, scene, pictures, ui, music, screenshots, stageCapture, inApp, fonts, log);
            // The notification stream ends with the app, before the shop it listens to.
            _push?.Dispose();
            _analytics?.Dispose();
            (platform.notifier as IDisposable)?.Dispose();
            _videosStop.Cancel();
            _videos.ContinueWith(_ => { }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(5));
            _videosStop.Dispose();
            _shop.Stop();
            _composing.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
            var seconds = fpsWatch.Elapsed.TotalSeconds;
            var lowest = _frameRate.lowest is { } l ? $", lowest one-second rate {l} fps after the first {_frameRate.countingFrom.TotalSeconds:0} s, longest frame {_frameRate.longest.length.TotalMilliseconds:0} ms ending {_frameRate.longest.end.TotalSeconds:0.0} s into the run" : "";
            log.Info($"Part pictures drawn by the stage renderer: {pictures.drawnCount} in {pictures.drawTime.TotalMilliseconds:0} ms.");
            log.Info($"Rendered {frame} frames in {seconds:0.00} s ({(seconds > 0 ? frame / seconds : 0):0.0} fps{lowest}); {scene.trianglesLastFrame} triangles in the last frame; {scene.meshUploads} mesh uploads.");
        }

        ShutDown(_audio, log);
        return 0;
    }

    /// <summary>Null when the folder exists or was made, else why it could not be.</summary>
    internal static string? TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Opens the window; false (and an error logged) when there is no display.</summary>
    private bool OpenWindow(Func<Log> log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (_options.frames is null && _options.script is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (!OpenWindowAt(flags, _options.quality == QualityLevel.High, log))
        {
            return false;
        }
        // Multisampling is asked for before the window opens, but auto only knows the renderer after: on a GPU the
        // window opens again with it.
        var renderer = GlInfo.Renderer();
        var level = RenderQuality.Pick(_options.quality, renderer);
        if (level == QualityLevel.High && _options.quality == QualityLevel.Auto)
        {
            Raylib.CloseWindow();
            if (!OpenWindowAt(flags, true, log))
            {
                return false;
            }
        }
        _quality = RenderQuality.For(level, _options);
        log().Info($"GL renderer: {renderer ?? "unknown"}; stage quality {level.ToString().ToLowerInvariant()}{(_options.quality == QualityLevel.Auto ? " (by the renderer)" : "")}");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        return true;
    }

    private bool OpenWindowAt(ConfigFlags flags, bool msaa, Func<Log> log)
    {
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(_options.width, _options.height, "Orvane");
        if (!Raylib.IsWindowReady())
        {
            log().Error("No display: the window could not be opened. Run under a desktop session or xvfb-run.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Opens the audio device once the first frame is up (probing the sound system takes a while); with a device,
    /// the music's pieces are composed on first start on a worker thread, and the music plays once they are.
    /// </summary>
    private void OpenAudio(DesktopVideoScreen videoScreen, Log log)
    {
        AlsaSilencer.Install();
        Raylib.InitAudioDevice();
        _audio = Raylib.IsAudioDeviceReady();
        if (!_audio)
        {
            log.Info("No audio device: running without sound.");
            return;
        }
        videoScreen.AttachSound(new RaylibSoundSink());
        SystemVolume.Log(log);
        var folder = Path.Combine(_options.dataDir, "cache", "music");
        _composing = Task.Run(() => Orvane.App.Device.Sound.MusicLibrary.Ensure(folder, log));
    }

    private static void EquipPlatform(Engine.Platform.PlatformServices platform, DesktopScreenshot screenshots, DesktopMusic music, DesktopInAppBrowser inApp, Log log)
    {
        platform.screen = new DesktopScreen();
        platform.systemInfo = new DesktopSystemInfo();
        platform.systemBrowser = new DesktopSystemBrowser(log);
        platform.clipboard = new DesktopClipboard();
        platform.deviceClock = new DesktopDeviceClock(log);
        platform.imageDecoder = new RaylibImageDecoder();
        platform.picturePicker = new DesktopPicturePicker(log);
        platform.screenshot = screenshots;
        platform.music = music;
        platform.inAppBrowser = inApp;
        platform.notifier = new DBusNotifier(log);
    }

    /// <summary>
    /// Loads the first scene (or the model preview). The start scene comes up on its own and holds the main scene
    /// back until <see cref="ConfigureWhenSettled"/>, after the first frame, has configured the app against the shop
    /// (the built-in one once it has started); the model preview waits for the shop.
    /// </summary>
    private void StartWorld(World world, Log log)
    {
        if (_options.viewType is { } viewType)
        {
            Configure(world, log);
            world.scenes.Add(Orvane.App.Content.Scenes.ModelPreviewScene.Definition(viewType, _options.parts));
            world.scenes.LoadNow(world.scenes.IndexOf(Orvane.App.Content.Scenes.ModelPreviewScene.Name));
            return;
        }
        world.scenes.Set(0, Orvane.App.Content.Scenes.StartScene.Definition(new AppOptions
        {
            dataFolder = AppContext.BaseDirectory,
            firstRunCleaner = true,
            holdMainScene = () => !_configured,
        }));
        world.scenes.LoadNow(0);
    }

    /// <summary>Once a frame until done: configures the app as soon as the built-in shop has started (or failed).</summary>
    private void ConfigureWhenSettled(World world, Log log)
    {
        if (!_configured && _shop.settled)
        {
            Configure(world, log);
        }
    }

    /// <summary>Configures the app's scenes and device services against the shop (the given one, the built-in one or none).</summary>
    private void Configure(World world, Log log)
    {
        var embedded = _shop.Await();
        if (embedded is not null)
        {
            _videos = TurntableVideos.MakeMissingAsync(Path.Combine(embedded.dataDirectory, DevShop.Media.ShopVideos.Folder), _ffmpeg, log, _videosStop.Token, VideosDelay);
        }
        // Only a shop this app started or was given: with neither, the shop address stays empty (offline).
        var shop = _options.shop ?? embedded?.baseAddress.ToString() ?? "";
        var appOptions = new AppOptions
        {
            shopAddress = shop.Length == 0 || shop.EndsWith('/') ? shop : shop + "/",
            probeAddress = AppOptions.ProbeFor(shop),
            dataFolder = AppContext.BaseDirectory,
            storePage = _options.storePage ?? "",
            // Left empty, each is the shop's own page for it.
            media = new Orvane.App.News.MediaAddresses
            {
                videoChannel = _options.videoChannel ?? "",
                facebook = _options.facebookPage ?? "",
                instagram = _options.instagramPage ?? "",
                thornwicks = _options.thornwicksPage ?? "",
            },
            ratePromptSeconds = _options.rateAfter ?? 360f,
            notice = _options.shop is null && embedded is null ? Orvane.App.Shell.ShopServer.BuiltInShopFailedMessage : null,
            console = _options.console,
            firstRunCleaner = true,
        };
        // Notifications and analytics go to the configured shop only.
        world.platform.pushNotifications = _push = new ShopPushNotifications(appOptions.shopAddress, log);
        world.platform.analytics = _analytics = new LocalAnalytics(Path.Combine(_options.dataDir, "analytics"), appOptions.shopAddress, log);
        log.Info(shop.Length == 0 ? "Shop server: none; running offline" : $"Shop server: {appOptions.shopAddress}");
        OrvaneApp.Configure(world, appOptions);
        _configured = true;
    }

    /// <summary>
    /// Runs frames until the world quits: input (the script's or the devices'), a tick, the 3D and UI passes,
    /// the screenshots asked for. Returns the frames drawn and the watch started with the first.
    /// </summary>
    private (int Frames, System.Diagnostics.Stopwatch Watch) Loop(
        World world, IClock clock, SceneRenderer scene, GpuPictureRenderer pictures, UiRenderer ui, DesktopMusic music, DesktopScreenshot screenshots,
        DesktopStageCapture stageCapture, DesktopInAppBrowser inApp, FontSet fonts, Log log)
    {
        ScriptPlayer? script = null;
        if (_options.script is not null)
        {
            script = new ScriptPlayer(File.ReadAllLines(_options.script), path => world.GetScreenCenter(path));
            log.Info($"Playing script {_options.script}");
        }

        var frame = 0;
        var appliedFrameRate = -1;
        var allocationCount = new AllocationCount();
        var fpsWatch = System.Diagnostics.Stopwatch.StartNew();
        while (!world.quitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                log.Info("Window closed: quitting.");
                world.Quit();
                break;
            }
            if (_signals.received is { } signal)
            {
                log.Info($"{signal} received: quitting.");
                world.Quit();
                break;
            }
            inApp.Update();
            _webViews?.Update(world.time.unscaledDeltaTime);
            _videoScreen?.Update(world.time.unscaledDeltaTime);
            if (script is not null)
            {
                script.Advance(world, world.input.next);
            }
            else
            {
                RaylibInput.Fill(world.input.next, _rawButtons);
                if (RaylibInput.QuitShortcut(world.input.next))
                {
                    log.Info("Ctrl+Q: quitting.");
                    world.Quit();
                    break;
                }
            }
            // The in-app browser, while it shows, takes the frame's input, read from the same events; the app
            // gets none.
            if (!inApp.TakeInput(world.input.next, script is null ? Raylib.GetMouseWheelMoveV() : null))
            {
                // The embedded web page takes what is aimed at it; the rest of the frame stays the app's.
                _webViews?.TakeInput(world.input.next);
            }
            if (clock is ManualClock manual)
            {
                manual.Advance(1 / 60.0);
            }
            // What the first frame does not need comes after it.
            if (frame > 0)
            {
                ConfigureWhenSettled(world, log);
                if (_music is { opening: true } && _composing.IsCompleted)
                {
                    _music.Opened(_audio);
                }
            }
            world.Tick();
            // The app's frame-rate cap (the cart asks for 240) holds in interactive runs; scripted and timed runs
            // step a fixed sixtieth of a second a frame and run as fast as they can.
            if (_options.frames is null && _options.script is null && world.time.targetFrameRate != appliedFrameRate)
            {
                appliedFrameRate = world.time.targetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
            }
            music.Update();
            // Pictures shown for the first time last frame, drawn before this frame's drawing begins.
            pictures.DrawWanted(world);

            Raylib.BeginDrawing();
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            scene.Draw(world, w, h);
            Rlgl.DrawRenderBatchActive();
            // A picture of the stage is read back here, before the interface is drawn over it.
            stageCapture.TakeFromScreen();
            ui.Draw(world);
            Rlgl.DrawRenderBatchActive();
            _videoScreen?.Draw();
            _webViews?.Draw(fonts);
            inApp.Draw(fonts);
            frame++;
            if (script?.frameRateRestart == true)
            {
                _frameRate.Restart(fpsWatch.Elapsed);
            }
            if (script?.allocationsRequest is { } allocations)
            {
                allocationCount.Mark(allocations, frame, log);
            }
            if (_frameRate.Frame(fpsWatch.Elapsed))
            {
                log.Info($"Slowest second so far: {_frameRate.lowest} frames, ending {fpsWatch.Elapsed.TotalSeconds:0.0} s into the run (frame {frame}).");
            }

            var shots = screenshots.TakeRequests();
            if (script?.screenshotRequest is { } scripted)
            {
                shots.Add((scripted, _ => { }));
            }
            var last = _options.frames is { } n && frame >= n;
            if (last && _options.screenshot is not null)
            {
                shots.Add((_options.screenshot, _ => { }));
            }
            foreach (var (path, done) in shots)
            {
                done(SaveScreen(path, log));
            }
            Raylib.EndDrawing();
            // Ending the frame read the window's events: the presses read on the X server's own connection until
            // now have their pointer position in the next frame.
            _rawButtons?.WindowRead();
            if (frame == 1)
            {
                log.Info($"First frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started.");
            }

            if (last || script is { quitRequested: true })
            {
                world.Quit();
            }
            else if (frame == 1 && _videoScreen is not null)
            {
                OpenAudio(_videoScreen, log);
            }
        }
        return (frame, fpsWatch);
    }

    private static void ShutDown(bool audio, Log log)
    {
        if (audio)
        {
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
        log.Info("Orvane stopped.");
    }

    /// <summary>Saves the frame drawn so far as PNG; returns the path, or null when it could not be written.</summary>
    private static string? SaveScreen(string path, Log log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var img = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (!ok)
            {
                log.Error($"Screenshot could not be written: {path}");
                return null;
            }
            log.Info($"Screenshot saved: {path}");
            return path;
        }
        catch (IOException e)
        {
            log.Error($"Screenshot could not be written: {path}: {e.Message}");
            return null;
        }
    }
}

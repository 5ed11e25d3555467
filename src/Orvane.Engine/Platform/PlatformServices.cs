/*
 * Gathers the device services behind interfaces, so code that uses a world need not know which
 * backend runs it. Each instance builds its own headless services when constructed, which lets it
 * work with no backend at all. A backend then assigns its own implementations over the ones it
 * supports. Assign them before other code picks a service up, since a reference taken earlier
 * still points to the replaced object.
 */
using Orvane.Engine.Platform.Headless;

namespace Orvane.Engine.Platform;

/// <summary>The device services a world uses. Defaults are the headless forms; a backend replaces what it has.</summary>
public sealed class PlatformServices
{
    public IScreen screen { get; set; } = new HeadlessScreen();
    public ISystemInfo systemInfo { get; set; } = new HeadlessSystemInfo();
    public ISystemBrowser systemBrowser { get; set; } = new HeadlessSystemBrowser();
    public IInAppBrowser inAppBrowser { get; set; } = new HeadlessInAppBrowser();
    public IEmbeddedWebViews webViews { get; set; } = new HeadlessWebViews();
    public IPicturePicker picturePicker { get; set; } = new HeadlessPicturePicker();
    public IImageDecoder imageDecoder { get; set; } = new HeadlessImageDecoder();
    public IShareSheet shareSheet { get; set; } = new HeadlessShareSheet();
    public IScreenshot screenshot { get; set; } = new HeadlessScreenshot();
    public IStageCapture stageCapture { get; set; } = new HeadlessStageCapture();
    public IDeviceClock deviceClock { get; set; } = new HeadlessDeviceClock();
    public IAnalytics analytics { get; set; } = new HeadlessAnalytics();
    public IPushNotifications pushNotifications { get; set; } = new HeadlessPushNotifications();
    public IDesktopNotifier notifier { get; set; } = new HeadlessDesktopNotifier();
    public IVideoPlayback video { get; set; } = new HeadlessVideoPlayback();
    /// <summary>
    /// Separate from video, which plays named clips: this one plays web addresses, and its default
    /// reports a missing player until told otherwise.
    /// </summary>
    public IVideoScreen videoScreen { get; set; } = new HeadlessVideoScreen();
    public IMusic music { get; set; } = new HeadlessMusic();
    public IDeveloperConsole console { get; set; } = new HeadlessDeveloperConsole();
    public IClipboard clipboard { get; set; } = new HeadlessClipboard();
    public IPictureRenderer pictures { get; set; } = new HeadlessPictureRenderer();
}

using Orvane.Engine.Platform.Headless;

namespace Orvane.Engine.Platform;

/// <summary>The device services a world uses. Defaults are the headless forms; a backend replaces what it has.</summary>
public sealed class PlatformServices
{
    public IScreen Screen { get; set; } = new HeadlessScreen();
    public ISystemInfo SystemInfo { get; set; } = new HeadlessSystemInfo();
    public ISystemBrowser SystemBrowser { get; set; } = new HeadlessSystemBrowser();
    public IInAppBrowser InAppBrowser { get; set; } = new HeadlessInAppBrowser();
    public IEmbeddedWebView WebView { get; set; } = new HeadlessWebView();
    public IPicturePicker PicturePicker { get; set; } = new HeadlessPicturePicker();
    public IShareSheet ShareSheet { get; set; } = new HeadlessShareSheet();
    public IScreenshot Screenshot { get; set; } = new HeadlessScreenshot();
    public IAnalytics Analytics { get; set; } = new HeadlessAnalytics();
    public IPushNotifications PushNotifications { get; set; } = new HeadlessPushNotifications();
    public IVideoPlayback Video { get; set; } = new HeadlessVideoPlayback();
    public IMusic Music { get; set; } = new HeadlessMusic();
    public IDeveloperConsole Console { get; set; } = new HeadlessDeveloperConsole();
    public IClipboard Clipboard { get; set; } = new HeadlessClipboard();
}

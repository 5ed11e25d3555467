/*
 * Holds independent settable screen values, starting at 1920 by 1080 and 96 dpi in landscape.
 */
namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessScreen : IScreen
{
    public int width { get; set; } = 1920;
    public int height { get; set; } = 1080;
    public float dpi { get; set; } = 96;
    public ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool fullScreen { get; set; }
}

using Orvane.Engine.Platform;
using Raylib_cs;

namespace Orvane.Desktop.Platform;

/// <summary>The window as the app's screen. Sizes are in the window's logical points.</summary>
internal sealed class DesktopScreen : IScreen
{
    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    public float dpi => 96f * Raylib.GetWindowScaleDPI().X;

    // A desktop window does not turn; the app's requests are remembered so pages can read them back.
    public ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public bool fullScreen
    {
        get => Raylib.IsWindowFullscreen();
        set
        {
            if (value != Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
        }
    }
}

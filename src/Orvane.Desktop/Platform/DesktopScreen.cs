using Orvane.Engine.Platform;
using Raylib_cs;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The window as the app's screen. Sizes are in the window's logical points. Given a phone window, the screen
/// reports a phone's density and turns the window when the app sets the orientation.
/// </summary>
internal sealed class DesktopScreen(PhoneWindow? phone = null) : IScreen
{
    private ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    public float dpi => phone?.dpi ?? 96f * Raylib.GetWindowScaleDPI().X;

    // A desktop window does not turn; the app's requests are remembered so pages can read them back.
    public ScreenOrientation orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            phone?.Turn(value);
        }
    }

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

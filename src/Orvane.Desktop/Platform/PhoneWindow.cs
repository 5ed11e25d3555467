using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;
using Raylib_cs;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The window shaped as a phone shows the app: 19.5:9, opened landscape-left, turned between landscape and
/// portrait when the app sets the screen orientation. Its size is chosen once so that it fits the work area both
/// ways; a turn swaps width and height and moves the window back inside the area when it would stick out.
/// </summary>
internal sealed class PhoneWindow
{
    private readonly Log _log;
    private readonly (int X, int Y, int Width, int Height) _area;

    private PhoneWindow(Log log, (int, int, int, int) area)
    {
        _log = log;
        _area = area;
    }

    /// <summary>The density of a phone screen of the window's current pixel size.</summary>
    public float dpi => PhoneShape.Dpi(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Shapes the open window as a landscape phone, centred in the work area of its monitor.</summary>
    public static PhoneWindow Open(Log log)
    {
        var area = WorkArea();
        var (w, h) = PhoneShape.Fit(area.Width, area.Height);
        if (w == 0)
        {
            // A work area too small to tell; keep the phone's shape at the smallest size the window allows.
            (w, h) = (715, 330);
        }
        // A phone does not resize; a fixed window also keeps the shape under a window manager.
        Raylib.ClearWindowState(ConfigFlags.ResizableWindow);
        Raylib.SetWindowMinSize(1, 1);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2);
        var window = new PhoneWindow(log, area);
        log.Info($"Phone window: {w}x{h} landscape in a work area of {area.Width}x{area.Height}, {window.dpi:0} dpi ({PhoneShape.DiagonalInches}-inch diagonal).");
        return window;
    }

    /// <summary>Turns the window to the orientation asked for; the next frame is drawn at the new size.</summary>
    public void Turn(ScreenOrientation orientation)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var (w, h) = PhoneShape.Turned(width, height, orientation);
        if ((w, h) == (width, height))
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        var (x, y) = PhoneShape.KeepInside((int)at.X, (int)at.Y, w, h, _area);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
        _log.Info($"Phone window turned to {orientation}: {w}x{h}.");
    }

    /// <summary>Room kept above the window for the title bar a window manager adds outside it.</summary>
    private const int TitleBar = 40;

    // Where the window's content may lie: the window manager's work area cut to the window's monitor, less a
    // title bar; without a window manager (Xvfb) the whole monitor.
    private static (int X, int Y, int Width, int Height) WorkArea()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var screen = ((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (X11WorkArea.Read() is { } published && Intersect(screen, published) is { } cut && cut.Height > TitleBar)
        {
            return (cut.X, cut.Y + TitleBar, cut.Width, cut.Height - TitleBar);
        }
        return screen;
    }

    private static (int X, int Y, int Width, int Height)? Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.W, b.X + b.W);
        var bottom = Math.Min(a.Y + a.H, b.Y + b.H);
        return right > left && bottom > top ? (left, top, right - left, bottom - top) : null;
    }
}

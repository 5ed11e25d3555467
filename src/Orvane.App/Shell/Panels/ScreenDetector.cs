using Orvane.Engine;
using Orvane.Engine.Platform;

namespace Orvane.App.Shell.Panels;

/// <summary>Tells phones from tablets by the screen's physical diagonal and its side ratio.</summary>
public static class ScreenDetector
{
    /// <summary>Diagonals above this many inches may be tablets.</summary>
    private const float TabletDiagonal = 6.5f;

    public static float DeviceDiagonalSizeInInches(World world) => DeviceDiagonalSizeInInches(world.platform.screen);

    /// <summary>
    /// The diagonal in inches, computed in single precision. A screen that does not know its dots per inch
    /// (0, as desktops and some emulators report) has no physical size: the answer is then 0, never an
    /// infinity or NaN that would leak into layout maths.
    /// </summary>
    public static float DeviceDiagonalSizeInInches(IScreen screen)
    {
        var dpi = screen.dpi;
        if (!(dpi > 0f) || float.IsInfinity(dpi))
        {
            return 0f;
        }
        var width = screen.width / dpi;
        var height = screen.height / dpi;
        return MathF.Sqrt(width * width + height * height);
    }

    public static ScreenType GetScreenType(World world) => GetScreenType(world.platform.screen);

    /// <summary>
    /// Tablet when the diagonal is over 6.5 inches and the longer side is less than twice the shorter one
    /// (whole-number division of the pixel counts); phone otherwise, including a screen of unknown size.
    /// </summary>
    public static ScreenType GetScreenType(IScreen screen)
    {
        var longer = Math.Max(screen.width, screen.height);
        var shorter = Math.Min(screen.width, screen.height);
        if (shorter <= 0)
        {
            return ScreenType.Phone;
        }
        return DeviceDiagonalSizeInInches(screen) > TabletDiagonal && longer / shorter < 2 ? ScreenType.Tablet : ScreenType.Phone;
    }
}

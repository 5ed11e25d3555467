using Orvane.Engine.Platform;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The size and pixel density of a window that stands in for a phone: 19.5:9, landscape or portrait, with the
/// density of a 6.4-inch screen whatever its pixel count.
/// </summary>
public static class PhoneShape
{
    /// <summary>A typical phone's diagonal; below the 6.5 inches from which a screen may count as a tablet.</summary>
    public const float DiagonalInches = 6.4f;

    // 19.5:9 is 13:6 in whole numbers; sizes are whole multiples of it so the ratio is exact.
    private const int LongUnit = 13;
    private const int ShortUnit = 6;

    /// <summary>
    /// The largest 19.5:9 landscape size (width, height) whose long side fits both sides of the area, so the
    /// window stays inside it when it turns to portrait; (0, 0) when not even the smallest one fits.
    /// </summary>
    public static (int Width, int Height) Fit(int areaWidth, int areaHeight)
    {
        var k = Math.Max(0, Math.Min(areaWidth, areaHeight) / LongUnit);
        return (k * LongUnit, k * ShortUnit);
    }

    /// <summary>The dots per inch at which a screen of this pixel size has the phone's diagonal.</summary>
    public static float Dpi(int width, int height) =>
        width <= 0 || height <= 0 ? 0f : MathF.Sqrt((float)width * width + (float)height * height) / DiagonalInches;

    /// <summary>
    /// The size for an orientation: portrait puts the long side upright, landscape lays it down; any other
    /// request (auto-rotation) keeps the size as it is.
    /// </summary>
    public static (int Width, int Height) Turned(int width, int height, ScreenOrientation orientation)
    {
        var longer = Math.Max(width, height);
        var shorter = Math.Min(width, height);
        return orientation switch
        {
            ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => (shorter, longer),
            ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => (longer, shorter),
            _ => (width, height),
        };
    }

    /// <summary>Moves a window of this size as little as needed to lie inside the area (x, y, width, height).</summary>
    public static (int X, int Y) KeepInside(int x, int y, int width, int height, (int X, int Y, int Width, int Height) area) =>
        (Clamp(x, area.X, area.X + area.Width - width), Clamp(y, area.Y, area.Y + area.Height - height));

    // A window bigger than the area keeps its left or top edge on screen.
    private static int Clamp(int v, int min, int max) => Math.Max(min, Math.Min(v, max));
}

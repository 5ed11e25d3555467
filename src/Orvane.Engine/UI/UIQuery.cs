using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// Finding controls on screen by path ("Canvas/Panel/Button"), and driving the pointer over them frame by frame,
/// for scripted tests and tools. Works without looking at the event system; layout is brought up to date first.
/// </summary>
public static class UIQuery
{
    public static RectTransform? FindRect(this World world, string path) => world.Find(path)?.transform as RectTransform;

    /// <summary>Screen-pixel bounds of an active control, or null when there is none at that path.</summary>
    public static Rect? GetScreenRect(this World world, string path)
    {
        var rt = world.FindRect(path);
        if (rt is null)
        {
            return null;
        }
        Canvas.ForceUpdateCanvases(world);
        return rt.GetWorldRect();
    }

    public static Vector2? GetScreenCenter(this World world, string path) => world.GetScreenRect(path)?.center;

    /// <summary>Moves the pointer to the control's centre, presses for one frame and releases in the next. False when not found.</summary>
    public static bool Tap(this World world, string path, double frameSeconds = 1 / 60.0)
    {
        if (world.GetScreenCenter(path) is not { } point)
        {
            return false;
        }
        world.TapAt(point, frameSeconds);
        return true;
    }

    public static void TapAt(this World world, Vector2 screenPoint, double frameSeconds = 1 / 60.0)
    {
        world.input.next.mousePosition = screenPoint;
        world.input.next.mouseHeld[0] = true;
        world.Step(frameSeconds);
        world.input.next.mouseHeld[0] = false;
        world.Step(frameSeconds);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, releases there.</summary>
    public static void DragAt(this World world, Vector2 from, Vector2 to, int steps = 6, double frameSeconds = 1 / 60.0)
    {
        var next = world.input.next;
        next.mousePosition = from;
        next.mouseHeld[0] = true;
        world.Step(frameSeconds);
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            next.mousePosition = Vector2.Lerp(from, to, (float)i / steps);
            world.Step(frameSeconds);
        }
        next.mouseHeld[0] = false;
        world.Step(frameSeconds);
    }
}

using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Input;

namespace Orvane.App.Stage;

/// <summary>
/// The primary pointer as the 3D view scripts read it: the first finger on a touch screen, the left mouse button
/// otherwise. Movement is reported with y up, like the mouse axes, so a drag upwards is a positive vertical move.
/// </summary>
internal static class ViewPointer
{
    public static bool WentDown(InputState input) =>
        input.GetMouseButtonDown(0) || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began);

    public static bool WentUp(InputState input) =>
        input.GetMouseButtonUp(0) || (input.touchCount > 0 && input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled);

    public static Vector2 Position(InputState input) =>
        input.touchCount > 0 ? input.GetTouch(0).position : input.mousePosition;

    /// <summary>The movement of the single finger on the screen this frame (y up), or null when not exactly one finger moved.</summary>
    public static Vector2? SingleMove(InputState input)
    {
        if (input.touchCount != 1)
        {
            return null;
        }
        var touch = input.GetTouch(0);
        if (touch.phase != TouchPhase.Moved)
        {
            return null;
        }
        return new Vector2(touch.deltaPosition.X, -touch.deltaPosition.Y);
    }

    /// <summary>True while the sword stage of this world holds its input lock (a pop-up is shown).</summary>
    public static bool StageLocked(World world) =>
        CameraTransformToParts.Instance is { } stage && stage.isAlive && ReferenceEquals(stage.world, world) && stage.isLock;
}

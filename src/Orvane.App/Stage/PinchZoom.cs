using Orvane.Engine.Input;
using Orvane.Engine.Rendering;

namespace Orvane.App.Stage;

/// <summary>
/// The zoom of the 3D view: two fingers change the cameras' field of view by how much closer they came this frame.
/// The mouse wheel goes through the same path, each notch counting as fingers spreading by a fixed distance.
/// </summary>
public static class PinchZoom
{
    /// <summary>How much closer the two fingers came this frame (negative when they spread).</summary>
    public static float Change(Touch a, Touch b)
    {
        var previous = ((a.position - a.deltaPosition) - (b.position - b.deltaPosition)).Length();
        var current = (a.position - b.position).Length();
        return previous - current;
    }

    /// <summary>The pinch change one wheel movement stands for: turning the wheel away spreads the fingers.</summary>
    public static float WheelChange(float wheel, float pixelsPerNotch) => -wheel * pixelsPerNotch;

    /// <summary>The field of view after a change, clamped to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float FieldOfView(float fieldOfView, float change, float perspectiveZoomSpeed, float min, float max) =>
        MathF.Min(MathF.Max(fieldOfView + change * perspectiveZoomSpeed, min), max);

    /// <summary>Applies a change to the main camera and, when there is one, the environment camera.</summary>
    public static void Apply(Camera? cam, Camera? envCam, float change, float perspectiveZoomSpeed, float min, float max)
    {
        if (cam is { isAlive: true })
        {
            cam.fieldOfView = FieldOfView(cam.fieldOfView, change, perspectiveZoomSpeed, min, max);
        }
        if (envCam is { isAlive: true })
        {
            envCam.fieldOfView = FieldOfView(envCam.fieldOfView, change, perspectiveZoomSpeed, min, max);
        }
    }
}

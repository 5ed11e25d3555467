using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.App.Stage;

/// <summary>
/// Desktop zoom of the 3D view: the mouse wheel drives the same field-of-view change as a two-finger pinch, within
/// the same limits. Ignored while the stage is locked, while the pointer is over the user interface (the wheel
/// scrolls lists there) and while <see cref="isAllowed"/> says no.
/// </summary>
public sealed class WheelZoom : Behaviour
{
    /// <summary>The main camera; falls back to the camera on this object.</summary>
    public Camera? cam;

    /// <summary>The environment camera, zoomed alongside.</summary>
    public Camera? envCam;

    public float perspectiveZoomSpeed = 0.5f;

    public float min = 20f;

    public float max = 70f;

    /// <summary>How far apart the fingers of the pinch one wheel notch stands for move, in pixels.</summary>
    public float pixelsPerNotch = 10f;

    /// <summary>Whether zooming is allowed now (the stage's sword panel is up); always when not set.</summary>
    public Func<bool>? isAllowed;

    protected override void Start() => cam ??= GetComponent<Camera>();

    protected override void Update()
    {
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel == 0 || ViewPointer.StageLocked(world))
        {
            return;
        }
        if (EventSystem.For(world)?.IsPointerOverGameObject() == true)
        {
            return;
        }
        if (isAllowed is not null && !isAllowed())
        {
            return;
        }
        PinchZoom.Apply(cam, envCam, PinchZoom.WheelChange(wheel, pixelsPerNotch), perspectiveZoomSpeed, min, max);
    }
}

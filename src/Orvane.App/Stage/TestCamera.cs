using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>
/// A test orbit camera: any moving single finger turns it around <see cref="target"/> and two fingers pinch-zoom
/// <see cref="cam"/> within [<see cref="min"/>, <see cref="max"/>].
/// </summary>
public sealed class TestCamera : Behaviour
{
    public Transform? target;

    public Camera? cam;

    public float perspectiveZoomSpeed = 0.5f;

    public float min = 30f;

    public float max = 90f;

    public float sensitivityX = 0.5f;

    public float sensitivityY = 0.5f;

    protected override void Update()
    {
        if (target is not { isAlive: true })
        {
            return;
        }
        var input = Input;
        if (ViewPointer.SingleMove(input) is { } move)
        {
            CameraRotateAround.TurnAround(transform, target, move.X * sensitivityX, move.Y * sensitivityY);
        }
        if (input.touchCount == 2)
        {
            PinchZoom.Apply(cam, null, PinchZoom.Change(input.GetTouch(0), input.GetTouch(1)), perspectiveZoomSpeed, min, max);
        }
        transform.LookAt(target.position);
    }
}

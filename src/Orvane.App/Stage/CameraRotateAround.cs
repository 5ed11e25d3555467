using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.App.Stage;

/// <summary>
/// The orbit camera of the sword stage; switched on when the intro ends. The stage places it at a viewpoint with
/// <see cref="SetTarget"/> and calls <see cref="Rotate"/> once a frame while it allows orbiting: a one-finger drag
/// (the left mouse button on the desktop) that began on the 3D view turns the camera around the target.
/// </summary>
public sealed class CameraRotateAround : Behaviour
{
    /// <summary>What the camera looks at and turns around.</summary>
    public Transform? target;

    /// <summary>A drag that began off the user interface is in progress.</summary>
    public bool activ;

    /// <summary>Degrees per pixel of finger movement, horizontally.</summary>
    public float sensitivityX = 0.5f;

    /// <summary>Degrees per pixel of finger movement, vertically.</summary>
    public float sensitivityY = 0.5f;

    /// <summary>Scratch list of the last user-interface hit test.</summary>
    public List<RaycastResult> tempRaycastResults { get; } = [];

    /// <summary>Places the camera at <paramref name="pos"/> (world) looking at <paramref name="_targ"/>.</summary>
    public void SetTarget(Transform? _targ, Vector3 pos)
    {
        target = _targ;
        transform.position = pos;
        LookAtTarget();
    }

    /// <summary>One orbit step; <paramref name="isDefaultPos"/> is accepted for the callers' sake and changes nothing.</summary>
    public void Rotate(bool isDefaultPos)
    {
        _ = isDefaultPos;
        if (ViewPointer.StageLocked(world))
        {
            // A pop-up froze the view: a drag in progress must not carry on once it closes.
            activ = false;
            return;
        }
        LookAtTarget();
        var input = Input;
        if (ViewPointer.WentDown(input))
        {
            var at = ViewPointer.Position(input);
            if (!PointIsOverUI(at.X, at.Y))
            {
                activ = true;
            }
        }
        if (activ && ViewPointer.SingleMove(input) is { } move)
        {
            TurnAround(transform, target, move.X * sensitivityX, move.Y * sensitivityY);
            LookAtTarget();
        }
        if (ViewPointer.WentUp(input))
        {
            activ = false;
        }
    }

    /// <summary>True when a user-interface element that takes the pointer lies under screen point (x, y).</summary>
    public bool PointIsOverUI(float x, float y)
    {
        tempRaycastResults.Clear();
        var system = EventSystem.For(world);
        if (system is null)
        {
            return false;
        }
        system.RaycastAll(new Vector2(x, y), tempRaycastResults);
        return tempRaycastResults.Count > 0;
    }

    /// <summary>
    /// Turns <paramref name="camera"/> around <paramref name="target"/>: −<paramref name="dx"/> degrees about the world's
    /// vertical axis, then −<paramref name="dy"/> degrees about the world's X axis, the latter at most 90 degrees either way
    /// so one fast flick cannot flip the view over. Nothing happens without a target.
    /// </summary>
    public static void TurnAround(Transform camera, Transform? target, float dx, float dy)
    {
        if (target is null || !target.isAlive)
        {
            return;
        }
        var pivot = target.position;
        camera.RotateAround(pivot, Vector3.UnitY, -dx);
        camera.RotateAround(pivot, Vector3.UnitX, Math.Clamp(-dy, -90f, 90f));
    }

    protected override void Start() => activ = false;

    private void LookAtTarget()
    {
        if (target is { isAlive: true } t)
        {
            transform.LookAt(t.position);
        }
    }
}

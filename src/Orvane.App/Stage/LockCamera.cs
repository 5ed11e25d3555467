using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>Put on a panel: while the panel is shown the sword stage ignores orbit and zoom input.</summary>
public sealed class LockCamera : Behaviour
{
    protected override void OnEnable() => SetLock(true);

    protected override void OnDisable() => SetLock(false);

    private void SetLock(bool locked)
    {
        if (CameraTransformToParts.Instance is { isAlive: true } stage && ReferenceEquals(stage.world, world))
        {
            stage.isLock = locked;
        }
    }
}

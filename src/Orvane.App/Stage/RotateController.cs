using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>
/// Turns this object (the sword) about <see cref="pivot"/> while the middle mouse button is held, unless the parts
/// are spread for choosing or the stage is locked by a pop-up.
/// </summary>
public sealed class RotateController : Behaviour
{
    /// <summary>The camera the sword is seen through; falls back to the main camera, then to any camera.</summary>
    public Camera? cam;

    /// <summary>What the sword turns about.</summary>
    public Transform? pivot;

    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float speedRotate = 5f;

    /// <summary>The sword animations, for their choose-parts state; falls back to the scene's shared one.</summary>
    public AnimationBuild? animationBuild;

    protected override void Start()
    {
        if (animationBuild is null && AnimationBuild.instance is { isAlive: true } shared && ReferenceEquals(shared.world, world))
        {
            animationBuild = shared;
        }
        cam ??= Camera.Main(world) ?? world.FindObjectOfType<Camera>();
    }

    protected override void Update()
    {
        if (!Input.GetMouseButton(2) || pivot is not { isAlive: true } || ViewPointer.StageLocked(world))
        {
            return;
        }
        if (animationBuild is { isAlive: true, separetOnOff: true })
        {
            return;
        }
        var point = pivot.position;
        transform.RotateAround(point, -Vector3.UnitX, speedRotate * -Input.GetAxis("Mouse Y"));
        transform.RotateAround(point, Vector3.UnitY, speedRotate * -Input.GetAxis("Mouse X"));
    }
}

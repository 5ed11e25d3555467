using System.Globalization;
using System.Numerics;
using Orvane.Engine.Scene;

#pragma warning disable CS8981 // the scenes know this script by its lower-case name

namespace Orvane.App.Stage;

/// <summary>Turns <see cref="cube"/> about an axis on request and traces its pitch every frame.</summary>
public sealed class Verticalrotation : Behaviour
{
    public Transform? cube;

    /// <summary>Turns <see cref="cube"/> about <paramref name="RotateAxis"/> through <paramref name="RotatePt"/> by −0.1 × <paramref name="MoveAmt"/> degrees.</summary>
    public void RotateCamLocalAxis(Vector3 RotateAxis, Vector3 RotatePt, float MoveAmt)
    {
        if (cube is { isAlive: true } c && RotateAxis != Vector3.Zero)
        {
            c.RotateAround(RotatePt, RotateAxis, -0.1f * MoveAmt);
        }
    }

    /// <summary>Brings an angle past a full turn back by one turn, then clamps it to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return MathF.Min(MathF.Max(angle, min), max);
    }

    protected override void Update()
    {
        if (cube is { isAlive: true } c)
        {
            world.log.Info(c.eulerAngles.X.ToString(CultureInfo.InvariantCulture));
        }
    }
}

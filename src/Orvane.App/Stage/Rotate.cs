using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>A constant spin about the vertical axis, 100 degrees a second.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    /// <summary>The world angles written each frame; taken from the object at start.</summary>
    public Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.deltaTime;
        transform.eulerAngles = angle;
    }
}

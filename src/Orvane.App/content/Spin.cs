using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.App.Content;

/// <summary>Turns its object steadily about an axis.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond { get; set; } = new(0, 20, 0);

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}

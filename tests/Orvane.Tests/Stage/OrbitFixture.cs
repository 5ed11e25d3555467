using System.Numerics;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Tests.UI;

namespace Orvane.Tests.Stage;

/// <summary>
/// A 1920×1080 world with a UI canvas, a main camera carrying the orbit camera 10 units in front of a target at the
/// origin, and a stage whose lock the tests switch. <see cref="Frame"/> runs one frame and then the orbit step, the
/// way the stage does every frame.
/// </summary>
internal sealed class OrbitFixture : IDisposable
{
    public OrbitFixture()
    {
        Ui = new UIFixture();
        Target = new GameObject(World, "Target").transform;
        var camera = new GameObject(World, "Main Camera") { tag = "MainCamera" };
        Camera = camera.AddComponent<Camera>();
        Orbit = camera.AddComponent<CameraRotateAround>();
        Stage = new GameObject(World, "Stage").AddComponent<CameraTransformToParts>();
        Orbit.SetTarget(Target, new Vector3(0, 0, -10));
        Ui.Step();
    }

    public UIFixture Ui { get; }

    public World World => Ui.World;

    public InputFrame Next => World.Input.Next;

    public Transform Target { get; }

    public Camera Camera { get; }

    public CameraRotateAround Orbit { get; }

    public CameraTransformToParts Stage { get; }

    public Vector3 CameraPosition => Orbit.transform.position;

    /// <summary>One frame with the left button as given at (x, y), then one orbit step.</summary>
    public void Frame(float x, float y, bool held)
    {
        Next.MousePosition = new Vector2(x, y);
        Next.MouseHeld[0] = held;
        World.Step(1 / 60.0);
        Orbit.Rotate(false);
    }

    /// <summary>Presses at (x, y), drags by (dx, dy) screen pixels (y down) in one move, and releases there.</summary>
    public void Drag(float x, float y, float dx, float dy)
    {
        Frame(x, y, true);
        Frame(x + dx, y + dy, true);
        Frame(x + dx, y + dy, false);
    }

    public void Dispose() => Ui.Dispose();
}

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
        ui = new UIFixture();
        target = new GameObject(world, "Target").transform;
        var camera = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        this.camera = camera.AddComponent<Camera>();
        orbit = camera.AddComponent<CameraRotateAround>();
        stage = new GameObject(world, "Stage").AddComponent<CameraTransformToParts>();
        orbit.SetTarget(target, new Vector3(0, 0, -10));
        ui.Step();
    }

    public UIFixture ui { get; }

    public World world => ui.world;

    public InputFrame next => world.input.next;

    public Transform target { get; }

    public Camera camera { get; }

    public CameraRotateAround orbit { get; }

    public CameraTransformToParts stage { get; }

    public Vector3 cameraPosition => orbit.transform.position;

    /// <summary>One frame with the left button as given at (x, y), then one orbit step.</summary>
    public void Frame(float x, float y, bool held)
    {
        next.mousePosition = new Vector2(x, y);
        next.mouseHeld[0] = held;
        world.Step(1 / 60.0);
        orbit.Rotate(false);
    }

    /// <summary>Presses at (x, y), drags by (dx, dy) screen pixels (y down) in one move, and releases there.</summary>
    public void Drag(float x, float y, float dx, float dy)
    {
        Frame(x, y, true);
        Frame(x + dx, y + dy, true);
        Frame(x + dx, y + dy, false);
    }

    public void Dispose() => ui.Dispose();
}

/*
 * Drives the orbit camera, the pinch arithmetic and the wheel zoom with simulated input and checks
 * the camera position or field of view that results. Each test builds its own OrbitFixture, whose
 * camera starts at (0, 0, -10) with its target at the origin. Drags go through Frame, one call per
 * frame with pointer position and button state, or through Drag for a whole gesture. The wheel
 * tests queue input on next and advance it with ui.Step.
 */
using System.Numerics;
using Orvane.App.Stage;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;

namespace Orvane.Tests.Stage;

[Collection("App")]
public sealed class OrbitTests
{
    private const float Eps = 1e-3f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    private static void LooksAt(Transform camera, Vector3 point)
    {
        // A dot product of unit vectors above 0.9999 allows about 0.8 degrees of error. The point
        // must not coincide with the camera, since normalising a zero vector gives NaN and the
        // assertion then fails.
        var toPoint = Vector3.Normalize(point - camera.position);
        Assert.True(Vector3.Dot(toPoint, camera.forward) > 0.9999f, $"camera at {camera.position} looks along {camera.forward}");
    }

    [Fact]
    public void SetTargetPlacesTheCameraAndLooksAtTheTarget()
    {
        using var f = new OrbitFixture();
        var point = new GameObject(f.world, "Point").transform;
        point.position = new Vector3(1, 2, 3);

        f.orbit.SetTarget(point, new Vector3(4, 6, 3));

        Near(new Vector3(4, 6, 3), f.cameraPosition);
        LooksAt(f.orbit.transform, point.position);
        Assert.Same(point, f.orbit.target);
    }

    // Screen drags (y down) from the middle of the view; 0.5 degrees per pixel. Upwards 300 px asks for 150 degrees
    // about X, which one step limits to 90.
    [Theory]
    [InlineData(180f, 0f, 10f, 0f, 0f)]
    [InlineData(-180f, 0f, -10f, 0f, 0f)]
    [InlineData(0f, -300f, 0f, -10f, 0f)]
    [InlineData(0f, -180f, 0f, -10f, 0f)]
    [InlineData(0f, 100f, 0f, 7.6604f, -6.4279f)]
    public void ADragOnTheViewTurnsTheCameraAroundTheTarget(float dx, float dy, float x, float y, float z)
    {
        using var f = new OrbitFixture();

        // From (0, 0, -10), 180 px make 90 degrees and land on an axis. For 100 px down the angle
        // is 50 degrees: 10 × sin 50 = 7.6604 of height, with 10 × cos 50 = 6.4279 left along
        // negative Z.
        f.Drag(960, 540, dx, dy);

        Near(new Vector3(x, y, z), f.cameraPosition);
        LooksAt(f.orbit.transform, Vector3.Zero);
    }

    [Fact]
    public void TheTurnFollowsTheSensitivities()
    {
        using var f = new OrbitFixture();
        f.orbit.sensitivityX = 0.25f;

        // 360 px × 0.25 is again 90 degrees, the same place 180 px reach at 0.5.
        f.Drag(960, 540, 360, 0);

        Near(new Vector3(10, 0, 0), f.cameraPosition);
    }

    [Fact]
    public void ADragThatStartsOnAButtonDoesNotTurnTheCamera()
    {
        using var f = new OrbitFixture();
        f.ui.Button(f.ui.canvas, "Flip", 0, 0, 400, 200);

        // The press lands inside the 400 × 200 button and the pointer then leaves it: where the
        // press began decides, not where the pointer is now.
        f.Frame(100, 100, true);
        f.Frame(600, 100, true);
        f.Frame(900, 500, true);
        f.Frame(900, 500, false);

        Near(new Vector3(0, 0, -10), f.cameraPosition);
        Assert.False(f.orbit.activ);
    }

    [Fact]
    public void ADragThatStartsOnTheViewKeepsTurningOverTheInterfaceUntilRelease()
    {
        using var f = new OrbitFixture();
        f.ui.Button(f.ui.canvas, "Flip", 0, 0, 400, 200);

        // The press is 160 px to the right of the button's edge. Moving 180 px left onto the
        // button gives -90 degrees, hence (-10, 0, 0).
        f.Frame(560, 100, true);
        Assert.True(f.orbit.activ);
        f.Frame(380, 100, true); // now over the button: still the same drag
        Near(new Vector3(-10, 0, 0), f.cameraPosition);
        f.Frame(380, 100, false);
        Assert.False(f.orbit.activ);

        // Touches that begin on the button after the release leave the camera where it is.
        f.Frame(200, 100, true);
        f.Frame(20, 100, true);
        Near(new Vector3(-10, 0, 0), f.cameraPosition);
    }

    [Fact]
    public void TwoFingersDoNotTurnTheCamera()
    {
        using var f = new OrbitFixture();
        f.Frame(960, 540, true);
        Assert.True(f.orbit.activ);

        // The pointer also moves 40 px in this frame, which alone would turn the camera by 20
        // degrees; two touches suppress that even though the drag has already begun.
        f.next.touches.Add(new Touch(0, new Vector2(1000, 540), new Vector2(40, 0), TouchPhase.Moved));
        f.next.touches.Add(new Touch(1, new Vector2(700, 540), new Vector2(-40, 0), TouchPhase.Moved));
        f.Frame(1000, 540, true);

        Near(new Vector3(0, 0, -10), f.cameraPosition);
    }

    [Fact]
    public void ALockedStageIgnoresTheDrag()
    {
        using var f = new OrbitFixture();
        f.stage.isLock = true;

        f.Drag(960, 540, 180, 0);

        Near(new Vector3(0, 0, -10), f.cameraPosition);
        Assert.False(f.orbit.activ);

        // A press made while locked does not turn once the lock is lifted.
        f.Frame(960, 540, true);
        f.stage.isLock = false;
        f.Frame(1140, 540, true);
        Near(new Vector3(0, 0, -10), f.cameraPosition);
    }

    [Fact]
    public void PointIsOverUIAnswersForTheGivenPoint()
    {
        using var f = new OrbitFixture();
        f.ui.Button(f.ui.canvas, "Back", 0, 0, 400, 200);

        Assert.True(f.orbit.PointIsOverUI(10, 10));
        // The list holds the hits of the latest query only, one for the button and then none, so
        // it has to be read before the next question is asked.
        Assert.Single(f.orbit.tempRaycastResults);
        Assert.False(f.orbit.PointIsOverUI(800, 600));
        Assert.Empty(f.orbit.tempRaycastResults);
    }

    // Fingers (x1 → x1 + d1, x2 → x2 + d2) on one line; the field of view changes by (previous − current) × 0.5.
    [Theory]
    [InlineData(60f, 200f, 220f, 50f)] // spreading 200 → 220 zooms in by 10
    [InlineData(25f, 200f, 220f, 20f)] // ... but not below 20
    [InlineData(40f, 220f, 200f, 50f)] // closing zooms out
    [InlineData(65f, 220f, 200f, 70f)] // ... but not above 70
    [InlineData(45f, 150f, 150f, 45f)]
    public void PinchChangesTheFieldOfViewWithinTheLimits(float fov, float before, float after, float expected)
    {
        // Each finger takes half of the change. For 200 → 220 the fingers stand at 390 and 610 and
        // came from 400 and 600, so the change is -20 and the field of view goes from 60 to 60 -
        // 20 × 0.5 = 50.
        var spread = (after - before) / 2;
        var a = new Touch(0, new Vector2(500 - after / 2, 300), new Vector2(-spread, 0), TouchPhase.Moved);
        var b = new Touch(1, new Vector2(500 + after / 2, 300), new Vector2(spread, 0), TouchPhase.Moved);

        var change = PinchZoom.Change(a, b);

        Assert.Equal(before - after, change, 3);
        Assert.Equal(expected, PinchZoom.FieldOfView(fov, change, 0.5f, 20, 70), 3);
    }

    // Wheel notches at 20 pixels of pinch each, speed 0.5: one notch away from the user zooms in by 10 degrees.
    [Theory]
    [InlineData(1f, 50f)]
    [InlineData(-1f, 70f)]
    [InlineData(10f, 20f)]
    [InlineData(-10f, 70f)]
    [InlineData(0.5f, 55f)]
    public void TheWheelZoomsThroughThePinchWithinTheLimits(float wheel, float expected)
    {
        using var f = new OrbitFixture();
        var zoom = f.camera.gameObject.AddComponent<WheelZoom>();
        zoom.pixelsPerNotch = 20;
        var env = new GameObject(f.world, "Env Camera").AddComponent<Orvane.Engine.Rendering.Camera>();
        zoom.envCam = env;
        f.ui.Step();

        f.next.mousePosition = new Vector2(960, 540);
        // The field of view starts at 60, so half a notch gives 60 - 0.5 × 20 × 0.5 = 55, while
        // ten notches ask for -40 and stop at 20.
        f.next.wheel = wheel;
        f.ui.Step();

        Assert.Equal(expected, f.camera.fieldOfView, 3);
        Assert.Equal(expected, env.fieldOfView, 3);
    }

    /// <summary>
    /// Lock, interface and permission each block the wheel while the other two conditions would let
    /// it through; the last call shows that the same setup does zoom once nothing forbids it.
    /// </summary>
    [Fact]
    public void TheWheelDoesNotZoomWhileLockedOverTheInterfaceOrWhenNotAllowed()
    {
        using var f = new OrbitFixture();
        var zoom = f.camera.gameObject.AddComponent<WheelZoom>();
        var allowed = true;
        zoom.isAllowed = () => allowed;
        f.ui.Button(f.ui.canvas, "List", 0, 0, 400, 200);
        f.ui.Step();

        void Wheel(float x, float y)
        {
            f.next.mousePosition = new Vector2(x, y);
            f.next.wheel = 1;
            f.ui.Step();
        }

        f.stage.isLock = true;
        Wheel(960, 540);
        Assert.Equal(60f, f.camera.fieldOfView, 3);

        f.stage.isLock = false;
        Wheel(100, 100);
        Assert.Equal(60f, f.camera.fieldOfView, 3);

        allowed = false;
        Wheel(960, 540);
        Assert.Equal(60f, f.camera.fieldOfView, 3);

        allowed = true;
        // One notch gives 5 degrees here, not 10, because pixelsPerNotch keeps its default instead
        // of the 20 set in the test above.
        Wheel(960, 540);
        Assert.Equal(55f, f.camera.fieldOfView, 3);
    }
}

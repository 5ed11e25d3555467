/*
 * Drives the small stage scripts one frame at a time and checks where they put the objects,
 * cameras and lights. Most tests build a fresh UIFixture, add game objects to its world, write
 * mouse, key or touch input into the next frame and then step, so a script sees input only once a
 * step has run. Object references are set before the step that first needs them, since some
 * scripts read their starting state or look up missing references by then. Expected numbers follow
 * from simple starting positions and known step lengths, and a few tests call static helpers
 * directly without a world.
 */
using System.Globalization;
using System.Numerics;
using Orvane.App.Stage;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Tests.UI;

namespace Orvane.Tests.Stage;

/// <summary>The small view scripts around the orbit camera: sword turning, free and test cameras, spin, lights, lock, mist.</summary>
[Collection("App")]
public sealed class OrbitSceneScriptTests
{
    /// <summary>
    /// Wide enough for the expected coordinates, which are rounded to four decimals, plus float
    /// error over several steps.
    /// </summary>
    private const float Eps = 2e-3f;

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together and not
    /// each one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sets the pointer, holds at most one of the three buttons and runs one frame. The default of
    /// -1 matches no index, so it releases them all. A drag therefore takes two calls with the same
    /// button: the first sets the starting point, the second supplies the movement.
    /// </summary>
    private static void Mouse(UIFixture f, float x, float y, int heldButton = -1)
    {
        f.next.mousePosition = new Vector2(x, y);
        for (var b = 0; b < 3; b++)
        {
            f.next.mouseHeld[b] = b == heldButton;
        }
        f.Step();
    }

    // Mouse moves in screen pixels (y down); 5 degrees per pixel about the pivot at the origin.
    [Theory]
    [InlineData(10f, 0f, -3.8302f, 0f, 3.2139f)]
    [InlineData(-10f, 0f, 3.8302f, 0f, 3.2139f)]
    [InlineData(0f, 10f, 0f, 3.8302f, 3.2139f)]
    [InlineData(0f, -10f, 0f, -3.8302f, 3.2139f)]
    public void TheMiddleButtonTurnsTheSwordAboutItsPivot(float dx, float dy, float x, float y, float z)
    {
        using var f = new UIFixture();
        // The sword starts 5 units from the pivot, so 10 px is 50 degrees: 5 × sin 50° = 3.8302
        // sideways and 5 × cos 50° = 3.2139 in depth. Dragging right carries it towards -X,
        // dragging down towards +Y.
        var (sword, _) = Sword(f);
        Mouse(f, 500, 500);
        // Pressing without moving gives the drag its starting point, so only the next call's
        // offset turns the sword.
        Mouse(f, 500, 500, heldButton: 2);

        Mouse(f, 500 + dx, 500 + dy, heldButton: 2);

        Near(new Vector3(x, y, z), sword.transform.position);
    }

    /// <summary>
    /// Tries each blocking condition alone, with the pointer really moving, and then lifts them all
    /// to show that the same drag does turn the sword. Without that last step the test would also
    /// pass on a controller that never moves anything.
    /// </summary>
    [Fact]
    public void TheSwordStaysWithoutTheMiddleButtonWhileChoosingPartsOrWhileLocked()
    {
        using var f = new UIFixture();
        var (sword, controller) = Sword(f);
        var animations = new GameObject(f.world, "Animations").AddComponent<AnimationBuild>();
        var stage = new GameObject(f.world, "Stage").AddComponent<CameraTransformToParts>();
        // Assigned by hand because the animations are created after the helper has already run the
        // controller's first frame. The stage is not handed over, yet its lock must still take
        // effect.
        controller.animationBuild = animations;
        Mouse(f, 500, 500);
        var start = sword.transform.position;

        Mouse(f, 500, 500, heldButton: 0);
        Mouse(f, 520, 500, heldButton: 0);
        Near(start, sword.transform.position);

        animations.separetOnOff = true;
        Mouse(f, 500, 500, heldButton: 2);
        Mouse(f, 520, 500, heldButton: 2);
        Near(start, sword.transform.position);

        animations.separetOnOff = false;
        stage.isLock = true;
        Mouse(f, 540, 500, heldButton: 2);
        Near(start, sword.transform.position);

        stage.isLock = false;
        Mouse(f, 550, 500, heldButton: 2);
        // A 10 px move is 50 degrees, which shifts the sword by 2 × 5 × sin 25°, about 4.2 units,
        // well over the limit of 1.
        Assert.True(Vector3.Distance(start, sword.transform.position) > 1f);
    }

    /// <summary>
    /// The camera and animations must exist before the sword helper runs, because it steps a frame
    /// and the controller is given neither of them.
    /// </summary>
    [Fact]
    public void TheSwordTurnerFallsBackToTheMainCameraAndSharedAnimations()
    {
        using var f = new UIFixture();
        var main = new GameObject(f.world, "Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var animations = new GameObject(f.world, "Animations").AddComponent<AnimationBuild>();
        var (_, controller) = Sword(f);
        f.Step();

        Assert.Same(main, controller.cam);
        Assert.Same(animations, controller.animationBuild);
    }

    /// <summary>
    /// Puts the sword 5 units along Z from a pivot at the origin; the expected positions in the
    /// turning test depend on that radius. The pivot is set before the step so that the
    /// controller's first frame already has it.
    /// </summary>
    private static (GameObject Sword, RotateController Controller) Sword(UIFixture f)
    {
        var pivot = new GameObject(f.world, "Pivot").transform;
        var sword = new GameObject(f.world, "Sword");
        sword.transform.position = new Vector3(0, 0, 5);
        var controller = sword.AddComponent<RotateController>();
        controller.pivot = pivot;
        f.Step();
        return (sword, controller);
    }

    [Fact]
    public void TheFreeCameraMovesWithWheelAndArrowsAndLooksWithinItsLimits()
    {
        using var f = new UIFixture();
        var cam = new GameObject(f.world, "Free").AddComponent<Zoom>();
        f.Step();

        f.next.wheel = 1.5f;
        f.Step();
        // A wheel value of 1.5 moves the camera 3 units along both Y and Z, so 2 units per unit of
        // wheel.
        Near(new Vector3(0, 3, 3), cam.transform.position);

        f.next.keysHeld.Add(KeyCode.RightArrow);
        f.next.keysHeld.Add(KeyCode.UpArrow);
        f.world.Step(0.2);
        // Arrows move at 2 units a second: 0.2 s gives 0.4 along X and Z, and the height stays as
        // it was.
        Near(new Vector3(0.4f, 3, 3.4f), cam.transform.position);
        f.next.keysHeld.Clear();
        f.next.keysHeld.Add(KeyCode.LeftArrow);
        f.next.keysHeld.Add(KeyCode.RightArrow);
        f.next.keysHeld.Add(KeyCode.DownArrow);
        f.world.Step(0.1);
        // Left and right held together cancel out, so only the down arrow counts: 0.1 s takes 0.2
        // off Z.
        Near(new Vector3(0.4f, 3, 3.2f), cam.transform.position);
        f.next.keysHeld.Clear();

        // A fifth of a second with 15 px to the right and 600 px upwards: 300 degrees of turn, the look up held at 45.
        Mouse(f, 500, 800);
        Mouse(f, 500, 800, heldButton: 0);
        f.next.mousePosition = new Vector2(515, 200);
        f.world.Step(0.2);
        // The turn is pixels × seconds × 100: 15 × 0.2 × 100 = 300. The same rate upwards would
        // give 12000, far beyond the limit of 45.
        Assert.Equal(300f, cam.rotationX, 3);
        Assert.Equal(45f, cam.rotationY, 3);
        // Looking up is a negative pitch in the transform, hence -45 here against the +45 in
        // rotationY.
        Near(QuaternionMath.FromEuler(-45, 300, 0).AsVector(), cam.transform.localRotation.AsVector(), 1e-4f);
    }

    [Fact]
    public void TheTestCameraTurnsWithAnyMovingFingerAndPinchesWithinItsOwnLimits()
    {
        using var f = new UIFixture();
        var target = new GameObject(f.world, "Target").transform;
        var go = new GameObject(f.world, "TestCam");
        go.transform.position = new Vector3(0, 0, -10);
        var test = go.AddComponent<TestCamera>();
        test.target = target;
        test.cam = go.AddComponent<Camera>();
        f.Step();

        // No press is needed: one moving finger turns it.
        f.next.touches.Add(new Touch(0, new Vector2(700, 500), new Vector2(180, 0), TouchPhase.Moved));
        f.Step();
        // A 180 px swipe is a quarter turn about the target, half a degree per pixel, at the
        // unchanged distance of 10.
        Near(new Vector3(10, 0, 0), go.transform.position);
        Assert.True(Vector3.Dot(go.transform.forward, -Vector3.UnitX) > 0.9999f);

        // Fingers 200 → 100 apart at 0.5: +50 on 60, held at 90.
        f.next.touches.Add(new Touch(0, new Vector2(450, 500), new Vector2(50, 0), TouchPhase.Moved));
        // The earlier gap comes from the deltas: 450 - 50 = 400 and 550 + 50 = 600, so 200 before
        // and 100 now.
        f.next.touches.Add(new Touch(1, new Vector2(550, 500), new Vector2(-50, 0), TouchPhase.Moved));
        f.Step();
        Assert.Equal(90f, test.cam.fieldOfView, 3);
        // Both fingers moved sideways, but with two down the camera only zooms and must not turn.
        Near(new Vector3(10, 0, 0), go.transform.position);

        // Spreading 100 → 300 takes 100 off, held at 30.
        f.next.touches.Add(new Touch(0, new Vector2(350, 500), new Vector2(-100, 0), TouchPhase.Moved));
        f.next.touches.Add(new Touch(1, new Vector2(650, 500), new Vector2(100, 0), TouchPhase.Moved));
        f.Step();
        Assert.Equal(30f, test.cam.fieldOfView, 3);
    }

    /// <summary>
    /// Only one turn is added or taken off before clamping: 400 becomes 40 and is held at 30, while
    /// 720 becomes 360 and not 0. Exactly -360 is left as it is.
    /// </summary>
    [Theory]
    [InlineData(-370f, -45f, 45f, -10f)]
    [InlineData(400f, 0f, 30f, 30f)]
    [InlineData(20f, 0f, 30f, 20f)]
    [InlineData(-20f, 0f, 30f, 0f)]
    [InlineData(-360f, -400f, 400f, -360f)]
    [InlineData(720f, -400f, 400f, 360f)]
    public void ClampAngleWrapsOneTurnThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, Verticalrotation.ClampAngle(angle, min, max), 4);

    [Fact]
    public void VerticalRotationTurnsTheCubeAndTracesItsPitch()
    {
        using var f = new UIFixture();
        var cube = new GameObject(f.world, "Cube");
        cube.transform.position = new Vector3(0, 0, 5);
        var script = new GameObject(f.world, "Rotator").AddComponent<Verticalrotation>();
        script.cube = cube.transform;

        // The 900 is not applied as plain degrees: two and a half turns would end at Z = -5,
        // whereas the cube must end a quarter turn away, at X = -5.
        script.RotateCamLocalAxis(Vector3.UnitY, Vector3.Zero, 900);
        Near(new Vector3(-5, 0, 0), cube.transform.position);

        cube.transform.rotation = QuaternionMath.FromEuler(30, 0, 0);
        f.Step();
        // The pitch is read from the newest log line, so anything else logging later in that frame
        // would break the parse.
        var last = f.world.log.capture.lines.Last().message;
        Assert.Equal(30f, float.Parse(last, CultureInfo.InvariantCulture), 2);
    }

    [Fact]
    public void TheSpinAddsAHundredDegreesASecondToTheWorldHeading()
    {
        using var f = new UIFixture();
        var go = new GameObject(f.world, "Spinner");
        go.transform.eulerAngles = new Vector3(0, 20, 0);
        var spin = go.AddComponent<Rotate>();
        f.world.Step(0.1);
        // The baseline is taken after the first step, so the test does not depend on what that
        // step adds. The next half second must then add 50 degrees.
        var afterFirst = spin.angle.Y;

        f.world.Step(0.25);
        f.world.Step(0.25);

        Assert.Equal(0f, spin.angle.X, 3);
        Assert.Equal(afterFirst + 50f, spin.angle.Y, 3);
        Assert.Equal(afterFirst + 50f, go.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void LightSlidersStartFromTheLightsAndThenSteerThem()
    {
        using var f = new UIFixture();
        // The range has to be set before the first step, so that values such as 45 degrees or an
        // intensity of 3 fit on the slider.
        Slider NewSlider(string name, float max)
        {
            var s = f.Rect(f.canvas, name, 0, 0, 200, 20).gameObject.AddComponent<Slider>();
            s.maxValue = max;
            return s;
        }
        var light1 = new GameObject(f.world, "Light1").AddComponent<Light>();
        light1.transform.localEulerAngles = new Vector3(0, 45, 0);
        light1.intensity = 1.5f;
        var light2 = new GameObject(f.world, "Light2").AddComponent<Light>();
        light2.intensity = 0.25f;
        var ui = new GameObject(f.world, "Lights").AddComponent<LightSlider>();
        ui.light1 = light1;
        ui.light2 = light2;
        ui.lightrotation1 = NewSlider("R1", 360);
        ui.lightrotation2 = NewSlider("R2", 360);
        ui.lightintesety1 = NewSlider("I1", 8);
        ui.lightintesety2 = NewSlider("I2", 8);
        ui.rotationtxt1 = f.Label(f.canvas, "RT1", 0, 0, 200, 20);
        ui.rotationtxt2 = f.Label(f.canvas, "RT2", 0, 0, 200, 20);
        ui.intesetytxt1 = f.Label(f.canvas, "IT1", 0, 0, 200, 20);
        ui.intesetytxt2 = f.Label(f.canvas, "IT2", 0, 0, 200, 20);

        f.Step();
        Assert.Equal(45f, ui.lightrotation1.value, 2);
        // Built from the slider's own value, because an angle read back from a rotation may not be
        // exactly 45.
        Assert.Equal("Rotate Angle" + ui.lightrotation1.value.ToString(CultureInfo.InvariantCulture), ui.rotationtxt1.text);
        Assert.Equal("intensety1.5", ui.intesetytxt1.text);
        Assert.Equal("intensety0.25", ui.intesetytxt2.text);
        Assert.Equal("Rotate Angle0", ui.rotationtxt2.text);

        // From here the direction reverses: after the first frame the sliders drive the lights,
        // and the labels follow.
        ui.lightrotation1.value = 90;
        ui.lightintesety2.value = 3;
        f.Step();
        Assert.Equal("Rotate Angle90", ui.rotationtxt1.text);
        Assert.Equal(90f, light1.transform.localEulerAngles.Y, 2);
        Assert.Equal(3f, light2.intensity);
        Assert.Equal("intensety3", ui.intesetytxt2.text);
    }

    [Theory]
    [InlineData(45f, "Rotate Angle", "Rotate Angle45")]
    [InlineData(12.5f, "intensety", "intensety12.5")]
    [InlineData(0f, "intensety", "intensety0")]
    public void LightLabelsPutTheValueRightAfterTheCaption(float value, string caption, string expected) =>
        Assert.Equal(expected, LightSlider.Label(caption, value));

    [Fact]
    public void ALockPanelLocksTheStageWhileItIsShown()
    {
        using var f = new UIFixture();
        var stage = new GameObject(f.world, "Stage").AddComponent<CameraTransformToParts>();
        var panel = new GameObject(f.world, "Popup");
        // Deactivated before the component is added, so that adding it does not lock the stage.
        // Both later switches must take effect at once, without a frame in between.
        panel.SetActive(false);
        panel.AddComponent<LockCamera>();
        Assert.False(stage.isLock);

        panel.SetActive(true);
        Assert.True(stage.isLock);
        panel.SetActive(false);
        Assert.False(stage.isLock);
    }

    [Fact]
    public void MistLeavesTheNearEndAndTurnsAtTheFarEndWithoutStalling()
    {
        using var f = new UIFixture();
        var go = new GameObject(f.world, "Wisp");
        var smoke = go.AddComponent<Smoke>();
        smoke.speed = 600; // 10 units a frame at 60 frames a second

        f.Step(3);
        Assert.Equal(30f, go.transform.localPosition.X, 2);

        // Together with the first 3 frames this makes 200, which at 10 units each ends right at
        // 2000.
        f.Step(197);
        Assert.Equal(2000f, go.transform.localPosition.X, 2);
        // The turning frame also moves, from 2000 back to 1990, so the wisp does not stand still
        // at the end.
        f.Step();
        Assert.Equal(-2000f, smoke.direction.X);
        Assert.Equal(1990f, go.transform.localPosition.X, 2);

        f.Step(199);
        Assert.Equal(0f, go.transform.localPosition.X, 1);
        f.Step(2);
        Assert.Equal(2000f, smoke.direction.X);
        // The range allows for rounding near 0: a turn in the first of the two frames gives 10 and
        // then 20, a turn in the second ends just above 0.
        Assert.True(go.transform.localPosition.X is > 0f and < 20.01f, $"x = {go.transform.localPosition.X}");
    }

    /// <summary>
    /// The density is zero at both ends and outside them, and peaks at the given maximum halfway.
    /// At 500 it is 0.4 × 0.7071 = 0.28284, more than the 0.2 of a straight ramp.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1000f, 0.4f)]
    [InlineData(2000f, 0f)]
    [InlineData(-50f, 0f)]
    [InlineData(500f, 0.28284f)]
    public void MistIsDensestMidway(float x, float expected) => Assert.Equal(expected, Smoke.Alpha(x, 0.4f), 4);

    [Fact]
    public void AMistBankFadesItsWispsAsTheyDrift()
    {
        using var f = new UIFixture();
        var mist = SmokeMist.Create(f.world, null, count: 3);
        f.Step(30);

        var wisps = mist.GetComponentsInChildren<Smoke>();
        Assert.Equal(3, wisps.Length);
        foreach (var wisp in wisps)
        {
            var x = wisp.transform.localPosition.X;
            // The expected alpha is worked out from wherever the wisp has drifted, so the test
            // does not depend on starting places or speeds.
            Assert.Equal(Smoke.Alpha(x, wisp.maxAlpha), wisp.fade!.color.a, 4);
            // The faded material must be the very one the renderer draws with, or the fade would
            // not show.
            Assert.Same(wisp.fade, wisp.GetComponent<MeshRenderer>()!.sharedMaterial);
        }
        Assert.NotEqual(wisps[0].direction.X, wisps[1].direction.X);
    }
}

internal static class OrbitQuaternionExtensions
{
    /// <summary>The rotation as a point, sign-fixed so equal rotations compare equal.</summary>
    public static Vector3 AsVector(this Quaternion q)
    {
        // q and -q are the same rotation, so the one with non-negative W is chosen. A heading of
        // 300 degrees, for instance, has a half angle of 150 degrees, whose cosine is negative.
        if (q.W < 0)
        {
            q = -q;
        }
        // W can be dropped because a unit quaternion's W follows from the other three once its
        // sign is fixed.
        return new Vector3(q.X, q.Y, q.Z);
    }
}

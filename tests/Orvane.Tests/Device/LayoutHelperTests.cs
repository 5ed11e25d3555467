/*
 * Checks the small components that fit the interface to the screen: row spacing, text sizes,
 * trimming a panel to whole buttons, scroll arrows, the constant width camera and the panel that
 * hides the water. Most tests build a DeviceWorld, add the component with its references already
 * set, step frames so that its start and update run, and read the sizes, colours or camera values
 * it left behind. A few call a component's methods directly and check the result without a frame.
 * Starting values are often chosen to differ from the expected ones, so a component that did
 * nothing would fail.
 */
using System.Numerics;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Layout;
using Orvane.App.Content.Scenes;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.Device;

public sealed class LayoutHelperTests
{
    /// <summary>
    /// A fraction is dropped before the lookup, so 2175.9 gives the 33 of 2175, while 2174 has no
    /// entry and gives 0. Infinity and NaN must also end at 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData(2174f, 0f)]
    [InlineData(2175f, 33f)]
    [InlineData(2175.9f, 33f)]
    [InlineData(1800f, 30f)]
    [InlineData(2220f, 36f)]
    [InlineData(2249f, 1f)]
    [InlineData(2400f, 17f)]
    [InlineData(1920f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_spacing_comes_from_the_whole_width_in_the_table(float width, float expected) =>
        Assert.Equal(expected, SpacingControls.SpacingFor(width));

    [Theory]
    [InlineData(2174f, 0f)]
    [InlineData(2175f, 33f)]
    public void Spacing_controls_set_the_row_from_the_panel_when_the_scene_starts(float width, float expected)
    {
        using var w = new DeviceWorld();
        var panel = w.Rect(w.canvas.transform, "Panel", width, 100);
        var row = w.Rect(panel, "Row", 100, 100).gameObject.AddComponent<HorizontalLayoutGroup>();
        // Starts at neither expected value, so the 0 case proves that the component writes 0 and
        // does not merely skip an unknown width.
        row.spacing = 12;
        var controls = (SpacingControls)panel.gameObject.AddComponent(new SpacingControls { panel = panel, horizontalLayoutGroup = row });
        w.Frames();
        Assert.Equal(expected, row.spacing);
        Assert.Equal(expected, controls.spacing);
    }

    /// <summary>
    /// 1600 and 2559 give size 35 and width 300, while 1920 and 960 give 30 and 50. The screen
    /// height stays 1080 throughout, so the width alone makes the difference.
    /// </summary>
    [Theory]
    [InlineData(1600, 35f, 300f)]
    [InlineData(1920, 30f, 50f)]
    [InlineData(960, 30f, 50f)]
    [InlineData(2559, 35f, 300f)]
    public void Text_sizes_follow_the_common_screen_widths_and_keep_each_height(int screenWidth, float size, float width)
    {
        using var w = new DeviceWorld(screenWidth, 1080);
        var labels = Enumerable.Range(0, 3).Select(i =>
        {
            // The heights are 40, 41 and 42, so the check below notices if one label's height were
            // copied to the others or reset.
            var rt = w.Rect(w.canvas.transform, "Q" + i, 420, 40 + i);
            var t = rt.gameObject.AddComponent<Text>();
            t.fontSize = 20;
            return t;
        }).ToList();
        w.canvas.AddComponent(new HorizontalLayoutControls { texts = labels });
        w.Frames();
        for (var i = 0; i < labels.Count; i++)
        {
            Assert.Equal(size, labels[i].fontSize);
            Assert.Equal(new Vector2(width, 40 + i), labels[i].GetComponent<RectTransform>()!.sizeDelta);
        }
    }

    [Fact]
    public void Content_fit_waits_for_the_buttons_then_trims_to_whole_buttons_once()
    {
        using var w = new DeviceWorld();
        var panel = w.Rect(w.canvas.transform, "Panel", 1000, 200);
        var content = w.Rect(panel, "Content", 1000, 200);
        var fit = (ContentFit)panel.gameObject.AddComponent(new ContentFit { panel = panel, content = content });
        // With no buttons in the content there is nothing to measure. The component must keep
        // waiting over several frames and leave the panel at 1000.
        w.Frames(3);
        Assert.False(fit.isWidthSet);
        Assert.Equal(1000, panel.rect.width);

        // Seven buttons of 180 need 1260, more than the panel's 1000. Five whole ones fit (1000 /
        // 180 is about 5.6), so the panel shrinks to 5 × 180 = 900.
        for (var i = 0; i < 7; i++)
        {
            w.Rect(content, "Button" + i, 180, 200).gameObject.AddComponent<CategoriesButton>();
        }
        w.Frames();
        Assert.True(fit.isWidthSet);
        Assert.Equal(5, fit.amountOfItemsFitInPanel);
        Assert.Equal(900, panel.rect.width, 3);

        // Later size changes are the layout's own: no second trim.
        panel.sizeDelta = new Vector2(1234, 200);
        w.Frames(3);
        Assert.Equal(1234, panel.rect.width, 3);
    }

    [Fact]
    public void Scroll_arrows_show_together_stay_shown_and_hide_whatever_their_state()
    {
        using var w = new DeviceWorld();
        var left = w.Rect(w.canvas.transform, "Left", 64, 64).gameObject.AddComponent<CanvasGroup>();
        var right = w.Rect(w.canvas.transform, "Right", 64, 64).gameObject.AddComponent<CanvasGroup>();
        var control = (ScrollArrowControl)w.canvas.AddComponent(new ScrollArrowControl { leftArrow = left, rightArrow = right });
        left.alpha = right.alpha = 0;

        // Asking twice must give the same result as asking once: both arrows at full alpha and
        // able to take clicks.
        control.ChangeState(true);
        control.ChangeState(true);
        Assert.Equal((1f, 1f), (left.alpha, right.alpha));
        Assert.True(left.blocksRaycasts && right.blocksRaycasts);

        control.ChangeState(false);
        Assert.Equal((0f, 0f), (left.alpha, right.alpha));
        Assert.False(left.interactable || right.interactable);

        // A left arrow already showing means the pair is up: showing again leaves them as they are.
        left.alpha = 0.5f;
        control.ChangeState(true);
        Assert.Equal((0.5f, 0f), (left.alpha, right.alpha));
        // Hiding has no such early way out: it brings both arrows to 0 from unequal values, here
        // 0.5 and 0.
        control.ChangeState(false);
        Assert.Equal((0f, 0f), (left.alpha, right.alpha));
    }

    /// <summary>
    /// The authored 60 degrees belong to a 720 × 1280 window. With widthOrHeight at 0 the
    /// horizontal view is held: on 720 × 1560 the half angle's tangent grows by 1560 / 1280, which
    /// turns 60 into about 70.3. At 1 the vertical view stays 60 whatever the window, and 0.5 lands
    /// about midway, near 65.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 60f, 0.01f)]
    [InlineData(720, 1560, 0f, 70f, 1.5f)]
    [InlineData(720, 1560, 1f, 60f, 0.01f)]
    [InlineData(1080, 1920, 1f, 60f, 0.01f)]
    [InlineData(1280, 720, 1f, 60f, 0.01f)]
    [InlineData(720, 1560, 0.5f, 65f, 1f)]
    public void The_constant_width_camera_keeps_its_horizontal_view(int width, int height, float widthOrHeight, float expected, float tolerance)
    {
        using var w = new DeviceWorld(width, height);
        var go = new GameObject(w.world, "Camera");
        var camera = (Camera)go.AddComponent(new Camera { fieldOfView = 60 });
        go.AddComponent(new CameraConstantWidth { widthOrHeight = widthOrHeight });
        w.Frames(2);
        Assert.InRange(camera.fieldOfView, expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void The_constant_width_camera_follows_a_window_that_turns()
    {
        using var w = new DeviceWorld(720, 1280);
        var go = new GameObject(w.world, "Camera");
        var camera = (Camera)go.AddComponent(new Camera { fieldOfView = 60 });
        go.AddComponent<CameraConstantWidth>();
        w.Frames();
        // Kept in a local because the same camera is about to be given another view for the turned
        // window.
        var portrait = camera.fieldOfView;
        (w.screen.width, w.screen.height) = (1280, 720);
        // The aspect goes from 0.5625 to about 1.78, so the tangent of the half angle shrinks from
        // 0.577 to about 0.183. That makes a vertical view of about 20.7 degrees.
        w.Frames();
        // The same width on a wide window needs much less height.
        Assert.InRange(camera.fieldOfView, 20.5f, 21f);
        Assert.Equal(60f, portrait, 2);
    }

    /// <summary>Stands in for the stage's zoom: reads the view in its update and changes it by a step when asked.</summary>
    private sealed class ZoomStandIn : Behaviour
    {
        public Camera? cam { get; set; }

        public float seen { get; private set; }

        public float step { get; set; }

        /// <summary>
        /// Records the view before changing it, so a step shows up in seen one update later.
        /// Clearing the step makes each request count once, however many frames follow.
        /// </summary>
        protected override void Update()
        {
            seen = cam!.fieldOfView;
            cam.fieldOfView += step;
            step = 0;
        }
    }

    /// <summary>
    /// Both orders of adding are run because the zoom's update must see the authored view whether
    /// its component comes before or after the constant width one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Others_see_and_set_the_constant_width_cameras_view_as_authored_and_it_is_drawn_for_the_window(bool zoomAddedFirst)
    {
        using var w = new DeviceWorld(720, 1560);
        var go = new GameObject(w.world, "Camera");
        var camera = (Camera)go.AddComponent(new Camera { fieldOfView = 60 });
        var zoom = new ZoomStandIn { cam = camera };
        if (zoomAddedFirst)
        {
            go.AddComponent(zoom);
        }
        var constant = (CameraConstantWidth)go.AddComponent<CameraConstantWidth>();
        if (!zoomAddedFirst)
        {
            go.AddComponent(zoom);
        }
        w.Frames(2);
        // The zoom still reads the authored 60 although the camera, read outside the frame, holds
        // the wider view of about 70 for this tall window.
        Assert.Equal(60f, zoom.seen);
        var drawn = camera.fieldOfView;
        Assert.InRange(drawn, 68.5f, 71.5f);

        // Steps of the zoom add up on the authored view; what is drawn follows through the window's shape.
        for (var i = 0; i < 3; i++)
        {
            // Three steps of -5 take the authored view from 60 to 45. If a step landed on the
            // drawn view instead, the window's widening would leak into the sum.
            zoom.step = -5;
            w.Frames();
        }
        // In the third step's frame the zoom recorded 50 before subtracting, so one more frame is
        // needed for seen to reach 45.
        w.Frames();
        Assert.Equal(45f, zoom.seen, 3);
        Assert.Equal(45f, constant.initialFov, 3);
        // For an authored 45 this shape draws about 53.6 degrees. The next check makes sure that
        // the drawn view really differs from the authored one.
        Assert.Equal(constant.FieldOfViewFor(720 / 1560f), camera.fieldOfView, 3);
        Assert.True(camera.fieldOfView > 45.5f, $"{camera.fieldOfView}");

        // Back on the authored shape, the authored view exactly.
        (w.screen.width, w.screen.height) = (720, 1280);
        w.Frames();
        Assert.Equal(45f, camera.fieldOfView);

        // Switched off, the camera keeps the authored view.
        (w.screen.width, w.screen.height) = (720, 1560);
        w.Frames();
        // No frame is stepped before the check, so disabling must put the authored view back at
        // once.
        constant.enabled = false;
        Assert.Equal(45f, camera.fieldOfView);
    }

    [Fact]
    public void The_main_panel_hides_the_water_while_shown_and_marks_and_switches_only_for_a_named_design()
    {
        using var w = new DeviceWorld();
        // A mask of -1 has every bit set, so the camera starts out drawing each layer, the water's
        // included.
        var camera = (Camera)new GameObject(w.world, "Main Camera").AddComponent(new Camera { cullingMask = -1 });
        var panelObject = new GameObject(w.world, "Panel");
        var toggle = new GameObject(w.world, "Toggle2");
        var images = Enumerable.Range(0, 3).Select(i => w.Rect(w.canvas.transform, "B" + i, 10, 10).gameObject.AddComponent<Image>()).ToList();
        var group = new List<GameObject> { new(w.world, "G0"), new(w.world, "G1") };
        // The object is switched off before the panel component is added, so the water stays
        // visible until the activation below.
        panelObject.SetActive(false);
        var panel = (SafeAreaPanel)panelObject.AddComponent(new SafeAreaPanel
        {
            mainCamera = camera,
            panel = panelObject,
            choosePartToggle2 = toggle,
            buttonSprites = images,
            enableObjects = group,
        });
        Assert.True(camera.Draws(WaterScene.Layer));

        panelObject.SetActive(true);
        Assert.False(camera.Draws(WaterScene.Layer));
        // Hiding the water must clear that layer's bit alone; layer 0 is still drawn.
        Assert.True(camera.Draws(0));

        // Marks the given image red and leaves the others white.
        panel.OnChangeSpriteColor(images[1]);
        Assert.Equal([Color.white, new Color(1, 0, 0, 1), Color.white], images.Select(i => i.color));
        panel.SwitchEnableObjects(false);
        Assert.All(group, g => Assert.False(g.activeSelf));

        // Switches off both the toggle and the panel's own object. With the panel no longer shown,
        // the water layer returns to the camera.
        panel.ResetAnimation();
        Assert.False(toggle.activeSelf);
        Assert.False(panelObject.activeSelf);
        Assert.True(camera.Draws(WaterScene.Layer));
    }
}

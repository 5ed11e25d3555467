/*
 * Checks the screen rects that RectTransform computes from anchors, pivot, offsets, scale and
 * rotation, and the CanvasScaler factor beneath them. Each test makes a UIFixture, puts a rect
 * under its canvas, sets layout properties and reads GetWorldRect, with x growing to the right and
 * y downwards. A fixture made without a size behaves as 1920 × 1080, where one canvas unit is one
 * pixel, so expected numbers can be read straight from the layout. AssertRect does the comparing
 * here and also serves the scroll and slider tests.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Tests.UI;

/// <summary>Anchors, pivots and offsets give exact screen rects under a 1920×1080 reference that matches height.</summary>
public sealed class RectTransformLayoutTests
{
    /// <summary>
    /// Expected values such as 506.667 are thirds rounded to three decimals, so an exact comparison
    /// would fail on rounding alone.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Screen size, then the rect (anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta as x,y pairs),
    /// then the expected screen rect. At 1280×720 everything is 2/3; at 2560×1080 the canvas is 2560 units wide.
    /// </summary>
    public static TheoryData<int, int, float[], float[]> Layouts() => new()
    {
        // Centred 400×200.
        { 1920, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 400, 200], [760, 440, 400, 200] },
        { 1280, 720, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 400, 200], [506.667f, 293.333f, 266.667f, 133.333f] },
        // Top-left margin 32, a button 300×56.
        { 1920, 1080, [0, 0, 0, 0, 0, 0, 32, 32, 300, 56], [32, 32, 300, 56] },
        { 1280, 720, [0, 0, 0, 0, 0, 0, 32, 32, 300, 56], [21.333f, 21.333f, 200, 37.333f] },
        // Bottom-right corner, pivot there, 32 in.
        { 1920, 1080, [1, 1, 1, 1, 1, 1, -32, -32, 200, 56], [1688, 992, 200, 56] },
        { 1280, 720, [1, 1, 1, 1, 1, 1, -32, -32, 200, 56], [1125.333f, 661.333f, 133.333f, 37.333f] },
        { 2560, 1080, [1, 1, 1, 1, 1, 1, -32, -32, 200, 56], [2328, 992, 200, 56] },
        // Stretched over the screen, 32 in on the sides and bottom, 96 from the top (offsets as size delta and position).
        { 1920, 1080, [0, 0, 1, 1, 0.5f, 0.5f, 0, 32, -64, -128], [32, 96, 1856, 952] },
        { 1280, 720, [0, 0, 1, 1, 0.5f, 0.5f, 0, 32, -64, -128], [21.333f, 64, 1237.333f, 634.667f] },
        // A top bar across the width, 96 high.
        { 1920, 1080, [0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 96], [0, 0, 1920, 96] },
        { 2560, 1080, [0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 96], [0, 0, 2560, 96] },
        // Pivot at the top-right corner, anchored at the centre.
        { 1920, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 1, 0, 0, 0, 100, 50], [860, 540, 100, 50] },
        // The tool column on the right edge, centred vertically.
        { 1920, 1080, [1, 0.5f, 1, 0.5f, 1, 0.5f, -32, 0, 64, 448], [1824, 316, 64, 448] },
        { 1280, 720, [1, 0.5f, 1, 0.5f, 1, 0.5f, -32, 0, 64, 448], [1216, 210.667f, 42.667f, 298.667f] },
        // Anchored across the lower half, pivot bottom-left, lifted 10 units.
        { 1920, 1080, [0, 0.5f, 1, 1, 0, 1, 0, -10, 0, 0], [0, 530, 1920, 540] },
    };

    /// <summary>
    /// The tool column at 1280×720, traced: the right anchor is at 1920 canvas units, the position
    /// moves the pivot to 1888, and pivot 1 with width 64 puts the left edge at 1824, which times
    /// 2/3 is 1216. The stretched case at 1920×1080: the size is 1920 - 64 by 1080 - 128, so 1856 ×
    /// 952, centred on (960, 540 + 32), which gives a top-left corner of (32, 96).
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_give_the_screen_rect(int width, int height, float[] layout, float[] expected)
    {
        using var ui = new UIFixture(width, height);
        var rt = new GameObject(ui.world, "Panel", ui.canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(layout[0], layout[1]);
        rt.anchorMax = new Vector2(layout[2], layout[3]);
        rt.pivot = new Vector2(layout[4], layout[5]);
        rt.anchoredPosition = new Vector2(layout[6], layout[7]);
        rt.sizeDelta = new Vector2(layout[8], layout[9]);

        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), rt.GetWorldRect());
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void Offsets_set_the_same_rect_whatever_the_pivot(float pivotX, float pivotY)
    {
        using var ui = new UIFixture();
        var rt = new GameObject(ui.world, "Panel", ui.canvas.transform).AddComponent<RectTransform>();
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // With the anchors on the parent's corners, offsetMin is measured from the top-left and
        // offsetMax from the bottom-right, so negative values there point inwards: the right edge
        // is 1920 - 32 = 1888 and the width 1888 - 32 = 1856.
        rt.offsetMin = new Vector2(32, 96);
        rt.offsetMax = new Vector2(-32, -32);

        AssertRect(new Rect(32, 96, 1856, 952), rt.GetWorldRect());
        // The size delta is offsetMax minus offsetMin: -32 - 32 = -64 and -32 - 96 = -128. The
        // pivot has no part in it, so one expected value serves all three cases.
        Assert.Equal(new Vector2(-64, -128), rt.sizeDelta);
        Assert.Equal(new Vector2(32, 96), rt.offsetMin);
        Assert.Equal(new Vector2(-32, -32), rt.offsetMax);
        Assert.Equal(1856, rt.rect.width, Tolerance);
        // The local rect is measured from the pivot: pivot 0 gives x 0, pivot 0.5 gives -928 and
        // pivot 1 gives -1856.
        Assert.Equal(-pivotX * 1856, rt.rect.x, Tolerance);
    }

    [Fact]
    public void Canvas_root_is_the_screen_in_canvas_units()
    {
        using var ui = new UIFixture(1280, 1024);
        var scaler = ui.canvas.GetComponent<CanvasScaler>()!;

        Assert.Equal(1024f / 1080f, scaler.scaleFactor, 4);
        // The factor is 1024 / 1080, so 1280 pixels are 1350 canvas units, while the height stays
        // at the reference 1080.
        Assert.Equal(1280 / scaler.scaleFactor, ui.canvas.rectTransform.rect.width, 2);
        Assert.Equal(1080, ui.canvas.rectTransform.rect.height, 2);

        // Matching width at 3840×1080: factor 2, the canvas 1920×540.
        ui.screen.width = 3840;
        ui.screen.height = 1080;
        // No frame is stepped between these changes and the asserts, so the factor and the root
        // rect have to be current when they are read.
        scaler.matchWidthOrHeight = 0;
        Assert.Equal(2, scaler.scaleFactor, 4);
        Assert.Equal(540, ui.canvas.rectTransform.rect.height, 2);

        // Half way blends the logarithms: 2^((log2 2 + log2 1) / 2) = √2.
        scaler.matchWidthOrHeight = 0.5f;
        Assert.Equal(MathF.Sqrt(2), scaler.scaleFactor, 4);
    }

    [Fact]
    public void Cached_layout_follows_screen_parent_and_rect_changes()
    {
        using var ui = new UIFixture();
        var panel = ui.Rect(ui.canvas, "Panel", 100, 100, 400, 300);
        var child = new GameObject(ui.world, "Child", panel).AddComponent<RectTransform>();
        child.StretchToParent();
        // This first read matters: it gives the layout something to cache, so the later asserts
        // would catch a rect that went stale.
        AssertRect(new Rect(100, 100, 400, 300), child.GetWorldRect());

        // Only the parent changes; the child's own properties stay as they were, yet its rect has
        // to follow.
        panel.sizeDelta = new Vector2(200, 300);
        AssertRect(new Rect(100, 100, 200, 300), child.GetWorldRect());

        ui.screen.width = 1280;
        ui.screen.height = 720;
        // The size is now two thirds of the reference, so 100, 200 and 300 units become 66.667,
        // 133.333 and 200 pixels.
        AssertRect(new Rect(66.667f, 66.667f, 133.333f, 200), child.GetWorldRect());

        var other = ui.Rect(ui.canvas, "Other", 1000, 0, 600, 600);
        // Passing false keeps the local layout values and not the place on screen, so the
        // stretched child fills its new parent: 1000 and 600 units times 2/3 are 666.667 and 400.
        child.SetParent(other, false);
        AssertRect(new Rect(666.667f, 0, 400, 400), child.GetWorldRect());
    }

    [Fact]
    public void Set_size_keeps_anchors_and_inset_from_edge_places_from_that_edge()
    {
        using var ui = new UIFixture();
        var rt = new GameObject(ui.world, "Bar", ui.canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.25f, 0);
        rt.anchorMax = new Vector2(0.75f, 0);
        // The anchors stay a quarter and three quarters across, 960 units apart, so a width of 100
        // needs a size delta of 100 - 960 = -860.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(new Vector2(0.25f, 0), rt.anchorMin);
        Assert.Equal(100, rt.rect.width, Tolerance);

        rt.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 20, 56);
        // Each call sets one axis, so the two combine; this one also replaces the width of 100 set
        // earlier with 300.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Right, 32, 300);
        AssertRect(new Rect(1920 - 32 - 300, 1080 - 20 - 56, 300, 56), rt.GetWorldRect());
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        using var ui = new UIFixture();
        var rt = new GameObject(ui.world, "Spinner", ui.canvas.transform).AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200, 50);
        rt.localScale = new Vector3(2, 2, 1);
        // The pivot stays at the screen centre (960, 540), and doubling 200 × 50 about it gives
        // 400 × 100 starting at (760, 490).
        AssertRect(new Rect(760, 490, 400, 100), rt.GetWorldRect());
        // 190 to the right lies inside only because of the scale: half the width is 200 scaled but
        // 100 unscaled.
        Assert.True(rt.ContainsScreenPoint(new Vector2(960 + 190, 540)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(960, 540 + 60)));

        rt.localScale = Vector3.One;
        rt.zRotation = 90;
        // A quarter turn swaps the sides of the bounds: 50 × 200 about (960, 540) starts at (935,
        // 440). The two points below tell the turned shape from the unturned one.
        AssertRect(new Rect(935, 440, 50, 200), rt.GetWorldRect());
        Assert.True(rt.ContainsScreenPoint(new Vector2(960, 540 + 90)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(960 + 90, 540)));
        // Counter-clockwise on screen is a negative clockwise angle for the backend.
        Assert.Equal(-90, rt.screenRotation, 3);
        var corners = rt.GetWorldCorners();
        // Corner 0 is the top-left of the unturned rect. Its offset from the pivot, (-100, -25),
        // turns counter-clockwise into (-25, 100), which is (935, 640) on screen. The corners
        // therefore turn with the rect and are not those of its bounds.
        Assert.Equal(new Vector2(935, 640), corners[0], new Vector2Comparer(Tolerance));
    }

    /// <summary>
    /// Compares position and size within Tolerance and prints both rects on failure. A NaN in
    /// either rect makes its comparison false, so it fails too.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < Tolerance && MathF.Abs(expected.y - actual.y) < Tolerance
            && MathF.Abs(expected.width - actual.width) < Tolerance && MathF.Abs(expected.height - actual.height) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}

/*
 * Checks how Slider turns pointer positions into values and how it shows a value through the
 * anchors of its fill and handle. Build makes a slider from 0 to 10 over 1000 pixels, so 100
 * pixels are one unit and expected values can be read from the x offset past 460. Tests then
 * press, move or tap at screen points, or set the value directly, and compare value,
 * normalizedValue or the handle's rect. Both routes have to respect the range.
 */
using System.Numerics;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.UI;

/// <summary>Sliders take their value from the pointer, clamped, rounded for whole numbers, and show it by anchors.</summary>
public sealed class SliderTests
{
    /// <summary>A 1000 × 40 slider at (460, 500) with a fill and a 20-wide handle, each in a stretched area.</summary>
    private static Slider Build(UIFixture ui, SliderDirection direction = SliderDirection.LeftToRight, bool vertical = false)
    {
        // The top-left corner is at (460, 100) in either orientation; vertical only swaps the two
        // sizes.
        var slider = ui.Rect(ui.canvas, "Slider", 460, 100, vertical ? 40 : 1000, vertical ? 1000 : 40).gameObject.AddComponent<Slider>();
        slider.gameObject.AddComponent<Image>();
        var fillArea = ui.Rect(slider, "Fill Area", 0, 0, 0, 0);
        fillArea.StretchToParent();
        var fill = ui.Rect(fillArea, "Fill", 0, 0, 0, 0);
        fill.gameObject.AddComponent<Image>();
        var handleArea = ui.Rect(slider, "Handle Slide Area", 0, 0, 0, 0);
        handleArea.StretchToParent();
        var handle = ui.Rect(handleArea, "Handle", 0, 0, 0, 0);
        handle.pivot = new Vector2(0.5f);
        // The handle has a size of its own only along the slider; across it the anchors stretch
        // it, so 0 here still draws it 40 wide or high.
        handle.sizeDelta = vertical ? new Vector2(0, 20) : new Vector2(20, 0);
        handle.gameObject.AddComponent<Image>();
        slider.direction = direction;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0;
        slider.maxValue = 10;
        return slider;
    }

    [Fact]
    public void Dragging_sets_the_value_clamped_and_rounded_to_whole_numbers()
    {
        using var ui = new UIFixture();
        var slider = Build(ui);
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // 270 pixels along is 2.7, which rounds to 3; 512 pixels is 5.12, which rounds to 5.
        // Points beyond either end give 10 and 0.
        ui.MoveTo(460 + 270, 120);
        ui.Press();
        Assert.Equal(3, slider.value);
        ui.MoveTo(460 + 512, 130);
        Assert.Equal(5, slider.value);
        ui.MoveTo(3000, 120);
        Assert.Equal(10, slider.value);
        ui.MoveTo(-50, 120);
        Assert.Equal(0, slider.value);
        ui.Release();

        // One notification per change, starting with the press itself, and none from Release,
        // which leaves the value at 0.
        Assert.Equal([3f, 5f, 10f, 0f], values);
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void The_value_shows_through_fill_and_handle_anchors()
    {
        using var ui = new UIFixture();
        var slider = Build(ui);
        slider.value = 2.5f;

        Assert.Equal(new Vector2(0.25f, 1), slider.fillRect!.anchorMax);
        Assert.Equal(0.25f, slider.handleRect!.anchorMin.X);
        // The handle is centred on its anchor: 2.5 of 10 is 250 pixels along, less half of its
        // width of 20.
        RectTransformLayoutTests.AssertRect(new Orvane.Engine.Rendering.Rect(460 + 250 - 10, 100, 20, 40), slider.handleRect.GetWorldRect());

        slider.value = 99;
        Assert.Equal(10, slider.value);
        slider.value = -4;
        Assert.Equal(0, slider.value);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_grab_point_under_the_pointer()
    {
        using var ui = new UIFixture();
        var slider = Build(ui);
        slider.value = 5;

        // The handle spans 950..970; grabbed 5 right of its centre and moved 100 right.
        ui.MoveTo(965, 120);
        ui.Press();
        // Pressing the handle must not make it jump: the bare pointer position 965 would give
        // 5.05. The offset of 5 is kept during the move, so 1065 gives 6 and not 6.05.
        Assert.Equal(5, slider.value, 4);
        ui.MoveTo(1065, 120);
        ui.Release();

        Assert.Equal(6, slider.value, 4);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.27f)]
    [InlineData(SliderDirection.RightToLeft, false, 0.73f)]
    [InlineData(SliderDirection.TopToBottom, true, 0.27f)]
    [InlineData(SliderDirection.BottomToTop, true, 0.73f)]
    public void Direction_decides_which_end_is_the_minimum(SliderDirection direction, bool vertical, float expected)
    {
        using var ui = new UIFixture();
        var slider = Build(ui, direction, vertical);

        // 27 % along x (horizontal) or down y (vertical) from the top-left corner.
        ui.Tap(vertical ? 480 : 460 + 270, vertical ? 100 + 270 : 120);

        // The handle starts at the minimum end, so the tap misses it and sets the value from the
        // point. Where the minimum is on the right or at the bottom, 27 % from the top-left corner
        // reads as 1 - 0.27 = 0.73.
        Assert.Equal(expected, slider.normalizedValue, 3);
    }

    [Fact]
    public void A_disabled_slider_ignores_the_pointer()
    {
        using var ui = new UIFixture();
        var slider = Build(ui);
        slider.interactable = false;

        // On an enabled slider this point would give 8, so 0 shows that the tap was ignored.
        ui.Tap(460 + 800, 120);

        Assert.Equal(0, slider.value);
    }
}

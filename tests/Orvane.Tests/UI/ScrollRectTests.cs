/*
 * Exercises ScrollRect through the wheel, drags, a flick and a linked scrollbar, reading the
 * result from the content's anchored position and the normalized position. Build makes the same
 * hierarchy for every test: scroll panel, clipping viewport, content, and one button inside the
 * content. Screen y grows downwards, so scrolling towards the end makes the content's Y negative,
 * from 0 at the top to -700 at the bottom. Inertia is off unless a test turns it on, which lets
 * the other tests check the position right after the input.
 */
using System.Numerics;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.UI;

/// <summary>
/// A 400 × 300 scroll view at (100, 100) whose viewport clips, holding a column of content 1000 high anchored to
/// the top, so it can move 700 units. Positions follow the usual convention: vertical 1 is the top.
/// </summary>
public sealed class ScrollRectTests
{
    private sealed record View(ScrollRect scroll, RectTransform content, Button first);

    /// <summary>
    /// The free travel is the content height less the 300 of the view: 700 by default, and none at
    /// all when contentHeight is 200.
    /// </summary>
    private static View Build(UIFixture ui, float contentHeight = 1000, MovementType movement = MovementType.Clamped)
    {
        var scroll = ui.Panel(ui.canvas, "Scroll", 100, 100, 400, 300).gameObject.AddComponent<ScrollRect>();
        var viewport = ui.Rect(scroll, "Viewport", 0, 0, 0, 0);
        // The viewport was made with no size; stretching gives it the panel's 400 × 300, which is
        // the area the mask clips to.
        viewport.StretchToParent();
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = ui.Rect(viewport, "Content", 0, 0, 0, contentHeight);
        // Spreading the anchors over the full width, both at the top, makes content created 0 wide
        // as wide as the viewport and keeps it hanging from the top edge.
        content.anchorMax = new Vector2(1, 0);
        var first = ui.Button(content, "First", 20, 20, 360, 100);
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        scroll.inertia = false;
        return new View(scroll, content, first);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_both_ends()
    {
        using var ui = new UIFixture();
        var v = Build(ui);
        ui.MoveTo(300, 250);

        // One notch moves 60 units, so the normalized position falls from 1 to 1 - 60/700, about
        // 0.914.
        ui.Wheel(-1);
        Assert.Equal(-60, v.content.anchoredPosition.Y, 3);
        Assert.Equal(1 - 60f / 700f, v.scroll.verticalNormalizedPosition, 4);

        // Five notches back would be 300 units with only 60 to go, so the content stops at 0; the
        // 100 notches below stop at -700 in the same way.
        ui.Wheel(5);
        Assert.Equal(0, v.content.anchoredPosition.Y, 3);
        Assert.Equal(1, v.scroll.verticalNormalizedPosition, 4);

        ui.Wheel(-100);
        Assert.Equal(-700, v.content.anchoredPosition.Y, 3);
        Assert.Equal(0, v.scroll.verticalNormalizedPosition, 4);

        // Outside the view the wheel does nothing to it.
        ui.MoveTo(1000, 800);
        ui.Wheel(3);
        Assert.Equal(-700, v.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_on_its_axis_only_and_clamps()
    {
        using var ui = new UIFixture();
        var v = Build(ui);

        // The finger goes 200 up and 40 to the left. The content takes the full 200, with nothing
        // lost to the drag threshold, and X stays 0 because horizontal scrolling is off.
        ui.world.DragAt(new Vector2(300, 380), new Vector2(260, 180));
        Assert.Equal(-200, v.content.anchoredPosition.Y, 3);
        Assert.Equal(0, v.content.anchoredPosition.X, 3);

        ui.world.DragAt(new Vector2(300, 380), new Vector2(300, -2000));
        Assert.Equal(-700, v.content.anchoredPosition.Y, 3);

        ui.world.DragAt(new Vector2(300, 120), new Vector2(300, 2000));
        Assert.Equal(0, v.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking_while_a_tap_clicks()
    {
        using var ui = new UIFixture();
        var v = Build(ui);
        var clicks = 0;
        v.first.onClick.AddListener(() => clicks++);

        // A wobble under the drag threshold is still a tap.
        ui.world.DragAt(new Vector2(300, 170), new Vector2(304, 175));
        // The pointer moved 4 and 5 pixels, about 6.4 in all, which neither cancels the click nor
        // scrolls.
        Assert.Equal(1, clicks);
        Assert.Equal(0, v.content.anchoredPosition.Y, 3);

        // The content rises 50 with the finger, so the button then spans y 70 to 170 and the
        // pointer is still over it at 120. The missing click is thus due to the drag and not to a
        // release outside the button.
        ui.world.DragAt(new Vector2(300, 170), new Vector2(300, 120));
        Assert.Equal(1, clicks);
        Assert.Equal(-50, v.content.anchoredPosition.Y, 3);
        Assert.False(v.first.isPointerDown);
    }

    [Fact]
    public void Content_scrolled_out_of_the_viewport_is_not_hit_where_it_is_clipped()
    {
        using var ui = new UIFixture();
        var v = Build(ui);
        v.scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(-350, v.content.anchoredPosition.Y, 3);

        // The first button now sits at y -230..-130 on screen, outside the viewport; move it to just above the view.
        v.content.anchoredPosition = new Vector2(0, -60);
        // At -60 the button spans y 60 to 160 while the viewport starts at 100: y 70 is on the
        // button but clipped, and y 110 is on the part that shows.
        var hits = ui.events.RaycastAll(new Vector2(300, 70));
        Assert.DoesNotContain(hits, h => h.gameObject == v.first.gameObject);
        Assert.Contains(ui.events.RaycastAll(new Vector2(300, 110)), h => h.gameObject == v.first.gameObject);
    }

    [Fact]
    public void Content_smaller_than_the_view_rests_at_its_pivot_side()
    {
        using var ui = new UIFixture();
        var v = Build(ui, contentHeight: 200);
        ui.MoveTo(300, 200);

        ui.Wheel(-3);
        Assert.Equal(0, v.content.anchoredPosition.Y, 3);
        // The content ends at y 300, so this drag begins on the scroll panel below it. It must not
        // move content that has no free travel.
        ui.world.DragAt(new Vector2(300, 350), new Vector2(300, 150));
        Assert.Equal(0, v.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Elastic_content_gives_a_little_past_the_edge_and_springs_back()
    {
        using var ui = new UIFixture();
        var v = Build(ui, movement: MovementType.Elastic);
        var next = ui.next;

        next.mousePosition = new Vector2(300, 150);
        ui.Press();
        ui.MoveTo(300, 250);
        ui.MoveTo(300, 350);
        var pulled = v.content.anchoredPosition.Y;
        // The finger went 200 down with the content already at its top edge; a value between 1 and
        // 199 means it gave way, but by less than the finger moved.
        Assert.InRange(pulled, 1, 199);
        ui.Release();
        // Inertia is still off here, so the return to the edge must not depend on it.
        ui.Step(60);

        Assert.Equal(0, v.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_keeps_gliding_slows_down_and_stays_in_bounds()
    {
        using var ui = new UIFixture();
        var v = Build(ui);
        v.scroll.inertia = true;

        // The drag ends about 100 units down a travel of 700, so there is room left to glide
        // before the clamp could hide the movement.
        ui.world.DragAt(new Vector2(300, 380), new Vector2(300, 280), steps: 2);
        var atRelease = v.content.anchoredPosition.Y;
        ui.Step(3);
        var gliding = v.content.anchoredPosition.Y;
        ui.Step(600);

        Assert.True(gliding < atRelease, $"kept moving: {atRelease} -> {gliding}");
        // The velocity has to reach exactly zero within the 600 steps and not just become small.
        Assert.Equal(Vector2.Zero, v.scroll.velocity);
        Assert.InRange(v.content.anchoredPosition.Y, -700, 0);
    }

    [Fact]
    public void A_scrollbar_shows_and_sets_the_position()
    {
        using var ui = new UIFixture();
        var v = Build(ui);
        var bar = ui.Panel(ui.canvas, "Bar", 500, 100, 20, 300).gameObject.AddComponent<Scrollbar>();
        // With this direction value 1 puts the handle at the top, matching the scroll view, where
        // 1 is the top as well.
        bar.direction = SliderDirection.BottomToTop;
        var area = ui.Rect(bar, "Sliding Area", 0, 0, 0, 0);
        area.StretchToParent();
        var handle = ui.Rect(area, "Handle", 0, 0, 0, 0);
        handle.gameObject.AddComponent<Orvane.Engine.UI.Graphics.Image>();
        bar.handleRect = handle;
        v.scroll.verticalScrollbar = bar;

        // The bar's size and value are read after a step has run with the bar attached. The size
        // is the visible share, 300 / 1000 = 0.3, so the handle is 90 of the 300 high.
        ui.Step();
        Assert.Equal(0.3f, bar.size, 3);
        Assert.Equal(1, bar.value, 3);
        RectTransformLayoutTests.AssertRect(new Orvane.Engine.Rendering.Rect(500, 100, 20, 90), handle.GetWorldRect());

        // Drag the handle down by half of its free travel (210 units).
        ui.world.DragAt(new Vector2(510, 140), new Vector2(510, 245));
        // The handle moved 245 - 140 = 105 of its 300 - 90 = 210 free units, so the position is 1
        // - 0.5 and the content is at half of -700.
        Assert.Equal(0.5f, v.scroll.verticalNormalizedPosition, 2);
        Assert.Equal(-350, v.content.anchoredPosition.Y, 1);
    }
}

/*
 * Simulates pointer and keyboard input against buttons and a counting component, then checks the
 * clicks, selection states, drawn tint and focus that result. Every test builds a UIFixture of its
 * own and disposes it at the end, so no pointer or focus state passes between tests. A gesture is
 * spelled out as MoveTo, Press, MoveTo, Release: Press and Release take no position and act where
 * the pointer was last put, so the move has to come first. Tap joins those steps for a point or a
 * control, and Step lets time pass between taps.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.UI;

/// <summary>Clicks, hover and press states, double taps, and what a failing listener does.</summary>
public sealed class PointerEventTests
{
    [Fact]
    public void A_click_needs_down_and_up_on_the_same_button()
    {
        using var ui = new UIFixture();
        var a = ui.Button(ui.canvas, "A", 0, 0, 200, 100);
        var b = ui.Button(ui.canvas, "B", 300, 0, 200, 100);
        int clicksA = 0, clicksB = 0;
        a.onClick.AddListener(() => clicksA++);
        b.onClick.AddListener(() => clicksB++);

        // Down on A, up on B: nothing.
        ui.MoveTo(50, 50);
        ui.Press();
        ui.MoveTo(350, 50);
        ui.Release();
        Assert.Equal((0, 0), (clicksA, clicksB));

        // Down on A, out and back, up on A: one click.
        ui.MoveTo(50, 50);
        ui.Press();
        // This point is 50 below A's bottom edge, so the pointer really leaves the button while
        // held; the press on A has to outlive that for the release to count.
        ui.MoveTo(55, 150);
        ui.MoveTo(52, 50);
        ui.Release();
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Down on nothing, up on B: nothing.
        ui.MoveTo(1000, 1000);
        ui.Press();
        ui.MoveTo(350, 50);
        ui.Release();
        Assert.Equal((1, 0), (clicksA, clicksB));

        // A plain tap on B shows that its listener works, so the zeros above come from the
        // gestures and not from a button that cannot be clicked.
        ui.Tap(b);
        Assert.Equal((1, 1), (clicksA, clicksB));
    }

    [Fact]
    public void A_label_on_a_button_passes_the_click_to_it_even_as_a_raycast_target()
    {
        using var ui = new UIFixture();
        var button = ui.Button(ui.canvas, "Buy", 0, 0, 300, 100);
        var label = ui.Label(button, "Caption", 0, 0, 300, 100, "Buy");
        // As a raycast target the label covers the whole button and can itself be the thing hit,
        // so the click has to travel up from the label to its parent.
        label.raycastTarget = true;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Assert.True(ui.world.Tap("Canvas/Buy/Caption"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_and_press_states_tint_the_target_graphic()
    {
        using var ui = new UIFixture();
        var button = ui.Button(ui.canvas, "Button", 0, 0, 200, 100);
        var image = (Image)button.targetGraphic!;
        // Mid grey leaves room on both sides: the highlight tint must draw above 0.5 and the
        // pressed tint below it.
        image.color = new Color(0.5f, 0.5f, 0.5f);
        var draw = new UIDrawList(ui.world);
        // Collects a new draw list on every call, so it sees the state of that moment. Single also
        // fails the test if the image is drawn twice or not at all.
        Color Drawn() => draw.Collect().Single(i => i.graphic == image).color;

        ui.MoveTo(1000, 1000);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        Assert.Equal(0.5f, Drawn().r, 4);

        ui.MoveTo(100, 50);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.True(Drawn().r > 0.5f);
        Assert.Contains(button.gameObject, ui.events.hovered);

        ui.Press();
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.True(Drawn().r < 0.5f);

        // Held but outside: not shown pressed.
        ui.MoveTo(1000, 1000);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        Assert.DoesNotContain(button.gameObject, ui.events.hovered);

        // Coming back without a new Press shows Pressed again, so leaving only hid the press and
        // did not end it.
        ui.MoveTo(100, 50);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        ui.Release();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);

        // The pointer is still over the button here, so Disabled has to win over Highlighted.
        button.interactable = false;
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(0.4f, Drawn().a, 4);
    }

    [Fact]
    public void Enter_exit_down_up_click_arrive_in_order_and_a_quick_second_tap_counts_two()
    {
        using var ui = new UIFixture();
        var part = ui.Panel(ui.canvas, "Part", 0, 0, 200, 200).gameObject.AddComponent<ClickCounter>();

        ui.Tap(100, 100);
        ui.Step(5);
        ui.Tap(100, 100);
        ui.Step(60);
        ui.Tap(100, 100);
        ui.MoveTo(500, 500);

        // All three taps land on the same point, so there is one enter, and exit comes only with
        // the move to (500, 500), outside the 200 × 200 panel.
        Assert.Equal(["enter", "down", "up", "click", "down", "up", "click", "down", "up", "click", "exit"], part.events);
        // The second tap follows 5 steps after the first and counts 2; the third waits 60 steps,
        // so the count starts again at 1.
        Assert.Equal([1, 2, 1], part.clickCounts);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_and_later_clicks_still_run()
    {
        using var ui = new UIFixture();
        var button = ui.Button(ui.canvas, "Button", 0, 0, 200, 100);
        var calls = 0;
        // The throwing listener is added first on purpose: if its exception ended the call, the
        // counter behind it would stay at 0.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.onClick.AddListener(() => calls++);

        ui.Tap(button);
        ui.Tap(button);

        Assert.Equal(2, calls);
        Assert.True(ui.world.log.capture.Contains("listener broke"));
        // Highlighted and not Pressed means that the release was carried through even though a
        // listener threw during the click.
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
    }

    [Fact]
    public void Return_on_a_focused_button_clicks_it_and_tab_moves_the_focus_in_draw_order()
    {
        using var ui = new UIFixture();
        var first = ui.Button(ui.canvas, "First", 0, 0, 200, 100);
        var second = ui.Button(ui.canvas, "Second", 0, 200, 200, 100);
        var off = ui.Button(ui.canvas, "Off", 0, 400, 200, 100);
        off.interactable = false;
        var clicks = new List<string>();
        first.onClick.AddListener(() => clicks.Add("first"));
        second.onClick.AddListener(() => clicks.Add("second"));

        ui.Key(Orvane.Engine.Input.KeyCode.Tab);
        Assert.True(first.IsFocused);
        ui.Key(Orvane.Engine.Input.KeyCode.Tab);
        Assert.True(second.IsFocused);
        Assert.False(first.IsFocused);
        ui.Key(Orvane.Engine.Input.KeyCode.Return);
        // Focus is on Second, and Off is not interactable, so Tab skips it and wraps round to
        // First. Shift+Tab then wraps the other way, again past Off, to Second.
        ui.Key(Orvane.Engine.Input.KeyCode.Tab);
        Assert.Equal(first.gameObject, ui.events.currentSelectedGameObject);
        ui.Key(Orvane.Engine.Input.KeyCode.Tab, Orvane.Engine.Input.KeyCode.LeftShift);
        Assert.Equal(second.gameObject, ui.events.currentSelectedGameObject);

        Assert.Equal(["second"], clicks);
        Assert.True(new UIDrawList(ui.world).Collect().Single(i => i.graphic == second.targetGraphic).focused);
    }
}

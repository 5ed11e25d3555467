/*
 * Checks the order and filtering of pointer hits by building small canvases in a fresh UIFixture
 * per test, raycasting at chosen points and comparing the names of the objects hit. The lists are
 * compared whole, so an extra, missing or misplaced hit fails the test. Points are given in screen
 * pixels, while panels are placed in canvas units; the two agree except where a test asks for a
 * smaller window.
 */
using System.Numerics;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.UI;

/// <summary>What the pointer hits: top-first across canvases and siblings, and what lets it through.</summary>
public sealed class HitTestTests
{
    /// <summary>
    /// Keeps the order of the hits, topmost first. A hit without a gameObject would throw here, so
    /// the tests expect each one to carry its object.
    /// </summary>
    private static string[] Names(List<RaycastResult> hits) => hits.Select(h => h.gameObject!.name).ToArray();

    [Fact]
    public void Higher_sorting_order_is_hit_first_even_when_created_earlier()
    {
        using var ui = new UIFixture();
        var top = ui.CreateCanvas("Top", 10);
        ui.Panel(top, "Dialog", 100, 100, 200, 200);
        ui.Panel(ui.canvas, "Background", 0, 0, 1920, 1080);
        var bottom = ui.CreateCanvas("Later", -5);
        ui.Panel(bottom, "Behind", 100, 100, 200, 200);

        var hits = ui.events.RaycastAll(new Vector2(150, 150));

        Assert.Equal(["Dialog", "Background", "Behind"], Names(hits));
        // Depth runs on through the whole result, 0 to 2 over three canvases, and does not restart
        // at each canvas.
        Assert.Equal([0, 1, 2], hits.Select(h => h.depth));
    }

    [Fact]
    public void Later_siblings_and_children_are_on_top_and_sibling_index_reorders()
    {
        using var ui = new UIFixture();
        var a = ui.Panel(ui.canvas, "A", 0, 0, 400, 400);
        ui.Panel(a, "AChild", 0, 0, 100, 100);
        var b = ui.Panel(ui.canvas, "B", 50, 50, 400, 400);

        Assert.Equal(["B", "AChild", "A"], Names(ui.events.RaycastAll(new Vector2(60, 60))));

        // Moving B to the front of the sibling list puts it at the bottom. AChild stays above A,
        // because a child is ordered inside its parent's branch.
        b.transform.SetAsFirstSibling();
        Assert.Equal(["AChild", "A", "B"], Names(ui.events.RaycastAll(new Vector2(60, 60))));
    }

    [Fact]
    public void Raycast_target_off_blocked_groups_and_masks_let_the_pointer_through()
    {
        using var ui = new UIFixture();
        ui.Panel(ui.canvas, "Back", 0, 0, 1920, 1080);
        var label = ui.Panel(ui.canvas, "Decoration", 0, 0, 300, 300);
        label.raycastTarget = false;
        var faded = ui.Panel(ui.canvas, "Faded", 400, 0, 300, 300);
        // The group sits on the parent only, and the point (410, 10) lies on both Faded and
        // InFaded, so the test also shows that the setting reaches descendants.
        faded.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.Panel(faded, "InFaded", 0, 0, 100, 100);
        // The viewport has a mask but no graphic, so it is not a hit itself. Content is 1000 tall
        // but clipped to the mask's 200: y = 150 hits it, while y = 500 is inside its rect and
        // still falls through to Back.
        var viewport = ui.Rect(ui.canvas, "Viewport", 800, 0, 200, 200);
        viewport.gameObject.AddComponent<RectMask2D>();
        ui.Panel(viewport, "Content", 0, 0, 200, 1000);
        var hidden = ui.Panel(ui.canvas, "Hidden", 1200, 0, 100, 100);
        hidden.gameObject.SetActive(false);
        var disabled = ui.Panel(ui.canvas, "Disabled", 1400, 0, 100, 100);
        disabled.enabled = false;

        Assert.Equal(["Back"], Names(ui.events.RaycastAll(new Vector2(10, 10))));
        Assert.Equal(["Back"], Names(ui.events.RaycastAll(new Vector2(410, 10))));
        Assert.Equal(["Content", "Back"], Names(ui.events.RaycastAll(new Vector2(810, 150))));
        Assert.Equal(["Back"], Names(ui.events.RaycastAll(new Vector2(810, 500))));
        Assert.Equal(["Back"], Names(ui.events.RaycastAll(new Vector2(1210, 10))));
        Assert.Equal(["Back"], Names(ui.events.RaycastAll(new Vector2(1410, 10))));
    }

    [Fact]
    public void Disabled_canvas_is_neither_hit_nor_drawn()
    {
        using var ui = new UIFixture();
        var overlay = ui.CreateCanvas("Overlay", 5);
        ui.Panel(overlay, "Popup", 0, 0, 500, 500);
        ui.Panel(ui.canvas, "Under", 0, 0, 500, 500);
        overlay.enabled = false;

        Assert.Equal(["Under"], Names(ui.events.RaycastAll(new Vector2(10, 10))));
        // The draw list is checked as well as the raycast, since a canvas that could not be hit
        // but was still painted would mislead the user.
        Assert.DoesNotContain(new UIDrawList(ui.world).Collect(), i => i.graphic?.name == "Popup");
    }

    [Fact]
    public void Hits_follow_canvas_scaling_on_a_smaller_window()
    {
        using var ui = new UIFixture(1280, 720);
        ui.Panel(ui.canvas, "Button", 1500, 900, 300, 150);

        // 1500..1800 × 900..1050 canvas units is 1000..1200 × 600..700 pixels.
        Assert.Empty(ui.events.RaycastAll(new Vector2(1500, 900)));
        Assert.Equal(["Button"], Names(ui.events.RaycastAll(new Vector2(1001, 601))));
        // The button's right edge is at 1800 × 2/3 = 1200 pixels, so this point misses by half a
        // pixel.
        Assert.Empty(ui.events.RaycastAll(new Vector2(1200.5f, 650)));
    }

    [Fact]
    public void Pointer_over_ui_is_reported_only_over_raycast_targets()
    {
        using var ui = new UIFixture();
        ui.Panel(ui.canvas, "TopBar", 0, 0, 1920, 96);
        // The label never has raycastTarget switched on, so the pointer at (100, 520) is inside
        // its rect and still counts as off the UI.
        ui.Label(ui.canvas, "Caption", 0, 500, 600, 60, "Dragging here turns the view");
        var ghost = ui.Panel(ui.canvas, "Ghost", 0, 700, 600, 60);
        ghost.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;

        ui.MoveTo(100, 50);
        Assert.True(ui.events.IsPointerOverGameObject());
        ui.MoveTo(100, 520);
        Assert.False(ui.events.IsPointerOverGameObject());
        ui.MoveTo(100, 720);
        Assert.False(ui.events.IsPointerOverGameObject());
        ui.MoveTo(1000, 1000);
        Assert.False(ui.events.IsPointerOverGameObject());
    }
}

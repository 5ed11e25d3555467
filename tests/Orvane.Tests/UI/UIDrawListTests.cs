/*
 * Builds small canvases with UIFixture, collects a UIDrawList once per test and checks the
 * resulting items. No frame is stepped, so Collect has to work out layout, scale and clipping from
 * the components as they stand. Expected rects are in screen pixels with y growing downwards, and
 * equal canvas units unless a test picks another screen size.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.UI;

/// <summary>What the backend is told to draw: order, rects after scaling, rotation, colour, clipping.</summary>
public sealed class UIDrawListTests
{
    [Fact]
    public void Items_come_in_draw_order_across_canvases_and_the_hierarchy()
    {
        using var ui = new UIFixture();
        // The popup is created first but has sorting order 3 against 0 for the main canvas, so
        // Dialog must come last whatever the creation order.
        var popup = ui.CreateCanvas("Popup", 3);
        ui.Panel(popup, "Dialog", 0, 0, 100, 100);
        var a = ui.Panel(ui.canvas, "A", 0, 0, 100, 100);
        ui.Panel(a, "A1", 0, 0, 50, 50);
        ui.Panel(ui.canvas, "B", 0, 0, 100, 100);

        var names = new UIDrawList(ui.world).Collect().Select(i => i.graphic!.name);

        Assert.Equal(["A", "A1", "B", "Dialog"], names);
    }

    [Fact]
    public void Rects_are_screen_pixels_with_the_canvas_scale()
    {
        using var ui = new UIFixture(1280, 720);
        var title = ui.Label(ui.canvas, "Title", 32, 32, 600, 60, "Title");
        title.fontSize = 56;

        var item = new UIDrawList(ui.world).Collect().Single();

        // The scale is 720 / 1080 = 2/3, so 32 becomes 21.333, the width 600 becomes 400 and the
        // height 60 becomes 40.
        RectTransformLayoutTests.AssertRect(new Rect(21.333f, 21.333f, 400, 40), item.rect);
        Assert.Equal(2f / 3f, item.scale, 4);
        Assert.Equal(title.color, item.color);
        Assert.False(item.clipped);
    }

    [Fact]
    public void A_mask_clips_its_children_and_drops_those_wholly_outside()
    {
        using var ui = new UIFixture();
        var viewport = ui.Rect(ui.canvas, "Viewport", 100, 100, 400, 300);
        viewport.gameObject.AddComponent<RectMask2D>();
        // The viewport covers y 100 to 400 and this child y 350 to 450, so its lower 50 pixels are
        // cut. The item keeps its full rect and carries the viewport as its clip.
        ui.Panel(viewport, "Partly", 0, 250, 200, 100);
        // Starts at y 500, below the viewport's end at 400, so no item may be made for it.
        ui.Panel(viewport, "Outside", 0, 400, 200, 100);
        ui.Panel(ui.canvas, "Free", 600, 600, 10, 10);

        var items = new UIDrawList(ui.world).Collect();

        var partly = items.Single(i => i.graphic!.name == "Partly");
        Assert.True(partly.clipped);
        RectTransformLayoutTests.AssertRect(new Rect(100, 100, 400, 300), partly.clip);
        RectTransformLayoutTests.AssertRect(new Rect(100, 350, 200, 100), partly.rect);
        Assert.DoesNotContain(items, i => i.graphic!.name == "Outside");
        Assert.False(items.Single(i => i.graphic!.name == "Free").clipped);
    }

    [Fact]
    public void Rotation_is_given_clockwise_about_the_pivot_with_the_unrotated_rect()
    {
        using var ui = new UIFixture();
        var spinner = ui.Panel(ui.canvas, "Spinner", 900, 500, 120, 120);
        spinner.rectTransform.pivot = new Vector2(0.5f);
        // With the pivot in the middle, the position names the centre: 960 - 60 = 900 and 540 - 60
        // = 480 give the expected corner.
        spinner.rectTransform.anchoredPosition = new Vector2(960, 540);
        spinner.rectTransform.zRotation = 30;

        var item = new UIDrawList(ui.world).Collect().Single();

        // The sign flips because zRotation counts counter-clockwise and the item clockwise.
        Assert.Equal(-30, item.rotation, 3);
        Assert.Equal(new Vector2(960, 540), item.rotationCenter, new Vector2Comparer(0.01f));
        RectTransformLayoutTests.AssertRect(new Rect(900, 480, 120, 120), item.rect);
    }

    [Fact]
    public void Colour_carries_group_alpha_and_fills_and_aspect_shape_the_rect()
    {
        using var ui = new UIFixture();
        var panel = ui.Panel(ui.canvas, "Panel", 0, 0, 400, 400);
        panel.color = Color.FromHex("#17191F").WithAlpha(0.92f);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var bar = ui.Panel(panel, "Progress", 0, 0, 200, 20);
        bar.sprite = new Texture(4, 4);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.25f;
        var picture = ui.Panel(panel, "Picture", 0, 100, 200, 100);
        picture.sprite = new Texture(100, 100);
        picture.preserveAspect = true;

        var items = new UIDrawList(ui.world).Collect();

        // The colour's alpha times the group's: 0.92 × 0.5 = 0.46.
        Assert.Equal(0.46f, items.Single(i => i.graphic == panel).color.a, 4);
        var fill = items.Single(i => i.graphic == bar);
        // A quarter of 200 is 50 pixels, and the uv width shrinks to 0.25 with it, so the texture
        // is cut rather than squeezed.
        RectTransformLayoutTests.AssertRect(new Rect(0, 0, 50, 20), fill.rect);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), fill.uv);
        // A square texture in a 200 × 100 rect is held to 100 × 100 and centred, which leaves 50
        // pixels on either side.
        RectTransformLayoutTests.AssertRect(new Rect(50, 100, 100, 100), items.Single(i => i.graphic == picture).rect);
    }

    [Fact]
    public void Clipping_text_is_clipped_to_its_own_rect()
    {
        using var ui = new UIFixture();
        var label = ui.Label(ui.canvas, "Name", 10, 10, 100, 30, "A long part name");
        label.overflow = TextOverflow.Clip;

        var item = new UIDrawList(ui.world).Collect().Single();

        Assert.True(item.clipped);
        RectTransformLayoutTests.AssertRect(new Rect(10, 10, 100, 30), item.clip);
    }
}

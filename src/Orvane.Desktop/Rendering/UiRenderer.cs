/*
 * Turns a world's UI items into Raylib calls in list order, so a later item paints over an earlier
 * one. Draw hands each graphic to DrawText, DrawImage or DrawTexture, and DrawImage itself goes on
 * to DrawTexture when the image has a sprite. Item rectangles are used as screen pixels, while
 * lengths such as font size, corner radius and border width are multiplied by the item's scale
 * first. The draw list, text layouts and texture cache live on between frames, and drawing needs
 * Raylib's graphics context to be current.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;
using Raylib_cs;
using EngineColor = Orvane.Engine.Rendering.Color;
using Image = Orvane.Engine.UI.Graphics.Image;
using Text = Orvane.Engine.UI.Typesetting.Text;

namespace Orvane.Desktop.Rendering;

/// <summary>Draws the canvases in order (panels, pictures, text, carets), then the immediate drawing pass.</summary>
internal sealed class UiRenderer
{
    private static readonly EngineColor FocusOutline = EngineColor.FromHex("#C9A24A");
    private readonly FontSet _fonts;
    private readonly GpuTextureCache _textures;
    private readonly TextLayoutCache _layouts;
    // Kept from frame to frame with its item list, so a frame's drawing allocates nothing.
    private UIDrawList? _drawList;
    /// <summary>
    /// The world _drawList was built for; a list is bound to one world, so Draw compares this by
    /// reference and builds a new list when the world changes.
    /// </summary>
    private World? _drawListWorld;

    public UiRenderer(FontSet fonts, GpuTextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _layouts = new TextLayoutCache(fonts);
    }

    /// <summary>
    /// Counts the collected canvas items only; the immediate commands drawn after them are not
    /// included.
    /// </summary>
    public int itemsLastFrame { get; private set; }

    public void Draw(World world)
    {
        if (_drawList is null || !ReferenceEquals(_drawListWorld, world))
        {
            _drawList = new UIDrawList(world) { textMeasurer = _fonts };
            _drawListWorld = world;
        }
        var items = _drawList.Collect();
        itemsLastFrame = items.Count;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.clipped)
            {
                // Raylib batches geometry and the scissor acts on submission, so what is already
                // queued must go out before the clip changes, or earlier items would be cut by it.
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginScissorMode((int)MathF.Floor(item.clip.x), (int)MathF.Floor(item.clip.y), (int)MathF.Ceiling(item.clip.width), (int)MathF.Ceiling(item.clip.height));
            }
            // A graphic that matches no case, such as a RawImage without a texture, draws nothing
            // itself but can still get the focus outline below.
            switch (item.kind)
            {
                case UIDrawKind.Caret:
                case UIDrawKind.Selection:
                    Raylib.DrawRectangleRec(Rl(item.rect), SceneRenderer.ToRl(item.color));
                    break;
                case UIDrawKind.Graphic when item.graphic is Text text:
                    DrawText(text, item);
                    break;
                case UIDrawKind.Graphic when item.graphic is Image image:
                    DrawImage(image, item);
                    break;
                case UIDrawKind.Graphic when item.graphic is RawImage raw && raw.texture is not null:
                    DrawTexture(raw.texture, item);
                    break;
            }
            if (item.focused)
            {
                // The outline sits outside the item, and its radius grows by the same pad to stay
                // parallel to an image's corners: corner radius 8 at scale 1.5 gives pad 3 and
                // radius 15.
                var pad = 2 * item.scale;
                var r = new Rect(item.rect.x - pad, item.rect.y - pad, item.rect.width + 2 * pad, item.rect.height + 2 * pad);
                var radius = item.graphic is Image img ? img.cornerRadius * item.scale + pad : pad * 2;
                Raylib.DrawRectangleRoundedLinesEx(Rl(r), Roundness(r, radius), 8, 2 * item.scale, SceneRenderer.ToRl(FocusOutline.WithAlpha(item.alpha)));
            }
            if (item.clipped)
            {
                // Submits the item while its scissor is still on; queued any longer, it would be
                // drawn unclipped.
                Rlgl.DrawRenderBatchActive();
                Raylib.EndScissorMode();
            }
        }
        DrawImmediate(world.DrawImmediate());
    }

    private void DrawText(Text text, UIDrawItem item)
    {
        if (string.IsNullOrEmpty(text.text))
        {
            return;
        }
        var font = _fonts[text.font];
        var size = text.fontSize * item.scale;
        var colour = SceneRenderer.ToRl(item.color);
        var lines = _layouts.Lines(text, item.rect, item.scale, out var lineHeight);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // An empty line draws nothing but keeps its index, so the lines after it stay at their
            // own height.
            if (line.text.Length > 0)
            {
                var position = TextLayout.Place(line.width, i, lines.Count, lineHeight, text.alignment, item.rect);
                // Whole pixels keep small type crisp.
                var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y + size * 0.1f));
                Raylib.DrawTextEx(font, line.text, at, size, 0, colour);
            }
        }
    }

    private void DrawImage(Image image, UIDrawItem item)
    {
        if (image.sprite is not null)
        {
            // A sprite replaces the plain look altogether: fill, rounded corners and border below
            // are not drawn.
            DrawTexture(image.sprite, item, image.type == ImageType.Sliced);
            return;
        }
        var r = item.rect;
        var radius = image.cornerRadius * item.scale;
        var rl = Rl(r);
        // An outline picture: no fill, and its colour tints the border.
        var outline = !image.fillCenter;
        if (item.color.a > 0.002f && !outline)
        {
            if (radius > 0.5f)
            {
                Raylib.DrawRectangleRounded(rl, Roundness(r, radius), Segments(radius), SceneRenderer.ToRl(item.color));
            }
            else if (item.rotation != 0)
            {
                // Raylib puts the origin point of the rectangle at the given x and y and turns
                // about it. With the corner at (100, 50) and the centre at (150, 70) the origin is
                // (50, 20), so at no rotation the corner lands back on (100, 50).
                Raylib.DrawRectanglePro(new Rectangle(item.rotationCenter.X, item.rotationCenter.Y, r.width, r.height),
                    item.rotationCenter - r.position, item.rotation, SceneRenderer.ToRl(item.color));
            }
            else
            {
                Raylib.DrawRectangleRec(rl, SceneRenderer.ToRl(item.color));
            }
        }
        if (image.borderWidth > 0 && image.borderColor.a > 0)
        {
            // Over a fill the border keeps its own colour and takes only the item's alpha: 0.5
            // with an item alpha of 0.4 gives 0.2.
            var border = outline ? image.borderColor * item.color : image.borderColor.WithAlpha(image.borderColor.a * item.alpha);
            Raylib.DrawRectangleRoundedLinesEx(rl, Roundness(r, radius), Segments(radius), image.borderWidth * item.scale, SceneRenderer.ToRl(border));
        }
    }

    private void DrawTexture(Texture texture, UIDrawItem item, bool sliced = false)
    {
        var gpu = _textures.Get(texture);
        var tint = SceneRenderer.ToRl(item.color);
        var r = item.rect;
        if (sliced)
        {
            // The border widths are in pixels of the texture, matching the Source rectangle, which
            // spans the whole texture.
            var b = texture.border;
            var info = new NPatchInfo
            {
                Source = new Rectangle(0, 0, texture.width, texture.height),
                Left = b.Left,
                Top = b.Top,
                Right = b.Right,
                Bottom = b.Bottom,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(gpu, info, Rl(r), Vector2.Zero, 0, tint);
            return;
        }
        // A uv rectangle of zero size means none was set and shows the whole texture. Otherwise
        // its fractions become texture pixels: x 0.25 of a texture 256 wide starts at 64.
        var uv = item.uv.width == 0 && item.uv.height == 0 ? new Rect(0, 0, 1, 1) : item.uv;
        var src = new Rectangle(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, uv.height * texture.height);
        var origin = item.rotation != 0 ? item.rotationCenter - r.position : Vector2.Zero;
        var dest = item.rotation != 0 ? new Rectangle(item.rotationCenter.X, item.rotationCenter.Y, r.width, r.height) : Rl(r);
        Raylib.DrawTexturePro(gpu, src, dest, origin, item.rotation, tint);
    }

    private void DrawImmediate(ImmediateGui gui)
    {
        var commands = gui.commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            // A rotation turns the whole drawing about the pivot, the rectangle's corner included.
            var dest = new Rectangle(c.pivot.X, c.pivot.Y, c.rect.width, c.rect.height);
            var origin = c.pivot - c.rect.position;
            // Without a texture the command is a plain rectangle in its colour; with one, the
            // colour tints the whole texture.
            if (c.texture is null)
            {
                Raylib.DrawRectanglePro(dest, origin, c.rotation, SceneRenderer.ToRl(c.color));
                continue;
            }
            var gpu = _textures.Get(c.texture);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, c.texture.width, c.texture.height), dest, origin, c.rotation, SceneRenderer.ToRl(c.color));
        }
    }

    /// <summary>
    /// Raylib wants roundness from 0 to 1, as a share of half the shorter side: radius 10 on a 200
    /// by 40 rectangle gives 20 / 40 = 0.5, and radius 30 is clamped to 1. The inner Max keeps an
    /// empty rectangle from dividing by zero.
    /// </summary>
    private static float Roundness(Rect r, float radius) => Math.Clamp(radius * 2 / MathF.Max(1, MathF.Min(r.width, r.height)), 0, 1);

    /// <summary>
    /// Larger corners get more segments to look round, within limits: radius 6 gives 4, 20 gives 10
    /// and 40 gives 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    private static Rectangle Rl(Rect r) => new(r.x, r.y, r.width, r.height);
}

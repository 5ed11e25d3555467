using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Graphics;

/// <summary>
/// What the backend draws for the UI of one world, each frame: every visible graphic of the active canvases in draw
/// order (canvases by ascending sorting order; inside one, parents before children and siblings in order), with the
/// caret and selection of the focused input field around its text. Items wholly outside their clip rect or the
/// screen, or fully transparent, are left out. Layout is brought up to date on the way.
/// </summary>
public sealed class UIDrawList
{
    private readonly World _world;
    private readonly List<UIDrawItem> _items = [];
    private EventSystem? _system;

    public UIDrawList(World world) => _world = world;

    /// <summary>The measurer for wrapping and carets; null uses the event system's. Set, it is handed to an event system still on the headless one.</summary>
    public ITextMeasurer? textMeasurer { get; set; }

    /// <summary>The items of this frame; the list is reused by the next call.</summary>
    public IReadOnlyList<UIDrawItem> Collect()
    {
        _items.Clear();
        if (_system is not { isAlive: true })
        {
            _system = EventSystem.For(_world);
        }
        if (textMeasurer is not null && _system is not null && ReferenceEquals(_system.textMeasurer, HeadlessTextMeasurer.Default))
        {
            // Layout runs in the event system's update too; both must measure alike or sizes flip between them.
            _system.textMeasurer = textMeasurer;
        }
        var m = textMeasurer ?? _system?.textMeasurer ?? HeadlessTextMeasurer.Default;
        var screen = new Rect(0, 0, _world.platform.screen.width, _world.platform.screen.height);
        var nodes = _world.uiTree.Nodes(m);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            try
            {
                Emit(node, m, screen);
            }
            catch (Exception e)
            {
                _world.log.Error($"{node.graphic}: could not be drawn: {e.Message}", e);
            }
        }
        return _items;
    }

    private void Emit(in UINode node, ITextMeasurer m, Rect screen)
    {
        var g = node.graphic;
        var rt = node.rect;
        var owner = g.tintSource;
        var tint = owner?.GetTint(node.groupInteractable) ?? Color.white;
        var alpha = node.groupAlpha * g.fadeAlpha * tint.a;
        if (alpha <= 0)
        {
            return;
        }
        var c = g.color;
        var color = Clamp(new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * alpha));

        var matrix = rt.cachedToScreen;
        var size = rt.cachedSize;
        var pivot = rt.pivot;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var uv = new Rect(0, 0, 1, 1);
        if (g is Image image)
        {
            (local, uv) = ImageArea(image, local);
        }
        else if (g is RawImage raw)
        {
            uv = raw.uvRect;
        }

        var scale = RectTransform.ScaleOf(matrix);
        var center = Vector2.Transform(Vector2.Zero, matrix);
        var rect = new Rect(center.X + local.x * scale.X, center.Y + local.y * scale.Y, local.width * scale.X, local.height * scale.Y);
        var rotation = MathF.Atan2(matrix.M12, matrix.M11) * 180f / MathF.PI;

        var clipped = node.clipped;
        var clip = clipped ? node.clip : screen;
        if (g is Text { overflow: TextOverflow.Clip })
        {
            clip = clip.Intersect(rt.cachedWorldRect);
            clipped = true;
        }
        var bounds = MathF.Abs(rotation) < 1e-4f ? rect : rt.cachedWorldRect;
        if (!Overlaps(bounds, clip) || !Overlaps(bounds, screen))
        {
            return;
        }

        var item = new UIDrawItem
        {
            kind = UIDrawKind.Graphic,
            graphic = g,
            canvas = node.canvas,
            rect = rect,
            rotationCenter = center,
            rotation = MathF.Abs(rotation) < 1e-4f ? 0 : rotation,
            color = color,
            alpha = alpha,
            clipped = clipped,
            clip = clip,
            scale = (scale.X + scale.Y) / 2,
            uv = uv,
            focused = owner?.IsFocused ?? false,
        };

        var field = g is Text t && t.ownerField is { isFocused: true } f && ReferenceEquals(f.textComponent, t) ? f : null;
        if (field is not null)
        {
            foreach (var r in field.GetSelectionScreenRects(m))
            {
                _items.Add(Overlay(item, UIDrawKind.Selection, field, r, field.selectionColor));
            }
        }
        if (color.a > 0 || g is Image { borderWidth: > 0 })
        {
            _items.Add(item);
        }
        if (field is not null && field.isCaretVisible && field.GetCaretScreenRect(m) is { } caret)
        {
            _items.Add(Overlay(item, UIDrawKind.Caret, field, caret, field.caretColor));
        }
    }

    private static UIDrawItem Overlay(UIDrawItem under, UIDrawKind kind, InputField field, Rect rect, Color color) => under with
    {
        kind = kind,
        graphic = null,
        inputField = field,
        rect = rect,
        rotation = 0,
        rotationCenter = rect.center,
        color = Clamp(color.WithAlpha(color.a * under.alpha)),
        uv = new Rect(0, 0, 1, 1),
        focused = false,
    };

    /// <summary>The drawn part of an image in its local space, and the texture part it shows.</summary>
    private static (Rect local, Rect uv) ImageArea(Image image, Rect local)
    {
        var uv = new Rect(0, 0, 1, 1);
        if (image.preserveAspect && image.sprite is { } sprite && image.type != ImageType.Sliced && local.width > 0 && local.height > 0)
        {
            var aspect = (float)sprite.width / sprite.height;
            var w = local.width;
            var h = local.height;
            if (w / h > aspect)
            {
                w = h * aspect;
            }
            else
            {
                h = w / aspect;
            }
            local = new Rect(local.x + (local.width - w) / 2, local.y + (local.height - h) / 2, w, h);
        }
        if (image.type == ImageType.Filled)
        {
            var fill = image.fillAmount;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                var fromRight = image.fillOrigin == 1;
                local = new Rect(fromRight ? local.x + local.width * (1 - fill) : local.x, local.y, local.width * fill, local.height);
                uv = new Rect(fromRight ? 1 - fill : 0, 0, fill, 1);
            }
            else if (image.fillMethod == FillMethod.Vertical)
            {
                var fromTop = image.fillOrigin == 1;
                local = new Rect(local.x, fromTop ? local.y : local.y + local.height * (1 - fill), local.width, local.height * fill);
                uv = new Rect(0, fromTop ? 0 : 1 - fill, 1, fill);
            }
        }
        return (local, uv);
    }

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && a.xMax > b.xMin && a.yMin < b.yMax && a.yMax > b.yMin;

    private static Color Clamp(Color c) =>
        new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));
}

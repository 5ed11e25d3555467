using System.Numerics;

namespace Orvane.Engine.UI.Controls;

/// <summary>Axis arithmetic shared by sliders and scrollbars (y grows downwards).</summary>
internal static class SliderGeometry
{
    public static int Axis(SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>The minimum sits at the far end of the axis: right, or bottom.</summary>
    public static bool Reversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>Anchors spanning [from, to] along the axis and the whole other axis.</summary>
    public static void SetSpan(RectTransform rt, int axis, float from, float to)
    {
        rt.anchorMin = With(Vector2.Zero, axis, from);
        rt.anchorMax = With(Vector2.One, axis, to);
    }

    /// <summary>The pointer as a fraction along the container's axis, in the direction's sense, after taking off <paramref name="offset"/> units.</summary>
    public static bool Fraction(RectTransform container, Vector2 screenPoint, SliderDirection d, float offset, float usedLength, out float t)
    {
        t = 0;
        if (!container.ScreenPointToLocal(screenPoint, out var local))
        {
            return false;
        }
        var axis = Axis(d);
        var r = container.rect;
        var min = axis == 0 ? r.xMin : r.yMin;
        var length = (axis == 0 ? r.width : r.height) - usedLength;
        if (length <= 0)
        {
            return false;
        }
        t = Math.Clamp((Get(local, axis) - offset - usedLength / 2 - min) / length, 0f, 1f);
        if (Reversed(d))
        {
            t = 1 - t;
        }
        return true;
    }

    /// <summary>Where a screen point lies along the axis relative to the centre of <paramref name="handle"/>, in container units.</summary>
    public static float OffsetFromHandle(RectTransform container, RectTransform handle, Vector2 screenPoint, int axis)
    {
        if (!container.ScreenPointToLocal(screenPoint, out var p) || !container.ScreenPointToLocal(handle.GetWorldRect().center, out var c))
        {
            return 0;
        }
        return Get(p, axis) - Get(c, axis);
    }
}

using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Content.Kit;

/// <summary>Stacks controls top to bottom inside a parent, from a top-left start, one width for all.</summary>
public sealed class UiColumn(Transform parent, float x, float y, float width)
{
    public float y { get; private set; } = y;

    public RectTransform Add(string name, float height, float gapAfter = Palette.Gap)
    {
        var rt = UiKit.Rect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        y += height + gapAfter;
        return rt;
    }

    /// <summary>Two controls side by side in one row, splitting the width with a gap.</summary>
    public (RectTransform Left, RectTransform Right) Pair(string left, string right, float height, float gapAfter = Palette.Gap)
    {
        var half = (width - Palette.Gap) / 2;
        var l = UiKit.Rect(parent, left, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(half, height));
        var r = UiKit.Rect(parent, right, Vector2.Zero, Vector2.Zero, new Vector2(x + half + Palette.Gap, y), new Vector2(half, height));
        y += height + gapAfter;
        return (l, r);
    }

    public void Space(float amount) => y += amount;
}

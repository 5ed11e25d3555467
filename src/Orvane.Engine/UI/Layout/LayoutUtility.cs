/*
 * Answers size queries for one rect and axis by reading its components on each call, keeping no
 * results. Each size method first asks Element for an enabled LayoutElement, and turns to the
 * graphics and layout groups on the same object only when that gives no value. GetPreferredSize
 * runs GetMinSize first and uses it as a floor, while LayoutGroup.LayoutChildren calls
 * IgnoresLayout to drop children.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Layout;

/// <summary>
/// The minimum, preferred and flexible sizes of a rect as layout groups see them: a <see cref="LayoutElement"/> value
/// wins over what the content (text, sprite, nested layout group) asks for; preferred is never below minimum.
/// </summary>
public static class LayoutUtility
{
    /// <summary>
    /// Content minimums are not summed: a graphic asking 20 beside a group asking 50 gives 50, and
    /// no content gives 0.
    /// </summary>
    public static float GetMinSize(RectTransform rect, RectAxis axis, ITextMeasurer? measurer = null)
    {
        var m = measurer ?? HeadlessTextMeasurer.Default;
        var element = Element(rect);
        var own = element is null ? -1 : axis == RectAxis.Horizontal ? element.minWidth : element.minHeight;
        // Zero counts as set, so an element can hold a rect with content at 0.
        if (own >= 0)
        {
            return own;
        }
        var best = 0f;
        var components = rect.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic { enabled: true } g)
            {
                best = MathF.Max(best, g.GetMinSize(axis, m));
            }
            else if (c is LayoutGroup { enabled: true } group)
            {
                best = MathF.Max(best, group.GetTotal(rect, axis, m).min);
            }
        }
        return best;
    }

    public static float GetPreferredSize(RectTransform rect, RectAxis axis, ITextMeasurer? measurer = null)
    {
        var m = measurer ?? HeadlessTextMeasurer.Default;
        var min = GetMinSize(rect, axis, m);
        var element = Element(rect);
        var own = element is null ? -1 : axis == RectAxis.Horizontal ? element.preferredWidth : element.preferredHeight;
        if (own >= 0)
        {
            // With a minimum of 50 and an own value of 30, this returns 50.
            return MathF.Max(min, own);
        }
        var best = 0f;
        var components = rect.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic { enabled: true } g)
            {
                best = MathF.Max(best, g.GetPreferredSize(axis, m));
            }
            else if (c is LayoutGroup { enabled: true } group)
            {
                best = MathF.Max(best, group.GetTotal(rect, axis, m).preferred);
            }
        }
        return MathF.Max(min, best);
    }

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis, ITextMeasurer? measurer = null)
    {
        var element = Element(rect);
        var own = element is null ? -1 : axis == RectAxis.Horizontal ? element.flexibleWidth : element.flexibleHeight;
        if (own >= 0)
        {
            return own;
        }
        // Graphics have no flexible share, so without an enabled group the result is 0.
        var group = rect.gameObject.GetComponent<LayoutGroup>();
        return group is { enabled: true } ? group.GetTotal(rect, axis, measurer ?? HeadlessTextMeasurer.Default).flexible : 0;
    }

    internal static bool IgnoresLayout(GameObject go) => Element(go.transform as RectTransform) is { ignoreLayout: true };

    /// <summary>
    /// A disabled element counts as absent; a null rect, as from the failed cast in IgnoresLayout,
    /// also gives null.
    /// </summary>
    private static LayoutElement? Element(RectTransform? rect) =>
        rect?.gameObject.GetComponent<LayoutElement>() is { enabled: true } e ? e : null;
}

using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Layout;

/// <summary>
/// Places the active children of its rect. Layout runs top-down whenever the event system or the draw list walks
/// the canvas (and on <see cref="Canvas.ForceUpdateCanvases"/> or <see cref="ApplyLayout"/>); a group only writes
/// child values that changed, so a settled layout costs no re-layout.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding { get; set => SetUI(ref field, value); } = new();

    public TextAnchor childAlignment { get; set => SetUI(ref field, value); } = TextAnchor.UpperLeft;

    public RectTransform rectTransform => UIObjects.EnsureRect(gameObject);

    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);

    /// <summary>Lays the children out now.</summary>
    public void ApplyLayout(ITextMeasurer? measurer = null) => Apply(measurer ?? UIObjects.Measurer(world));

    internal abstract void Apply(ITextMeasurer measurer);

    /// <summary>The group's own minimum, preferred and flexible size along an axis, padding included.</summary>
    internal abstract (float min, float preferred, float flexible) GetTotal(RectTransform rect, RectAxis axis, ITextMeasurer measurer);

    /// <summary>
    /// The children that take part: active, rect transforms, not ignoring layout; in sibling order. Filled into
    /// <paramref name="list"/> (cleared first), one the group keeps per use, so layout allocates nothing.
    /// </summary>
    protected List<RectTransform> LayoutChildren(List<RectTransform> list)
    {
        list.Clear();
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c is RectTransform rt && c.gameObject.activeSelf && !LayoutUtility.IgnoresLayout(c.gameObject))
            {
                list.Add(rt);
            }
        }
        return list;
    }

    /// <summary>Fraction of free space placed before the children along an axis, from <see cref="childAlignment"/>.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Anchors a child to the parent's top-left along the axis and puts its near edge at <paramref name="pos"/>.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        var min = child.anchorMin;
        var max = child.anchorMax;
        child.anchorMin = axis == 0 ? new Vector2(0, min.Y) : new Vector2(min.X, 0);
        child.anchorMax = axis == 0 ? new Vector2(0, max.Y) : new Vector2(max.X, 0);
        var sd = child.sizeDelta;
        if (size is float s)
        {
            sd = axis == 0 ? new Vector2(s, sd.Y) : new Vector2(sd.X, s);
            child.sizeDelta = sd;
        }
        var extent = axis == 0 ? sd.X : sd.Y;
        var pivot = axis == 0 ? child.pivot.X : child.pivot.Y;
        var p = child.anchoredPosition;
        child.anchoredPosition = axis == 0 ? new Vector2(pos + extent * pivot, p.Y) : new Vector2(p.X, pos + extent * pivot);
    }
}

/*
 * Computes sizes and positions for children in a line, with one code path serving rows and
 * columns. Apply handles axis 0 (horizontal) and then axis 1 (vertical) through SetAlongAxis,
 * which either fits each child across the line or shares out the space along it. Sharing relies on
 * the sums from GetTotal, and both read child sizes through ChildSizes, so the totals match what
 * is placed.
 */
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;
namespace Orvane.Engine.UI.Layout;

/// <summary>
/// Children in a row or a column. Along the row each child gets its minimum, growing towards its preferred size as
/// space allows, then a share of what is left by its flexible size (forced to at least 1 with childForceExpand).
/// Across the row a controlled child fills the padded height up to its preferred size (or all of it when flexible).
/// A child whose size is not controlled keeps it and is aligned inside its cell.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    // The children as Apply and as GetTotal see them: GetTotal runs inside Apply, so each has its own list.
    private readonly List<RectTransform> _applyChildren = [];
    private readonly List<RectTransform> _totalChildren = [];

    public float spacing { get; set => SetUI(ref field, value); }

    public bool childForceExpandWidth { get; set => SetUI(ref field, value); } = true;

    public bool childForceExpandHeight { get; set => SetUI(ref field, value); } = true;

    public bool childControlWidth { get; set => SetUI(ref field, value); } = true;

    public bool childControlHeight { get; set => SetUI(ref field, value); } = true;

    /// <summary>Lays the children out last to first.</summary>
    public bool reverseArrangement { get; set => SetUI(ref field, value); }

    protected abstract bool isVertical { get; }

    internal override void Apply(ITextMeasurer measurer)
    {
        var rect = rectTransform;
        var children = LayoutChildren(_applyChildren);
        // Only placement needs the reversed order; the sums and maxima in GetTotal come out the
        // same either way.
        if (reverseArrangement)
        {
            children.Reverse();
        }
        // Widths first: the heights of wrapped text depend on them.
        SetAlongAxis(rect, children, 0, measurer);
        SetAlongAxis(rect, children, 1, measurer);
    }

    internal override (float min, float preferred, float flexible) GetTotal(RectTransform rect, RectAxis axis, ITextMeasurer measurer)
    {
        var a = (int)axis;
        var children = LayoutChildren(_totalChildren);
        var pad = a == 0 ? padding.horizontal : padding.vertical;
        // True when this axis runs across the line: vertical for a row, horizontal for a column.
        var alongOther = isVertical ^ (a == 1);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        foreach (var child in children)
        {
            ChildSizes(child, a, measurer, out var min, out var preferred, out var flexible);
            if (alongOther)
            {
                // Across the line children don't add up, so the largest one plus padding decides.
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing per child, but n children have n - 1 gaps.
        if (!alongOther && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Preferred is raised to at least the minimum, so the range SetAlongAxis interpolates over
        // is never negative.
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private void ChildSizes(RectTransform child, int axis, ITextMeasurer m, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var ax = (RectAxis)axis;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, ax, m);
            preferred = LayoutUtility.GetPreferredSize(child, ax, m);
            flexible = LayoutUtility.GetFlexibleSize(child, ax, m);
        }
        else
        {
            // Equal minimum and preferred sizes keep an uncontrolled child's cell from shrinking
            // below its own size.
            min = preferred = SliderGeometry.Get(child.sizeDelta, axis);
            flexible = 0;
        }
        if (expand)
        {
            flexible = MathF.Max(flexible, 1);
        }
    }

    private void SetAlongAxis(RectTransform rect, List<RectTransform> children, int axis, ITextMeasurer m)
    {
        var size = SliderGeometry.Get(rect.size, axis);
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var alignment = AlignmentOnAxis(axis);
        var padStart = axis == 0 ? padding.left : padding.top;
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        var alongOther = isVertical ^ (axis == 1);
        var inner = size - pad;
        if (alongOther)
        {
            foreach (var child in children)
            {
                ChildSizes(child, axis, m, out var min, out var preferred, out var flexible);
                // The upper bound is never below min, as Math.Clamp requires. With inner 100, min
                // 20 and preferred 60, a child gets 60, or 100 if flexible; with inner 10 it still
                // gets 20 and overflows.
                var required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0 ? size : preferred));
                var start = padStart + (inner - required) * alignment;
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = SliderGeometry.Get(child.sizeDelta, axis);
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment, null);
                }
            }
            return;
        }
        var (totalMin, totalPreferred, totalFlexible) = GetTotal(rect, (RectAxis)axis, m);
        var pos = (float)padStart;
        var flexMultiplier = 0f;
        // Both sides include padding, since GetTotal starts from it.
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            if (totalFlexible == 0)
            {
                // Nobody can take the surplus, so the whole line is shifted by the alignment.
                pos = padStart + surplus * alignment;
            }
            else
            {
                flexMultiplier = surplus / totalFlexible;
            }
        }
        // 0 gives every child its minimum, 1 its preferred size. Two children of min 50 and
        // preferred 100 with spacing 10 total 110 to 210; at size 160 the factor is 0.5, so each
        // gets 75. Equal totals skip the division by zero.
        var minMaxLerp = totalMin == totalPreferred ? 0 : Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        foreach (var child in children)
        {
            ChildSizes(child, axis, m, out var min, out var preferred, out var flexible);
            // The flexible part is nonzero only with a surplus: at size 300 the same two children,
            // each with flexible 1, share 90 and get 145 each.
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = SliderGeometry.Get(child.sizeDelta, axis);
                // The child keeps its size and only moves within its cell: 50 wide in a cell of 80
                // at alignment 0.5, it is offset by 15.
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment, null);
            }
            // Advances by the cell, not the child's own size, so uncontrolled children stay in
            // step with the totals.
            pos += childSize + spacing;
        }
    }
}

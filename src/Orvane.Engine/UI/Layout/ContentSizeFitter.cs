/*
 * Resizes a rect to the size LayoutUtility measures for it, with a separate mode for each axis.
 * Apply passes each axis to Fit, which measures and then sets the size with the current anchors.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Layout;

/// <summary>Sizes its rect to the content's minimum or preferred size (a scroll view's content row growing with its cards).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode horizontalFit { get; set => SetUI(ref field, value); } = FitMode.Unconstrained;

    public FitMode verticalFit { get; set => SetUI(ref field, value); } = FitMode.Unconstrained;

    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);

    internal void Apply(RectTransform rect, ITextMeasurer measurer)
    {
        Fit(rect, RectAxis.Horizontal, horizontalFit, measurer);
        // Height comes second because the height of wrapped text depends on the width just set.
        Fit(rect, RectAxis.Vertical, verticalFit, measurer);
    }

    private static void Fit(RectTransform rect, RectAxis axis, FitMode mode, ITextMeasurer m)
    {
        // Returning here leaves this axis at its present size.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis, m) : LayoutUtility.GetPreferredSize(rect, axis, m);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}

using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Content.Kit;

/// <summary>
/// Shows each scroll arrow of a sideways list only while there is more of the list to bring in from its side: none
/// while the whole list fits, the right one at the start, the left one at the end.
/// </summary>
public sealed class OverflowArrows : Behaviour
{
    /// <summary>Less than this much hidden (in the list's units) counts as nothing: a rounding, not a card.</summary>
    private const float Slack = 0.5f;

    public ScrollRect? scroll { get; set; }

    public Button? left { get; set; }

    public Button? right { get; set; }

    protected override void LateUpdate()
    {
        if (scroll is not { content: { } row } || (scroll.viewport ?? scroll.rectTransform) is not { } view)
        {
            return;
        }
        var hidden = row.rect.width - view.rect.width;
        var position = hidden > Slack ? Math.Clamp(scroll.horizontalNormalizedPosition, 0, 1) : 0;
        Show(left, hidden * position > Slack);
        Show(right, hidden * (1 - position) > Slack);
    }

    private static void Show(Button? arrow, bool shown)
    {
        if (arrow is not null && arrow.gameObject.activeSelf != shown)
        {
            arrow.gameObject.SetActive(shown);
        }
    }
}

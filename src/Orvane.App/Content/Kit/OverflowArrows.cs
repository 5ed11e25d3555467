using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Content.Kit;

/// <summary>Shows the part row's scroll arrows only while the row is wider than its view.</summary>
public sealed class OverflowArrows : Behaviour
{
    public RectTransform? row { get; set; }

    public RectTransform? viewport { get; set; }

    public Button? left { get; set; }

    public Button? right { get; set; }

    protected override void LateUpdate()
    {
        if (row is null || viewport is null)
        {
            return;
        }
        var overflow = row.rect.width > viewport.rect.width + 0.5f;
        Show(left, overflow);
        Show(right, overflow);
    }

    private static void Show(Button? arrow, bool shown)
    {
        if (arrow is not null && arrow.gameObject.activeSelf != shown)
        {
            arrow.gameObject.SetActive(shown);
        }
    }
}

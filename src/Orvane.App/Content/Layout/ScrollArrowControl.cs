using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Content.Layout;

/// <summary>Shows or hides a pair of scroll arrows together.</summary>
public sealed class ScrollArrowControl : Behaviour
{
    public CanvasGroup? leftArrow { get; set; }

    public CanvasGroup? rightArrow { get; set; }

    /// <summary>Shows both arrows (nothing to do when they already show) or hides both.</summary>
    public void ChangeState(bool state)
    {
        if (state && leftArrow is { alpha: > 0 })
        {
            return;
        }
        UITool.State(leftArrow, state);
        UITool.State(rightArrow, state);
    }
}

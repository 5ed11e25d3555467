using Orvane.Engine.UI;

namespace Orvane.App.Shell.Panels;

/// <summary>
/// Shows and hides panels through their canvas group: a panel keeps existing and only its opacity and its
/// reaction to touches change, so its state and layout survive being hidden.
/// </summary>
public static class UITool
{
    /// <summary>Fully shown and touchable, or invisible and letting touches through. A missing group is left alone.</summary>
    public static void State(CanvasGroup? group, bool visible)
    {
        if (group is null)
        {
            return;
        }
        group.alpha = visible ? 1f : 0f;
        group.interactable = visible;
        group.blocksRaycasts = visible;
    }

    /// <summary>Any opacity; the controls take touches (and block what lies behind) only when <paramref name="interactable"/>.</summary>
    public static void State(CanvasGroup? group, bool interactable, float alpha)
    {
        if (group is null)
        {
            return;
        }
        group.alpha = alpha;
        group.interactable = interactable;
        group.blocksRaycasts = interactable;
    }
}

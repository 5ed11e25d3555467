using Orvane.Engine.UI.Controls;

namespace Orvane.App.Shell.Pages;

/// <summary>
/// The click handlers code put on a page's buttons. Rewiring a button replaces only the handler set here
/// before, so listeners the scene itself added to the same button stay in place.
/// </summary>
public sealed class ButtonHandlers
{
    private readonly Dictionary<Button, Action> _set = [];

    /// <summary>Buttons that currently carry a handler set here.</summary>
    public int count => _set.Count;

    /// <summary>Removes the handler set on <paramref name="button"/> earlier, if any, and adds <paramref name="handler"/>.</summary>
    public void Set(Button? button, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (button is null)
        {
            return;
        }
        if (_set.Remove(button, out var earlier))
        {
            button.onClick.RemoveListener(earlier);
        }
        button.onClick.AddListener(handler);
        _set[button] = handler;
    }

    /// <summary>Removes every handler set here.</summary>
    public void Clear()
    {
        foreach (var (button, handler) in _set)
        {
            button.onClick.RemoveListener(handler);
        }
        _set.Clear();
    }
}

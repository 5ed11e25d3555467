using Orvane.App.Accounts.Club;
using Orvane.App.Content.Kit;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>Marks the tab whose content is on show: its caption in brass, the others' in the text colour.</summary>
public sealed class ClubTabMarker : Behaviour
{
    /// <summary>Each tab's button and whether its content is on show.</summary>
    public (Button Tab, Func<bool> IsShown)[] tabs { get; set; } = [];

    public static Func<bool> Panel(CanvasGroup panel) => () => VIPClubPage.IsShown(panel);

    public static Func<bool> Object(GameObject content) => () => content.activeSelf;

    protected override void LateUpdate()
    {
        foreach (var (tab, isShown) in tabs)
        {
            if (tab.GetComponentInChildren<Text>() is { } caption)
            {
                caption.color = isShown() ? Palette.Brass : Palette.Text;
            }
        }
    }
}

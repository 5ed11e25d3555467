/*
 * Start wires whichever buttons are set: one shows the panel, one hides it, and the third opens
 * the configured address in the system browser.
 */
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.News;

/// <summary>The panel about the shop's sibling product, with a button to its web site.</summary>
public sealed class ThornwicksPanel : Behaviour
{
    public CanvasGroup? thornwickCanvasGroup { get; set; }

    public Button? learnMoreButton { get; set; }

    public Button? showPanelButton { get; set; }

    public Button? backButton { get; set; }

    public string thornwicksURL { get; set; } = "";

    /// <summary>
    /// Read from the group's alpha, not from a stored flag, so a half-faded panel (alpha 0.5)
    /// counts as shown and a missing group as hidden.
    /// </summary>
    public bool isShown => thornwickCanvasGroup is { alpha: > 0 };

    protected override void Start()
    {
        // Listeners are attached only here, so a button assigned after Start gets none.
        showPanelButton?.onClick.AddListener(() => StateThornwickPanel(true));
        backButton?.onClick.AddListener(() => StateThornwickPanel(false));
        learnMoreButton?.onClick.AddListener(LearnMore);
    }

    public void StateThornwickPanel(bool status) => UITool.State(thornwickCanvasGroup, status);

    private void LearnMore()
    {
        if (thornwicksURL.Length == 0)
        {
            world.log.Warning("Thornwicks: no address is set for its web site.");
            return;
        }
        world.platform.systemBrowser.OpenURL(thornwicksURL);
    }
}

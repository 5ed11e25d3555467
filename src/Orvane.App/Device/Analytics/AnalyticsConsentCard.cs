using Orvane.App.Shell.Panels;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Device.Analytics;

/// <summary>
/// Asks the customer once whether analytics may be recorded: the card comes up when the intro is over, on a
/// run where the question has not been answered, and never again once it has.
/// </summary>
public sealed class AnalyticsConsentCard : Behaviour
{
    public CanvasGroup? group { get; set; }

    public Button? allow { get; set; }

    public Button? decline { get; set; }

    /// <summary>The card waits while this is shown (the intro).</summary>
    public GameObject? waitWhileShown { get; set; }

    public IAnalytics? analytics { get; set; }

    public bool isShowing { get; private set; }

    private IAnalytics Service => analytics ?? world.platform.analytics;

    protected override void Awake()
    {
        UITool.State(group, false);
        allow?.onClick.AddListener(() => Answer(true));
        decline?.onClick.AddListener(() => Answer(false));
    }

    protected override void Update()
    {
        if (isShowing || waitWhileShown is { activeInHierarchy: true })
        {
            return;
        }
        if (Service.consent is null)
        {
            isShowing = true;
            UITool.State(group, true);
        }
        enabled = isShowing;
    }

    private void Answer(bool granted)
    {
        Service.SetConsent(granted);
        isShowing = false;
        UITool.State(group, false);
        enabled = false;
    }
}

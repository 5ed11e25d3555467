using Orvane.App.Shell.Panels;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Device.Analytics;

/// <summary>
/// Asks the customer once whether analytics may be recorded: the card comes up when the intro is over, on a
/// run where the question has not been answered, and never again once it has. It shows only over the pages it
/// belongs to (the start page and the main menu), so it never covers the workshop's controls; a customer who
/// goes on without answering is asked there again.
/// </summary>
public sealed class AnalyticsConsentCard : Behaviour
{
    public CanvasGroup? group { get; set; }

    public Button? allow { get; set; }

    public Button? decline { get; set; }

    /// <summary>The card waits while this is shown (the intro).</summary>
    public GameObject? waitWhileShown { get; set; }

    /// <summary>The pages the card shows over; while none of them is shown the card is away.</summary>
    public List<GameObject> showOver { get; set; } = [];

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
        if (Service.consent is not null)
        {
            // Answered, here or in an earlier run.
            Show(false);
            enabled = false;
            return;
        }
        Show(waitWhileShown is not { activeInHierarchy: true } && showOver.Any(p => p.activeInHierarchy));
    }

    private void Show(bool shown)
    {
        if (shown != isShowing)
        {
            isShowing = shown;
            UITool.State(group, shown);
        }
    }

    private void Answer(bool granted)
    {
        Service.SetConsent(granted);
        Show(false);
        enabled = false;
    }
}

using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Shell.Panels;

/// <summary>
/// A short confirmation line that shows at once, stays a moment and fades out by itself. It never takes
/// touches, so the customer carries on working while it shows.
/// </summary>
public sealed class Toast : Behaviour
{
    /// <summary>Seconds at full strength before the fade starts.</summary>
    public const float HoldSeconds = 1.6f;

    /// <summary>Seconds of the fade.</summary>
    public const float FadeSeconds = 0.4f;

    public CanvasGroup? group { get; set; }

    public Text? label { get; set; }

    private float _shownFor = float.MaxValue;

    /// <summary>True from <see cref="Show"/> until the line has faded out.</summary>
    public bool isShowing => _shownFor < HoldSeconds + FadeSeconds;

    public void Show(string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
        _shownFor = 0;
        Apply(1);
    }

    public void Hide()
    {
        _shownFor = float.MaxValue;
        Apply(0);
    }

    protected override void Awake() => Apply(0);

    protected override void Update()
    {
        if (!isShowing)
        {
            return;
        }
        // Unscaled: a paused animation must not keep the line on screen.
        _shownFor += world.time.unscaledDeltaTime;
        var fade = (_shownFor - HoldSeconds) / FadeSeconds;
        Apply(Math.Clamp(1 - fade, 0, 1));
    }

    private void Apply(float alpha)
    {
        if (group is null)
        {
            return;
        }
        group.alpha = alpha;
        group.interactable = false;
        group.blocksRaycasts = false;
    }
}

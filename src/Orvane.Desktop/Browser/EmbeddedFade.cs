namespace Orvane.Desktop.Browser;

/// <summary>
/// The opacity of an embedded web view as it shows and hides. A fade ramps the opacity over the duration; without
/// one the view is fully shown (or gone) at once, and the duration only times when the change counts as done.
/// </summary>
public sealed class EmbeddedFade
{
    private float _from;
    private float _to;
    private float _elapsed;
    private float _duration;
    private bool _ramp;

    /// <summary>0 hidden … 1 fully shown.</summary>
    public float opacity { get; private set; }

    /// <summary>True while a show or a hide is under way.</summary>
    public bool moving { get; private set; }

    /// <summary>The way the last change went: true for a show.</summary>
    public bool showing => _to > 0;

    public void Show(bool fade, float duration) => Start(1, fade, duration);

    public void Hide(bool fade, float duration) => Start(0, fade, duration);

    /// <summary>Moves on by <paramref name="seconds"/>; true in the step the change completes.</summary>
    public bool Advance(float seconds)
    {
        if (!moving)
        {
            return false;
        }
        _elapsed += Math.Max(0, seconds);
        var t = _duration <= 0 ? 1 : Math.Clamp(_elapsed / _duration, 0, 1);
        opacity = _ramp ? _from + (_to - _from) * t : _from;
        if (t >= 1)
        {
            moving = false;
            opacity = _to;
            return true;
        }
        return false;
    }

    private void Start(float target, bool fade, float duration)
    {
        _from = opacity;
        _to = target;
        _elapsed = 0;
        _duration = float.IsFinite(duration) ? Math.Max(0, duration) : 0;
        _ramp = fade;
        moving = true;
        // Without a fade a show is seen at once; a hide keeps the page until its time is up.
        if (!fade && target > 0)
        {
            opacity = _from = target;
        }
    }
}

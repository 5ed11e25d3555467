using System.Numerics;

namespace Orvane.App.Stage;

/// <summary>One keyed pose of a <see cref="PanelTimeline"/>: where the object is, how large, how opaque, at a time.</summary>
public sealed class TimelineKey
{
    /// <summary>Seconds from the start of the timeline.</summary>
    public float time;

    public Vector3 localPosition;

    public Vector3 localScale = Vector3.One;

    /// <summary>Opacity given to a <c>CanvasGroup</c> on the same object, if it has one.</summary>
    public float alpha = 1f;

    public TimelineKey()
    {
    }

    public TimelineKey(float time, Vector3 localPosition, Vector3 localScale, float alpha = 1f)
    {
        this.time = time;
        this.localPosition = localPosition;
        this.localScale = localScale;
        this.alpha = alpha;
    }
}

using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Stage;

/// <summary>
/// A short keyed animation of the object it sits on (a panel sliding or fading in). Between two keys the pose
/// is interpolated linearly by time; after the last key it holds the last pose and stops.
/// </summary>
public sealed class PanelTimeline : Behaviour
{
    /// <summary>The keys in time order (sorted when played).</summary>
    public List<TimelineKey> keys = [];

    /// <summary>Seconds since <see cref="Play"/>.</summary>
    public float time { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>Time of the last key.</summary>
    public float duration => keys.Count == 0 ? 0f : keys.Max(k => k.time);

    /// <summary>Starts from the first key (again, if it was already playing).</summary>
    public void Play()
    {
        keys.Sort((a, b) => a.time.CompareTo(b.time));
        time = 0f;
        isPlaying = keys.Count > 0;
        Apply();
    }

    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }
        time += Time.deltaTime;
        Apply();
        if (time >= duration)
        {
            isPlaying = false;
        }
    }

    private void Apply()
    {
        if (keys.Count == 0)
        {
            return;
        }
        var (position, scale, alpha) = Sample(time);
        transform.localPosition = position;
        transform.localScale = scale;
        if (gameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = alpha;
        }
    }

    /// <summary>The pose at <paramref name="t"/> seconds, clamped to the first and last key.</summary>
    public (Vector3 position, Vector3 scale, float alpha) Sample(float t)
    {
        if (keys.Count == 0)
        {
            return (transform.localPosition, transform.localScale, 1f);
        }
        var first = keys[0];
        if (t <= first.time)
        {
            return (first.localPosition, first.localScale, first.alpha);
        }
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t < b.time)
            {
                var a = keys[i - 1];
                var span = b.time - a.time;
                var u = span <= 0f ? 1f : (t - a.time) / span;
                return (Vector3.Lerp(a.localPosition, b.localPosition, u), Vector3.Lerp(a.localScale, b.localScale, u), a.alpha + ((b.alpha - a.alpha) * u));
            }
        }
        var last = keys[^1];
        return (last.localPosition, last.localScale, last.alpha);
    }
}

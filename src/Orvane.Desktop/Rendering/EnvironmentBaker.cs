using Orvane.Engine.Rendering;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// Bakes the environment off the drawing thread. The frame asks with the environment it wants (sky, studio
/// boxes, the sky's share); when that differs from the one last handed out, a bake starts on a worker and the frame
/// goes on with what it has (the previous environment, or none at the first start). A later ask gets the baked
/// result once, as soon as it is done. A bake whose environment is no longer wanted when it ends is dropped, so a
/// quick run of sky changes uploads only the last one.
/// </summary>
internal sealed class EnvironmentBaker<T>(Func<SkyMaterial?, IReadOnlyList<SoftBox>, float, T> bake, Func<Func<T>, Task<T>>? run = null)
    where T : class
{
    private readonly Func<Func<T>, Task<T>> _run = run ?? Task.Run;
    private Wanted? _current;
    private (Wanted Key, Task<T> Bake)? _pending;

    /// <summary>Bakes started so far.</summary>
    public int bakeCount { get; private set; }

    /// <summary>Whether a bake is running (or done and not yet handed out).</summary>
    public bool busy => _pending is not null;

    /// <summary>
    /// The newly baked environment for what is wanted now, once; null while it bakes or when what was handed out
    /// last is still what is wanted. A bake that failed throws here, on the asking thread.
    /// </summary>
    public T? Poll(SkyMaterial? sky, IReadOnlyList<SoftBox> boxes, float skyShare)
    {
        // Asked every frame: what is wanted is copied only when it starts a bake.
        var share = sky is null ? 0f : skyShare;
        if (_pending is { } p && !p.Key.Same(sky, boxes, share))
        {
            // Its result is not wanted any more (the worker finishes it; nothing reads it).
            _pending = null;
        }
        if (_pending is null)
        {
            if (_current is { } c && c.Same(sky, boxes, share))
            {
                return null;
            }
            var wanted = new Wanted(sky, [.. boxes], share);
            bakeCount++;
            _pending = (wanted, _run(() => bake(wanted.sky, wanted.boxes, wanted.share)));
        }
        var (key, task) = _pending.Value;
        if (!task.IsCompleted)
        {
            return null;
        }
        _pending = null;
        _current = key;
        return task.GetAwaiter().GetResult();
    }

    private sealed record Wanted(SkyMaterial? sky, SoftBox[] boxes, float share)
    {
        public bool Same(SkyMaterial? otherSky, IReadOnlyList<SoftBox> otherBoxes, float otherShare)
        {
            if (!Equals(sky, otherSky) || share != otherShare || boxes.Length != otherBoxes.Count)
            {
                return false;
            }
            for (var i = 0; i < boxes.Length; i++)
            {
                if (!EqualityComparer<SoftBox>.Default.Equals(boxes[i], otherBoxes[i]))
                {
                    return false;
                }
            }
            return true;
        }
    }
}

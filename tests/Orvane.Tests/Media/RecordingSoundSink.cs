using Orvane.Desktop.Media;

namespace Orvane.Tests.Media;

/// <summary>A sound device for tests: it takes what it is allowed each feed and keeps the samples of each run.</summary>
public sealed class RecordingSoundSink : IVideoSoundSink
{
    private readonly List<short> _run = [];

    public float volume { get; set; } = 1;

    public bool playing { get; private set; }

    public int starts { get; private set; }

    /// <summary>A device that has stopped taking sound.</summary>
    public bool stalled { get; set; }

    /// <summary>The samples of the run now playing (or the last one), interleaved stereo.</summary>
    public IReadOnlyList<short> samples => _run;

    public long frames => _run.Count / VideoSound.Channels;

    public void Start()
    {
        starts++;
        playing = true;
        _run.Clear();
    }

    public void Stop() => playing = false;

    public int Feed(SampleRing ring, int limit, bool ending)
    {
        if (stalled)
        {
            return 0;
        }
        var take = new short[Math.Min(ring.count / VideoSound.Channels, limit) * VideoSound.Channels];
        var read = ring.Read(take);
        _run.AddRange(take.AsSpan(0, read));
        return read / VideoSound.Channels;
    }

    public void Dispose() => playing = false;
}

namespace Orvane.Desktop.Media;

/// <summary>
/// Where a video's sound goes: the audio device, or a recorder in tests. The samples are 16-bit, interleaved
/// stereo at <see cref="VideoSound.SampleRate"/>; all calls come from the frame loop.
/// </summary>
public interface IVideoSoundSink : IDisposable
{
    /// <summary>0 silent … 1 full.</summary>
    float volume { get; set; }

    /// <summary>Begins a new run of sound; anything queued from the last one is dropped.</summary>
    void Start();

    void Stop();

    /// <summary>
    /// Once a frame: moves from <paramref name="ring"/> what the device is ready for, at most
    /// <paramref name="limit"/> sample frames (one sample a channel); <paramref name="ending"/> says the ring gets no
    /// more, so a last short piece goes too. Returns the sample frames moved.
    /// </summary>
    int Feed(SampleRing ring, int limit, bool ending);
}

/*
 * Tracks the current clip in memory without showing it; played keeps the full history, which Stop
 * leaves alone.
 */
namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessVideoPlayback : IVideoPlayback
{
    public List<string> played { get; } = [];

    public bool isPlaying { get; private set; }

    public string? currentClip { get; private set; }

    public void Play(string clip)
    {
        played.Add(clip);
        currentClip = clip;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        currentClip = null;
    }
}

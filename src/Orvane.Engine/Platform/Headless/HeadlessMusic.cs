/*
 * Tracks playback state without producing sound; playing and paused are never both true.
 */
namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessMusic : IMusic
{
    public bool available { get; set; } = true;

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    public string? track { get; private set; }

    public float volume { get; set; } = 1f;

    public void Play(string track, bool loop = true)
    {
        if (!available)
        {
            return;
        }
        this.track = track;
        isPlaying = true;
        isPaused = false;
    }

    public void Stop() => isPlaying = isPaused = false;

    public void Pause()
    {
        // Copied before isPlaying is cleared, so pausing while stopped does not count as paused.
        isPaused = isPlaying;
        isPlaying = false;
    }

    public void Resume()
    {
        // Stop keeps the track, so Resume restarts it even without a pause.
        isPlaying = available && track is not null;
        isPaused = false;
    }
}

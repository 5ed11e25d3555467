namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessMusic : IMusic
{
    public bool available { get; set; } = true;

    public bool isPlaying { get; private set; }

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
    }

    public void Stop() => isPlaying = false;

    public void Pause() => isPlaying = false;

    public void Resume() => isPlaying = available && track is not null;
}

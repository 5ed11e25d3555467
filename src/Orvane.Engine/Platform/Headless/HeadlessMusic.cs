namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessMusic : IMusic
{
    public bool Available { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public string? Track { get; private set; }

    public float Volume { get; set; } = 1f;

    public void Play(string track, bool loop = true)
    {
        if (!Available)
        {
            return;
        }
        Track = track;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    public void Pause() => IsPlaying = false;

    public void Resume() => IsPlaying = Available && Track is not null;
}

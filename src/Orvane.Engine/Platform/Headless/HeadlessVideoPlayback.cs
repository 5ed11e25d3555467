namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessVideoPlayback : IVideoPlayback
{
    public List<string> Played { get; } = [];

    public bool IsPlaying { get; private set; }

    public string? CurrentClip { get; private set; }

    public void Play(string clip)
    {
        Played.Add(clip);
        CurrentClip = clip;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        CurrentClip = null;
    }
}

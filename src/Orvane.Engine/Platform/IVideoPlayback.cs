namespace Orvane.Engine.Platform;

/// <summary>Plays video clips onto the screen.</summary>
public interface IVideoPlayback
{
    bool IsPlaying { get; }

    string? CurrentClip { get; }

    void Play(string clip);

    void Stop();
}

namespace Orvane.Engine.Platform;

/// <summary>Plays video clips onto the screen.</summary>
public interface IVideoPlayback
{
    bool isPlaying { get; }

    string? currentClip { get; }

    void Play(string clip);

    void Stop();
}

namespace Orvane.Engine.Platform;

/// <summary>Background music.</summary>
public interface IMusic
{
    /// <summary>False when the device has no audio output; calls then do nothing.</summary>
    bool available { get; }

    bool isPlaying { get; }

    /// <summary>A track is paused (not ended): <see cref="Resume"/> goes on with it.</summary>
    bool isPaused { get; }

    float volume { get; set; }

    void Play(string track, bool loop = true);

    void Stop();

    void Pause();

    void Resume();
}

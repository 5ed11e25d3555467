using Orvane.Engine.UI;

namespace Orvane.Engine.Platform;

/// <summary>Plays a video from a web address into a rectangle of the screen, with its position, volume and speed.</summary>
public interface IVideoScreen
{
    /// <summary>Null when videos play here; else what playing them needs, said to the customer.</summary>
    string? missing { get; }

    /// <summary>True from <see cref="Play"/> until <see cref="Close"/>, paused or at the end included.</summary>
    bool isOpen { get; }

    bool isPlaying { get; }

    /// <summary>Seconds into the video.</summary>
    float position { get; }

    /// <summary>The video's length in seconds, or 0 while it is not known.</summary>
    float duration { get; }

    /// <summary>0 silent … 1 full.</summary>
    float volume { get; set; }

    /// <summary>Playback rate: 1 is normal.</summary>
    float speed { get; set; }

    /// <summary>Where the picture is drawn; it follows the rectangle as it moves and resizes.</summary>
    RectTransform? area { get; set; }

    void Play(string url);

    void Seek(float seconds);

    void Close();
}

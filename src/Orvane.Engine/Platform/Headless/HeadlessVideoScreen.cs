/*
 * Keeps the state of a video player without drawing. Play, Seek and Close change that state, while
 * missing decides whether Play opens anything.
 */
using Orvane.Engine.UI;

namespace Orvane.Engine.Platform.Headless;

/// <summary>Plays nothing and says so; a test can set what it reports.</summary>
public sealed class HeadlessVideoScreen : IVideoScreen
{
    public const string NoPlayer = "This build of Orvane has no video player.";

    public string? missing { get; set; } = NoPlayer;

    public bool isOpen { get; private set; }

    /// <summary>
    /// Worked out on each read, so setting missing after Play turns this false while isOpen stays
    /// true.
    /// </summary>
    public bool isPlaying => isOpen && missing is null;

    public float position { get; set; }

    public float duration { get; set; }

    public float volume { get; set; } = 1;

    public float speed { get; set; } = 1;

    public RectTransform? area { get; set; }

    public string? url { get; private set; }

    public void Play(string url)
    {
        this.url = url;
        position = 0;
        // With missing left at NoPlayer the screen stays closed, though url is still recorded.
        isOpen = missing is null;
    }

    /// <summary>
    /// With a duration of 20, seeking to 30 lands on 20; while duration is 0, every seek lands on
    /// 0.
    /// </summary>
    public void Seek(float seconds) => position = Math.Clamp(seconds, 0, duration);

    public void Close()
    {
        isOpen = false;
        url = null;
    }
}

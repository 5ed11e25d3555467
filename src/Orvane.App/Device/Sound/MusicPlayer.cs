using Orvane.Engine.Scene;

namespace Orvane.App.Device.Sound;

/// <summary>
/// A music player of the scene: while enabled it plays its tracks one after another through the device's music,
/// round and round; disabled, it stops.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    private int _current;
    private bool _started;

    public IReadOnlyList<string> tracks { get; set; } = [];

    public string? playing => _started ? tracks[_current] : null;

    protected override void OnEnable() => PlayCurrent();

    protected override void OnDisable()
    {
        if (_started)
        {
            world.platform.music.Stop();
            _started = false;
        }
    }

    protected override void Update()
    {
        // A track that has ended hands over to the next (a paused one waits, as while a video plays); without an
        // audio device nothing ever plays.
        if (_started && world.platform.music is { available: true, isPlaying: false, isPaused: false })
        {
            _current = (_current + 1) % tracks.Count;
            PlayCurrent();
        }
    }

    private void PlayCurrent()
    {
        if (tracks.Count == 0)
        {
            return;
        }
        var music = world.platform.music;
        music.Play(tracks[_current], loop: false);
        _started = true;
    }
}

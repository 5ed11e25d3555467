using Orvane.Engine.Scene;

namespace Orvane.Engine.Media;

/// <summary>
/// Plays its clip through the platform's video service while its object is active. The clip runs on the clock's
/// real time, as a video does: a slow frame moves it on by as long as the frame took, and the time scale leaves it
/// alone.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public VideoClip? clip { get; set; }

    public bool playOnAwake { get; set; } = true;

    public bool isLooping { get; set; }

    /// <summary>Seconds played of the current clip.</summary>
    public double time { get; private set; }

    public bool isPlaying { get; private set; }

    // The world's real time at which the clip (or its current loop) began.
    private double _startedAt;

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        if (clip is null)
        {
            return;
        }
        time = 0;
        _startedAt = Time.frameRealtime;
        isPlaying = true;
        world.platform.video.Play(clip.name);
    }

    public void Stop()
    {
        if (!isPlaying)
        {
            return;
        }
        isPlaying = false;
        world.platform.video.Stop();
    }

    protected internal override void Update()
    {
        if (!isPlaying || clip is null)
        {
            return;
        }
        time = Time.frameRealtime - _startedAt;
        if (time < clip.length)
        {
            return;
        }
        if (isLooping)
        {
            var loops = Math.Floor(time / Math.Max(clip.length, 1e-6));
            _startedAt += loops * clip.length;
            time -= loops * clip.length;
            return;
        }
        time = clip.length;
        Stop();
        LoopPointReached?.Invoke(this);
    }

    protected internal override void OnDisable() => Stop();
}

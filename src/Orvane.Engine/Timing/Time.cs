namespace Orvane.Engine.Timing;

/// <summary>Frame time of one world, read by behaviours during a tick.</summary>
public sealed class Time
{
    private readonly IClock _clock;
    private readonly double _origin;

    internal Time(IClock clock)
    {
        _clock = clock;
        _origin = clock.now;
    }

    /// <summary>Seconds the last frame took (scaled).</summary>
    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, at the start of this frame.</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    public float timeScale { get; set; } = 1f;

    public int frameCount { get; private set; }

    /// <summary>
    /// Real seconds since the world started, at the start of this frame: the clock's own time, which no frame's
    /// cap shortens. Waits that must last as long as designed whatever the frame rate count on it.
    /// </summary>
    public double frameRealtime { get; private set; }

    /// <summary>Real seconds since the world started, read now (not frame-stable).</summary>
    public float realtimeSinceStartup => (float)(_clock.now - _origin);

    /// <summary>Longest frame the world accepts; a stall (debugger, slow load) does not teleport animations.</summary>
    public float maximumDeltaTime { get; set; } = 0.25f;

    /// <summary>
    /// Frames a second the app asks its host loop for; -1 (the default) leaves the pace to the host. A host that
    /// already paces itself (the desktop window waits for the display's refresh) may treat it as a ceiling only.
    /// </summary>
    public int targetFrameRate { get; set; } = -1;

    internal void BeginFrame(double unscaledSeconds)
    {
        var dt = (float)Math.Min(unscaledSeconds, maximumDeltaTime);
        unscaledDeltaTime = dt;
        deltaTime = dt * timeScale;
        unscaledTime += dt;
        time += deltaTime;
        frameCount++;
        frameRealtime = _clock.now - _origin;
    }
}

using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>
/// The sword stage on the main camera. For now it carries the lock that modal pop-ups set so the 3D view
/// ignores touches; the stage itself grows here.
/// </summary>
public sealed class CameraTransformToParts : Behaviour
{
    /// <summary>The stage of the running scene.</summary>
    public static CameraTransformToParts? Instance { get; private set; }

    /// <summary>While true the 3D view does not react to touches (a pop-up is open).</summary>
    public bool isLock { get; set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

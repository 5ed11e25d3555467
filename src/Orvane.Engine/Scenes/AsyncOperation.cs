using Orvane.Engine.Routines;

namespace Orvane.Engine.Scenes;

/// <summary>
/// A background operation with progress. For scene loads, progress stops at 0.9 until activation is
/// allowed; the scene is built on the main thread when it activates.
/// </summary>
public class AsyncOperation : IYieldInstruction
{
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false, a scene load waits at 0.9 until it is set.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public bool keepWaiting => !isDone;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        Completed?.Invoke(this);
    }
}

using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform;

/// <summary>Pictures of the stage alone: what the cameras draw, without the interface over them.</summary>
public interface IStageCapture
{
    /// <summary>Takes the stage of the next drawn frame; the callback gets the picture on the main thread, or null on failure.</summary>
    void CaptureStage(Action<Texture?> done);
}

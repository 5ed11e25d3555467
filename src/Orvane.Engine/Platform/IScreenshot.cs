namespace Orvane.Engine.Platform;

/// <summary>Captures the rendered frame.</summary>
public interface IScreenshot
{
    /// <summary>Saves the next finished frame as PNG at <paramref name="path"/>; the callback gets the path, or null on failure.</summary>
    void Capture(string path, Action<string?> done);
}

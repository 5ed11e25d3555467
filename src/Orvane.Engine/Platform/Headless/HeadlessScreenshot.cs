/*
 * Writes the same fixed image for every capture and calls done before Capture returns.
 */
namespace Orvane.Engine.Platform.Headless;

/// <summary>Writes a tiny valid PNG where a real backend would write the frame.</summary>
public sealed class HeadlessScreenshot : IScreenshot
{
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    public List<string> captured { get; } = [];

    public void Capture(string path, Action<string?> done)
    {
        // An I/O or access failure on writing answers null and records no path; other exceptions,
        // such as that for an empty path, reach the caller.
        try
        {
            File.WriteAllBytes(path, OnePixelPng);
            captured.Add(path);
            done(path);
        }
        catch (IOException)
        {
            done(null);
        }
        catch (UnauthorizedAccessException)
        {
            done(null);
        }
    }
}

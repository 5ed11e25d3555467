using Orvane.Engine.Platform;

namespace Orvane.Desktop.Platform;

/// <summary>Screenshots the app asks for are taken by the host after the next frame is drawn.</summary>
internal sealed class DesktopScreenshot : IScreenshot
{
    private readonly List<(string Path, Action<string?> Done)> _requests = [];

    public void Capture(string path, Action<string?> done) => _requests.Add((path, done));

    private readonly List<(string Path, Action<string?> Done)> _taken = [];

    /// <summary>The requests made since the last call, in a list kept for the next frame (asked every frame).</summary>
    public List<(string Path, Action<string?> Done)> TakeRequests()
    {
        _taken.Clear();
        _taken.AddRange(_requests);
        _requests.Clear();
        return _taken;
    }
}

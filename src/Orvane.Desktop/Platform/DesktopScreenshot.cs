using Orvane.Engine.Platform;

namespace Orvane.Desktop.Platform;

/// <summary>Screenshots the app asks for are taken by the host after the next frame is drawn.</summary>
internal sealed class DesktopScreenshot : IScreenshot
{
    private readonly List<(string Path, Action<string?> Done)> _requests = [];

    public void Capture(string path, Action<string?> done) => _requests.Add((path, done));

    public List<(string Path, Action<string?> Done)> TakeRequests()
    {
        var r = _requests.ToList();
        _requests.Clear();
        return r;
    }
}

namespace Orvane.Engine.Platform.Headless;

/// <summary>Records the addresses it was asked to open.</summary>
public sealed class HeadlessSystemBrowser : ISystemBrowser
{
    public List<string> opened { get; } = [];

    public void OpenURL(string url) => opened.Add(url);
}

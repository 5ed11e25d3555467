namespace Orvane.Engine.Platform;

/// <summary>The device's own web browser.</summary>
public interface ISystemBrowser
{
    void OpenURL(string url);
}

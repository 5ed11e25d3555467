namespace Orvane.Engine.Platform.Headless;

/// <summary>No system notifications: the app shows its own.</summary>
public sealed class HeadlessDesktopNotifier : IDesktopNotifier
{
    public Task<bool> ShowAsync(string title, string body) => Task.FromResult(false);
}

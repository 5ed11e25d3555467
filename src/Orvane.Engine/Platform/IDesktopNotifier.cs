namespace Orvane.Engine.Platform;

/// <summary>The system's own notification bubbles, where the desktop has them.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows a notification; false when the system has no notification service (the app shows its own).</summary>
    Task<bool> ShowAsync(string title, string body);
}

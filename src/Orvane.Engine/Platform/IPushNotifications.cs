namespace Orvane.Engine.Platform;

public interface IPushNotifications
{
    bool isInitialized { get; }

    /// <summary>Starts the service; it may finish on another thread.</summary>
    void Initialize(Action<bool> done);

    event Action<string>? TokenReceived;

    event Action<string, string>? MessageReceived;
}

namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessPushNotifications : IPushNotifications
{
    public bool isInitialized { get; private set; }

    public event Action<string>? TokenReceived;

    public event Action<string, string>? MessageReceived;

    public void Initialize(Action<bool> done)
    {
        isInitialized = true;
        done(true);
    }

    public void Receive(string title, string body) => MessageReceived?.Invoke(title, body);

    public void GiveToken(string token) => TokenReceived?.Invoke(token);
}

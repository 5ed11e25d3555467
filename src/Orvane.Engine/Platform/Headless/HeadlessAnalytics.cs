namespace Orvane.Engine.Platform.Headless;

/// <summary>Keeps the events it is given in memory; recording needs consent, as on a device.</summary>
public sealed class HeadlessAnalytics : IAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, string>? Parameters)> events { get; } = [];

    public bool? consent { get; set; } = true;

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (consent == true)
        {
            events.Add((name, parameters));
        }
    }

    public Task<bool> CheckForRequiredConsentsAsync() => Task.FromResult(consent == true);

    public void SetConsent(bool granted) => consent = granted;
}

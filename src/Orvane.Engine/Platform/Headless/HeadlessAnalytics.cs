namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessAnalytics : IAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, string>? Parameters)> events { get; } = [];

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) => events.Add((name, parameters));
}

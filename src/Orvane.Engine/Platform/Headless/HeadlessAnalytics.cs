namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessAnalytics : IAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, string>? Parameters)> Events { get; } = [];

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) => Events.Add((name, parameters));
}

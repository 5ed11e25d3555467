namespace Orvane.Tests.Injection;

/// <summary>What the fixtures did, in order; bound as a value so views, mediators and commands can write to it.</summary>
public sealed class Journal
{
    public List<string> lines { get; } = [];

    /// <summary>Objects kept for identity checks and later calls (retained commands, mediators).</summary>
    public List<object> kept { get; } = [];

    public void Add(string line) => lines.Add(line);
}

namespace Orvane.Tests.Injection;

/// <summary>What the fixtures did, in order; bound as a value so views, mediators and commands can write to it.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    /// <summary>Objects kept for identity checks and later calls (retained commands, mediators).</summary>
    public List<object> Kept { get; } = [];

    public void Add(string line) => Lines.Add(line);
}

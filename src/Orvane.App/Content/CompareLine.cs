namespace Orvane.App.Content;

/// <summary>One way two designs differ: what differs and each design's choice.</summary>
public sealed record CompareLine(string what, string left, string right);

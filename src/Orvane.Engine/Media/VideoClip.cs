namespace Orvane.Engine.Media;

/// <summary>A video by name, with its running time.</summary>
public sealed record VideoClip(string name, double length);

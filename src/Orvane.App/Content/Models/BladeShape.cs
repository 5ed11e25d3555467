namespace Orvane.App.Content.Models;

/// <summary>
/// Proportions of a blade in metres. The blade lies along +X from the notches at the habaki (x = 0) to the tip,
/// edge down (−Y), spine up, flat sides facing ±Z; the curvature lifts the tip.
/// </summary>
public sealed record BladeShape
{
    public float length { get; init; } = 0.70f;
    public float baseWidth { get; init; } = 0.032f;
    public float tipWidth { get; init; } = 0.022f;
    public float baseThickness { get; init; } = 0.0072f;
    public float tipThickness { get; init; } = 0.005f;
    /// <summary>Height of the curve at the tip above the straight line from the base.</summary>
    public float sori { get; init; } = 0.018f;
    public float kissakiLength { get; init; } = 0.036f;
    /// <summary>Fraction of the width from the edge at which the ridge line runs.</summary>
    public float shinogi { get; init; } = 0.64f;
    /// <summary>Hira-zukuri blades (tanto, some wakizashi) have no ridge: the flat runs to the spine.</summary>
    public bool flat { get; init; }
    public float tangLength { get; init; } = 0.22f;

    public static BladeShape Katana => new();
    public static BladeShape Wakizashi => new() { length = 0.50f, baseWidth = 0.030f, tipWidth = 0.021f, sori = 0.013f, kissakiLength = 0.032f, tangLength = 0.16f };
    public static BladeShape Tanto => new() { length = 0.27f, baseWidth = 0.027f, tipWidth = 0.023f, sori = 0.002f, kissakiLength = 0.03f, flat = true, tangLength = 0.10f };
    public static BladeShape Nagamaki => new() { length = 0.72f, baseWidth = 0.034f, tipWidth = 0.026f, sori = 0.02f, kissakiLength = 0.05f, tangLength = 0.50f };
    public static BladeShape Ninjato => new() { length = 0.58f, baseWidth = 0.032f, tipWidth = 0.030f, sori = 0f, kissakiLength = 0.03f, tangLength = 0.20f };
    public static BladeShape Nodachi => new() { length = 0.95f, baseWidth = 0.034f, tipWidth = 0.024f, sori = 0.028f, kissakiLength = 0.04f, tangLength = 0.34f };
}

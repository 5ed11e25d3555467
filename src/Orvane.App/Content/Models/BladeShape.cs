namespace Orvane.App.Content.Models;

/// <summary>
/// Proportions of a blade in metres. The blade lies along +X from the notches at the habaki (x = 0) to the tip,
/// edge down (−Y), spine up, flat sides facing ±Z; the curvature lifts the tip.
/// </summary>
public sealed record BladeShape
{
    public float Length { get; init; } = 0.70f;
    public float BaseWidth { get; init; } = 0.032f;
    public float TipWidth { get; init; } = 0.022f;
    public float BaseThickness { get; init; } = 0.0072f;
    public float TipThickness { get; init; } = 0.005f;
    /// <summary>Height of the curve at the tip above the straight line from the base.</summary>
    public float Sori { get; init; } = 0.018f;
    public float KissakiLength { get; init; } = 0.036f;
    /// <summary>Fraction of the width from the edge at which the ridge line runs.</summary>
    public float Shinogi { get; init; } = 0.64f;
    /// <summary>Hira-zukuri blades (tanto, some wakizashi) have no ridge: the flat runs to the spine.</summary>
    public bool Flat { get; init; }
    public float TangLength { get; init; } = 0.22f;

    public static BladeShape Katana => new();
    public static BladeShape Wakizashi => new() { Length = 0.50f, BaseWidth = 0.030f, TipWidth = 0.021f, Sori = 0.013f, KissakiLength = 0.032f, TangLength = 0.16f };
    public static BladeShape Tanto => new() { Length = 0.27f, BaseWidth = 0.027f, TipWidth = 0.023f, Sori = 0.002f, KissakiLength = 0.03f, Flat = true, TangLength = 0.10f };
    public static BladeShape Nagamaki => new() { Length = 0.72f, BaseWidth = 0.034f, TipWidth = 0.026f, Sori = 0.02f, KissakiLength = 0.05f, TangLength = 0.50f };
    public static BladeShape Ninjato => new() { Length = 0.58f, BaseWidth = 0.032f, TipWidth = 0.030f, Sori = 0f, KissakiLength = 0.03f, TangLength = 0.20f };
    public static BladeShape Nodachi => new() { Length = 0.95f, BaseWidth = 0.034f, TipWidth = 0.024f, Sori = 0.028f, KissakiLength = 0.04f, TangLength = 0.34f };
}

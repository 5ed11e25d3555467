using System.Numerics;

namespace Orvane.App.Content.Models;

/// <summary>
/// A guard as drawn before it is made: its outline r(θ) around the handle's axis (θ = 0 across the guard, π/2
/// up to the spine; the guard is <see cref="widthScale"/> as wide as tall), the openings cut through it in the
/// plane (x across, y up, metres), and an optional relief on the field between the openings and the rim.
/// </summary>
public sealed record TsubaDesign(string name, Func<float, float> outline, IReadOnlyList<IReadOnlyList<Vector2>> openings)
{
    public float widthScale { get; init; } = 0.88f;

    /// <summary>Points round the outline; the carved guards spend fewer here and more on their relief.</summary>
    public int segments { get; init; } = 112;

    public float thickness { get; init; } = 0.005f;

    /// <summary>Width of the raised rim (mimi) from the edge inwards.</summary>
    public float rimWidth { get; init; } = 0.0028f;

    /// <summary>How far the rim stands proud of the field on each face.</summary>
    public float rimLift { get; init; } = 0.0007f;

    /// <summary>
    /// Height over the field, in metres, at a point of the relief band given by its angle θ and its place across
    /// the band (0 inner edge, 1 at the rim); zero at both edges. Null for a plain field.
    /// </summary>
    public Func<float, float, float>? relief { get; init; }

    /// <summary>Where the relief band starts at an angle, as a fraction of the way from the axis to the edge.</summary>
    public Func<float, float> reliefFrom { get; init; } = _ => 0.66f;

    public Vector2 At(float angle, float inset = 0)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var r = outline(angle) - inset;
        return new Vector2(cos * r * widthScale, sin * r);
    }
}

using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>What the blade's surface shows: the steel's colour, the temper line, a colouring and the polish.</summary>
public sealed record BladeLook
{
    /// <summary>suguha, notare, gunome, choji, hitatsura, or none (a mono-steel blade without a visible line).</summary>
    public string hamon { get; init; } = "suguha";

    public Color steel { get; init; } = Color.FromHex("#B9BEC6");

    /// <summary>A tint over the body of the blade (black, blue, gold…); white leaves the steel as it is.</summary>
    public Color coloring { get; init; } = Color.white;

    /// <summary>0 plain polish, 1 a strong hadori whitening of the temper line.</summary>
    public float hadori { get; init; } = 0.5f;

    /// <summary>Roughness of the polished body; the frosted temper line is rougher (see <see cref="BladeTextures.HamonRoughness"/>).</summary>
    public float roughness { get; init; } = 0.18f;

    /// <summary>How much the steel mirrors its surroundings: a mirror polish high, a frosted hadori low.</summary>
    public float metallic { get; init; } = 0.4f;

    /// <summary>How strongly the folded grain (hada) shows: faint on a mono steel, strong on a pattern-welded one.</summary>
    public float grain { get; init; } = 0.1f;
}

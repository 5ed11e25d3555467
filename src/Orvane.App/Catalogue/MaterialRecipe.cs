using Orvane.Engine.Rendering;

namespace Orvane.App.Catalogue;

/// <summary>
/// A part's material as the catalogue writes it: the name of a material the model builder registers, or,
/// when nothing is registered under that name, a plain material made from the colour and surface values.
/// </summary>
public sealed record MaterialRecipe(string name, Color? color = null, float metallic = 0f, float roughness = 0.6f)
{
    /// <summary>The plain material, or null when no colour is given.</summary>
    public Material? Build() => color is { } c ? new Material(name, c, metallic, roughness) : null;
}

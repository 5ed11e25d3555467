namespace Orvane.Engine.Rendering;

/// <summary>How a surface looks under the stage lights.</summary>
public sealed class Material
{
    public Material(string name, Color color, float metallic = 0f, float roughness = 0.6f)
    {
        this.name = name;
        this.color = color;
        this.metallic = metallic;
        this.roughness = roughness;
    }

    public string name { get; set; }

    public Color color { get; set; }

    /// <summary>0 dielectric (lacquer, wood, cord) to 1 metal (steel, brass).</summary>
    public float metallic { get; set; }

    /// <summary>0 mirror-like to 1 fully matte.</summary>
    public float roughness { get; set; }

    public Texture? mainTexture { get; set; }

    /// <summary>Light the surface gives off by itself (added after lighting).</summary>
    public Color emission { get; set; } = Color.Black;

    /// <summary>Drawn without lighting (sky-facing cards, pictures in the scene).</summary>
    public bool unlit { get; set; }

    public Material Clone(string? newName = null) => new(newName ?? name, color, metallic, roughness)
    {
        mainTexture = mainTexture,
        emission = emission,
        unlit = unlit,
    };

    public override string ToString() => name;
}

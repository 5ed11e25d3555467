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

    /// <summary>Colour picture multiplied with <see cref="color"/> (sRGB, top row first).</summary>
    public Texture? mainTexture { get; set; }

    /// <summary>
    /// Tangent-space normal map (OpenGL convention: red right, green up along the texture's v, blue out), laid on
    /// the mesh's texture coordinates; null for the mesh's own normals.
    /// </summary>
    public Texture? normalMap { get; set; }

    /// <summary>
    /// Surface map on the mesh's texture coordinates: red scales <see cref="roughness"/> (255 keeps it), green
    /// scales <see cref="metallic"/>, blue is ambient occlusion (255 none); null for a uniform surface.
    /// </summary>
    public Texture? surfaceMap { get; set; }

    /// <summary>A clear glossy coat over the surface (lacquer, polish), 0 none to 1 full: a second, sharp highlight.</summary>
    public float clearCoat { get; set; }

    /// <summary>Light the surface gives off by itself (added after lighting).</summary>
    public Color emission { get; set; } = Color.Black;

    /// <summary>Drawn without lighting (sky-facing cards, pictures in the scene).</summary>
    public bool unlit { get; set; }

    public Material Clone(string? newName = null) => new(newName ?? name, color, metallic, roughness)
    {
        mainTexture = mainTexture,
        normalMap = normalMap,
        surfaceMap = surfaceMap,
        clearCoat = clearCoat,
        emission = emission,
        unlit = unlit,
    };

    public override string ToString() => name;
}

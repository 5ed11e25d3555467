namespace Orvane.Engine.Rendering;

/// <summary>The frame-wide look of one world: its sky, ambient light, studio and contact shadow.</summary>
public sealed class RenderSettings
{
    public SkyMaterial? skybox { get; set; } = new("Default", Color.FromHex("#1C2433"), Color.FromHex("#5A6478"), Color.FromHex("#14161B"), Color.FromHex("#FFE7B0"));

    public Color ambientLight { get; set; } = new(0.18f, 0.19f, 0.22f);

    /// <summary>Soft boxes around the stage that shiny surfaces reflect (at most four are drawn); none by default.</summary>
    public IReadOnlyList<SoftBox> softBoxes { get; set; } = [];

    /// <summary>How much of the sky shiny surfaces reflect besides the soft boxes: 1 all of it, less in a dim studio.</summary>
    public float skyReflection { get; set; } = 1f;

    /// <summary>
    /// The renderers that throw the soft contact shadow of the key light (the first light) onto what lies below
    /// them, asked for every frame; null for no shadow.
    /// </summary>
    public Func<IReadOnlyList<MeshRenderer>>? shadowCasters { get; set; }

    /// <summary>
    /// The renderers whose outlines the edge smoothing of a renderer without multisampling covers (the window
    /// region they span), asked for every frame; null for none.
    /// </summary>
    public Func<IReadOnlyList<MeshRenderer>>? smoothedEdges { get; set; }
}

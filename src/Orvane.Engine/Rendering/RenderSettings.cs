namespace Orvane.Engine.Rendering;

/// <summary>The frame-wide look of one world: its sky and ambient light.</summary>
public sealed class RenderSettings
{
    public SkyMaterial? skybox { get; set; } = new("Default", Color.FromHex("#1C2433"), Color.FromHex("#5A6478"), Color.FromHex("#14161B"), Color.FromHex("#FFE7B0"));

    public Color ambientLight { get; set; } = new(0.18f, 0.19f, 0.22f);
}

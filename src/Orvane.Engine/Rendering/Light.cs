using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Layers lit; all by default.</summary>
    public int cullingMask { get; set; } = -1;
}

namespace Orvane.Engine.Rendering;

/// <summary>A gradient sky: zenith, horizon and ground colours, with a sun glow in the key light's direction.</summary>
public sealed record SkyMaterial(string name, Color zenith, Color horizon, Color ground, Color sun, float sunSize = 0.04f)
{
    public override string ToString() => name;
}

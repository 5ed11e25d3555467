namespace Orvane.Desktop.Rendering;

/// <summary>What a surface asks of the lit shader; each combination is its own compiled program.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    NormalMap = 1,
    SurfaceMap = 2,
    Coat = 4,
    Shadow = 8,

    /// <summary>Colour and emission only; the other flags do not apply.</summary>
    Unlit = 16,
}

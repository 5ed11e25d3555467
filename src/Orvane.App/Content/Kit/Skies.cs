using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Kit;

/// <summary>The stage's skies: calm gradients with a horizon.</summary>
public static class Skies
{
    public static readonly SkyMaterial Dawn = new("Dawn", Color.FromHex("#3B4A6B"), Color.FromHex("#E8B59A"), Color.FromHex("#2A2628"), Color.FromHex("#FFD8B0"), 0.035f);
    public static readonly SkyMaterial Day = new("Day", Color.FromHex("#4C7BB8"), Color.FromHex("#BFD3E6"), Color.FromHex("#3A3C40"), Color.FromHex("#FFF6E0"), 0.025f);
    public static readonly SkyMaterial Dusk = new("Dusk", Color.FromHex("#2A2F3E"), Color.FromHex("#C98A5E"), Color.FromHex("#17161A"), Color.FromHex("#FFD9A0"), 0.03f);
    public static readonly SkyMaterial Night = new("Night", Color.FromHex("#070A14"), Color.FromHex("#1E2A44"), Color.FromHex("#08080B"), Color.FromHex("#C8D4FF"), 0.015f);

    /// <summary>A neutral grey studio for looking at steel without a coloured sky in it.</summary>
    public static readonly SkyMaterial Studio = new("Studio", Color.FromHex("#9AA3AE"), Color.FromHex("#5E636B"), Color.FromHex("#1C1D21"), Color.FromHex("#FFFFFF"), 0.02f);

    public static IReadOnlyList<SkyMaterial> All { get; } = [Dusk, Dawn, Day, Night];
}

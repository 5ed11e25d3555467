namespace Orvane.App.Device.Sound;

/// <summary>The instruments of the shop's music.</summary>
public enum Voice
{
    /// <summary>A plucked silk string, after the koto.</summary>
    Koto,

    /// <summary>A breathy end-blown bamboo flute, after the shakuhachi.</summary>
    Flute,
}

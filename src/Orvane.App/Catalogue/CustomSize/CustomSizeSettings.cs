namespace Orvane.App.Catalogue.CustomSize;

/// <summary>Slider ranges (whole centimetres), default lengths and panel title of one sword type.</summary>
public readonly record struct CustomSizeSettings(
    int handleMin,
    int handleMax,
    int bladeMin,
    int bladeMax,
    int defaultBlade,
    int defaultHandle,
    string title)
{
    /// <summary>First steel shop number of the nodachi range; the two steels two and three after it are the shorter ones.</summary>
    public const int NodachiSteelBase = 20212;

    /// <summary>Longest nodachi blade for the steels that are forged shorter.</summary>
    public const int NodachiShortMax = 100;

    /// <summary>Longest nodachi blade for every other steel.</summary>
    public const int NodachiLongMax = 110;

    /// <summary>Longest blade any nodachi steel allows; picture sets cover up to here.</summary>
    public static int WidestBladeMax(SwordType type) => type == SwordType.Nodachi ? NodachiLongMax : For(type, 0).bladeMax;

    /// <summary>The nodachi's blade maximum (and default) for a steel shop number.</summary>
    public static int NodachiBladeMax(int steelShopId)
    {
        var k = (long)steelShopId - NodachiSteelBase;
        return k is 2 or 3 ? NodachiShortMax : NodachiLongMax;
    }

    /// <summary>The settings of a type; the nodachi's blade range depends on the chosen steel's shop number.</summary>
    public static CustomSizeSettings For(SwordType type, int steelShopId) => type switch
    {
        SwordType.Katana => new(25, 35, 60, 80, 72, 27, "CUSTOM SIZE KATANA - $90"),
        SwordType.Wakizashi => new(20, 30, 40, 60, 50, 22, "CUSTOM SIZE WAKIZASHI - $90"),
        SwordType.Tanto => new(10, 20, 15, 40, 31, 15, "CUSTOM SIZE TANTO - $90"),
        SwordType.Nagamaki => new(40, 60, 60, 80, 73, 45, "CUSTOM SIZE NAGAMAKI - $150"),
        SwordType.Ninjato => new(20, 35, 50, 80, 72, 27, "CUSTOM SIZE NINJATO - $90"),
        SwordType.Nodachi => NodachiFor(steelShopId),
        SwordType.KatanaShirasaya => new(20, 35, 60, 80, 72, 25, "CUSTOM SIZE SHIRASAYA KATANA - $90"),
        SwordType.TantoShirasaya => new(10, 20, 15, 40, 31, 15, "CUSTOM SIZE SHIRASAYA TANTO - $90"),
        SwordType.WakizashiShirasaya => new(20, 30, 40, 60, 50, 22, "CUSTOM SIZE SHIRASAYA WAKIZASHI - $90"),
        // A stored type outside the nine gets the katana's row rather than no ranges at all.
        _ => new(25, 35, 60, 80, 72, 27, "CUSTOM SIZE KATANA - $90"),
    };

    private static CustomSizeSettings NodachiFor(int steelShopId)
    {
        var max = NodachiBladeMax(steelShopId);
        return new(30, 40, 90, max, max, 35, "CUSTOM SIZE NODACHI - $150");
    }
}

namespace Orvane.App.Catalogue.Configurator;

/// <summary>
/// One configured design. Field names are also the keys of its stored form, so they keep their spelling.
/// Part references are shared catalogue parts: a copy shares them, never clones them.
/// </summary>
public sealed class Sword
{
    public string? swordName;
    public bool openSayaOrClosed;
    public int swordType;
    public int customBladeSizeValue;
    public int customHandleSizeValue;
    public SO_Part? part_Bag;
    public SO_Part? part_Box;
    public SO_Part? part_Stand;
    public SO_Part? part_Hamons;
    public SO_Part? part_SteelTypes;
    public SO_Part? part_WoodType;
    public SO_Part? part_BladeColoring;
    public SO_Part? part_BloodGroove;
    public SO_Part? part_HadoriPolish;
    public SO_Part? part_Sharpness;
    public SO_Part? part_SwordEngravingText;
    public string? dataSwordEngravingText;
    public SO_Part? part_SwordEngravingPicture;
    public string? pathSwordEngravingPicture;
    public SO_Part? part_Fuchi;
    public SO_Part? part_Kashira;
    public SO_Part? part_Menuki;
    public SO_Part? part_Tsuba;
    public SO_Part? part_Habaki;
    public SO_Part? part_Seppa;
    public SO_Part? part_Tsuka;
    public SO_Part? part_Samegawa;
    public SO_Part? part_WrapStyle;
    public SO_Part? part_Sageo;
    public SO_Part? part_Saya;
    public SO_Part? part_Kissaki;
    public SO_Part? part_Size;
    public SO_Part? part_BladeStyle;
    public SO_Part? part_CustomSize;

    /// <summary>An empty design: no parts, numbers 0, scabbard closed, no strings.</summary>
    public Sword()
    {
    }

    /// <summary>A copy of every field; the part references are shared.</summary>
    public Sword(Sword other)
    {
        ArgumentNullException.ThrowIfNull(other);
        swordName = other.swordName;
        openSayaOrClosed = other.openSayaOrClosed;
        swordType = other.swordType;
        customBladeSizeValue = other.customBladeSizeValue;
        customHandleSizeValue = other.customHandleSizeValue;
        dataSwordEngravingText = other.dataSwordEngravingText;
        pathSwordEngravingPicture = other.pathSwordEngravingPicture;
        foreach (var slot in Slots)
        {
            Slot(slot) = other.Slot(slot);
        }
    }

    /// <summary>The slots a part can fill, in field order (<c>none</c>, <c>SwordNoEngraving</c> and <c>NoCustomSize</c> fill none).</summary>
    public static IReadOnlyList<SwordPart> Slots { get; } =
    [
        SwordPart.Bag, SwordPart.Box, SwordPart.Stand, SwordPart.Hamons, SwordPart.SteelTypes, SwordPart.WoodType,
        SwordPart.BladeColoring, SwordPart.BloodGroove, SwordPart.HadoriPolish, SwordPart.Sharpeness,
        SwordPart.SwordEngravingText, SwordPart.SwordEngravingPicture, SwordPart.Fuchi, SwordPart.Kashira,
        SwordPart.Menuki, SwordPart.Tsuba, SwordPart.Habaki, SwordPart.Seppa, SwordPart.Tsuka, SwordPart.Samegawa,
        SwordPart.WrapStyle, SwordPart.Sageo, SwordPart.Saya, SwordPart.Kissaki, SwordPart.BladeSize,
        SwordPart.BladeStyle, SwordPart.CustomSize,
    ];

    /// <summary>Whether parts of this kind are kept in a field of the design.</summary>
    public static bool HasSlot(SwordPart part) => part is not (SwordPart.none or SwordPart.SwordNoEngraving or SwordPart.NoCustomSize) && Enum.IsDefined(part);

    /// <summary>The field that holds parts of this kind (<c>BladeSize</c> is <see cref="part_Size"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">For a kind that fills no slot.</exception>
    public ref SO_Part? Slot(SwordPart part)
    {
        switch (part)
        {
            case SwordPart.Bag: return ref part_Bag;
            case SwordPart.Box: return ref part_Box;
            case SwordPart.Stand: return ref part_Stand;
            case SwordPart.Hamons: return ref part_Hamons;
            case SwordPart.SteelTypes: return ref part_SteelTypes;
            case SwordPart.BladeColoring: return ref part_BladeColoring;
            case SwordPart.BloodGroove: return ref part_BloodGroove;
            case SwordPart.HadoriPolish: return ref part_HadoriPolish;
            case SwordPart.Sharpeness: return ref part_Sharpness;
            case SwordPart.SwordEngravingText: return ref part_SwordEngravingText;
            case SwordPart.SwordEngravingPicture: return ref part_SwordEngravingPicture;
            case SwordPart.Fuchi: return ref part_Fuchi;
            case SwordPart.Habaki: return ref part_Habaki;
            case SwordPart.Kashira: return ref part_Kashira;
            case SwordPart.Menuki: return ref part_Menuki;
            case SwordPart.Seppa: return ref part_Seppa;
            case SwordPart.Tsuba: return ref part_Tsuba;
            case SwordPart.Samegawa: return ref part_Samegawa;
            case SwordPart.Tsuka: return ref part_Tsuka;
            case SwordPart.WrapStyle: return ref part_WrapStyle;
            case SwordPart.Saya: return ref part_Saya;
            case SwordPart.Sageo: return ref part_Sageo;
            case SwordPart.Kissaki: return ref part_Kissaki;
            case SwordPart.BladeSize: return ref part_Size;
            case SwordPart.BladeStyle: return ref part_BladeStyle;
            case SwordPart.WoodType: return ref part_WoodType;
            case SwordPart.CustomSize: return ref part_CustomSize;
            default: throw new ArgumentOutOfRangeException(nameof(part), part, "This kind of part fills no slot.");
        }
    }

    /// <summary>
    /// Same design: names equal once zero-width spaces are removed (the cleaned names are written back, so
    /// a name typed with stray U+200B heals on comparison), same flags, numbers and engraving strings, and
    /// the same catalogue part (by identity) in every slot.
    /// </summary>
    public override bool Equals(object? obj)
    {
        if (obj is not Sword other)
        {
            return false;
        }
        swordName = StripZeroWidth(swordName);
        other.swordName = StripZeroWidth(other.swordName);
        return string.Equals(swordName, other.swordName, StringComparison.Ordinal) && SameDesignAs(other, openSayaOrClosed);
    }

    /// <summary>
    /// Same design as <paramref name="other"/> whatever either is called, with this one's scabbard state taken as
    /// <paramref name="openSaya"/>: what a step of a design's history compares, without copying either.
    /// </summary>
    public bool SameDesignAs(Sword other, bool openSaya)
    {
        if (openSaya != other.openSayaOrClosed
            || swordType != other.swordType
            || customBladeSizeValue != other.customBladeSizeValue
            || customHandleSizeValue != other.customHandleSizeValue
            || !string.Equals(dataSwordEngravingText, other.dataSwordEngravingText, StringComparison.Ordinal)
            || !string.Equals(pathSwordEngravingPicture, other.pathSwordEngravingPicture, StringComparison.Ordinal))
        {
            return false;
        }
        foreach (var slot in Slots)
        {
            if (!ReferenceEquals(Slot(slot), other.Slot(slot)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Hash of the parts of equality that do not change on comparison (the name is cleaned first).</summary>
    public override int GetHashCode() => HashCode.Combine(StripZeroWidth(swordName), swordType, part_SteelTypes, part_Tsuba, part_Saya);

    private static string? StripZeroWidth(string? s) => s?.Replace("\u200B", "", StringComparison.Ordinal);
}

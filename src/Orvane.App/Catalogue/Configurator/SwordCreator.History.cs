namespace Orvane.App.Catalogue.Configurator;

public sealed partial class SwordCreator
{
    // The order a design is put back in: the steel type first (its change resets the blade decorations, which
    // the design's own then replace), the blood groove before the kissaki, the wrap after the menuki.
    private static readonly SwordPart[] RestoreOrder =
    [
        SwordPart.SteelTypes, SwordPart.Bag, SwordPart.Box, SwordPart.Stand, SwordPart.Hamons, SwordPart.BladeColoring,
        SwordPart.BloodGroove, SwordPart.Kissaki, SwordPart.WoodType, SwordPart.BladeStyle, SwordPart.HadoriPolish,
        SwordPart.Sharpeness, SwordPart.SwordEngravingText, SwordPart.SwordEngravingPicture, SwordPart.Fuchi,
        SwordPart.Kashira, SwordPart.Menuki, SwordPart.Tsuba, SwordPart.Habaki, SwordPart.Seppa, SwordPart.Tsuka,
        SwordPart.Samegawa, SwordPart.WrapStyle, SwordPart.Sageo, SwordPart.Saya, SwordPart.CustomSize,
        SwordPart.BladeSize,
    ];

    /// <summary>The design as it stands, with the scabbard state on show and no name: one step of its history.</summary>
    public Sword DesignSnapshot() => new(sword)
    {
        swordName = null,
        openSayaOrClosed = sayaOnShow,
    };

    /// <summary>The scabbard state on show: the animation's when there is one, else the design's.</summary>
    public bool sayaOnShow => ResolveAnimation()?.separetSayaOnOff ?? sword.openSayaOrClosed;

    /// <summary>Whether the design as it stands is <paramref name="step"/>, without taking a snapshot of it.</summary>
    public bool DesignIs(Sword step) => sword.SameDesignAs(step, sayaOnShow);

    /// <summary>
    /// Puts an earlier state of this design back on the model: every part that differs is chosen again through
    /// <see cref="SetPart"/>, as a tap would choose it (so the model, the blade material and the total follow),
    /// then the custom lengths and the engraving strings. A part the tap path would not put back (one its steel
    /// type no longer allows, or one a later permanent list displaced) goes straight into its slot. The name,
    /// the scabbard and anything stored are left alone.
    /// </summary>
    public void RestoreDesign(Sword design)
    {
        ArgumentNullException.ThrowIfNull(design);
        // A permanent list may move a part chosen earlier in the pass; a second pass settles it.
        for (var pass = 0; pass < 2 && !SameParts(design); pass++)
        {
            foreach (var slot in RestoreOrder)
            {
                if (design.Slot(slot) is { } wanted && !ReferenceEquals(sword.Slot(slot), wanted))
                {
                    SetPart(wanted);
                }
            }
        }
        foreach (var slot in Sword.Slots)
        {
            var wanted = design.Slot(slot);
            if (ReferenceEquals(sword.Slot(slot), wanted))
            {
                continue;
            }
            if (wanted is null)
            {
                ClearSlot(slot);
            }
            else
            {
                ChangePart(slot, wanted);
            }
        }
        sword.customBladeSizeValue = design.customBladeSizeValue;
        sword.customHandleSizeValue = design.customHandleSizeValue;
        sword.dataSwordEngravingText = design.dataSwordEngravingText;
        sword.pathSwordEngravingPicture = design.pathSwordEngravingPicture;
    }

    private bool SameParts(Sword design)
    {
        foreach (var slot in Sword.Slots)
        {
            if (!ReferenceEquals(sword.Slot(slot), design.Slot(slot)))
            {
                return false;
            }
        }
        return true;
    }

    private void ClearSlot(SwordPart slot)
    {
        ref var held = ref sword.Slot(slot);
        if (held is null)
        {
            return;
        }
        held.selected = false;
        held = null;
        AddAllSwordParts(sword);
        WriteTotal();
    }
}

using Orvane.App.Catalogue.Saves;
using Orvane.App.Stage;
using Orvane.Engine.Storage;

namespace Orvane.App.Catalogue.Configurator;

public sealed partial class SwordCreator
{
    /// <summary>Applies the type's default design slot by slot, then resets the load name and the size sliders.</summary>
    public void SetDefaultAllPartsSword()
    {
        var d = DefaultSword;
        SetPart(d.part_SteelTypes);
        SetPart(d.part_Bag);
        SetPart(d.part_Box);
        SetPart(d.part_Stand);
        SetPart(d.part_Hamons);
        SetPart(d.part_BladeColoring);
        SetPart(d.part_BloodGroove);
        SetPart(d.part_Kissaki);
        SetPart(d.part_HadoriPolish);
        SetPart(d.part_Sharpness);
        SetPart(d.part_SwordEngravingText);
        SetPart(d.part_SwordEngravingPicture);
        SetPart(d.part_Fuchi);
        SetPart(d.part_Kashira);
        SetPart(d.part_Menuki);
        SetPart(d.part_Tsuba);
        SetPart(d.part_Habaki);
        SetPart(d.part_Seppa);
        SetPart(d.part_Tsuka);
        SetPart(d.part_Samegawa);
        SetPart(d.part_WrapStyle);
        SetPart(d.part_Sageo);
        SetPart(d.part_Saya);
        SetPart(d.part_BladeStyle);
        SetPart(d.part_Size);
        SetPart(d.part_WoodType);
        SetPart(d.part_CustomSize);
        AddAllSwordParts(d);
        ResolveStage()?.ClearLoadName();
        ResolveSliders()?.ResetSliderValue();
    }

    /// <summary>Hamon, colouring and polish back to the defaults.</summary>
    public void SetDefaultEnchancements()
    {
        ResetToDefault(ref sword.part_Hamons, DefaultSword.part_Hamons);
        ResetToDefault(ref sword.part_BladeColoring, DefaultSword.part_BladeColoring);
        ResetToDefault(ref sword.part_HadoriPolish, DefaultSword.part_HadoriPolish);
    }

    /// <summary>A copy of the configured sword with the stage's type, save name and the scabbard state.</summary>
    public Sword GetCurrentSword()
    {
        var copy = new Sword(sword) { swordType = (int)CurrentSwordType };
        if (ResolveStage() is { } stage)
        {
            copy.swordName = stage.saveNameText;
        }
        if (ResolveAnimation() is { } anim)
        {
            copy.openSayaOrClosed = anim.separetSayaOnOff;
        }
        return copy;
    }

    /// <summary>
    /// Saves the design under the stage's save name: in place of the design being edited when
    /// <see cref="editSword"/> is set, else in place of every stored design of the same name, else at the end.
    /// The whole array is stored and on disk when this returns <see cref="SaveOutcome.Saved"/>. Any other outcome
    /// but <see cref="SaveOutcome.MemoryOnly"/> means the design did not reach the disk: the stored designs are
    /// put back as they were, the design stays in the configurator and the working copy, and the next save
    /// writes it again.
    /// </summary>
    public SaveOutcome SaveData()
    {
        var stage = ResolveStage();
        var name = stage?.saveNameText ?? "";
        var scabbard = ResolveAnimation()?.separetSayaOnOff ?? sword.openSayaOrClosed;
        var type = (int)CurrentSwordType;
        // Whatever is stored is read first: a write always carries every design already there. The list read
        // (or written) last is kept, so this costs nothing after the wish list was opened or a design was saved.
        LoadData();
        var before = world.settings.HasKey(SwordSaves.Key) ? world.settings.GetString(SwordSaves.Key) : null;
        if (editSword)
        {
            sword.swordName = name;
            sword.openSayaOrClosed = scabbard;
            sword.swordType = type;
            var edited = SavedSwordFormat.Encode(sword);
            if (currSwordIndex >= 0 && currSwordIndex < wishList.count)
            {
                wishList.Replace([currSwordIndex], edited);
            }
            else
            {
                // The design being edited is gone (deleted meanwhile): keep the edit as a new design.
                Log.Warning($"The edited design's position {currSwordIndex} is not among the {wishList.count} saved designs; it is saved as a new one.");
                wishList.Add(edited);
            }
            var editOutcome = SwordSaves.Write(world, wishList);
            if (!Reached(editOutcome, before, name))
            {
                return editOutcome;
            }
            Log.Info("Save successful " + edited);
            return editOutcome;
        }
        var design = new Sword(sword) { swordType = type, swordName = name, openSayaOrClosed = scabbard };
        var text = SavedSwordFormat.Encode(design);
        var sameName = new List<int>();
        for (var i = 0; i < wishList.count; i++)
        {
            if (wishList.HasName(i, name))
            {
                sameName.Add(i);
            }
        }
        if (sameName.Count > 0)
        {
            wishList.Replace(sameName, text);
        }
        else
        {
            wishList.Add(design, text, isComplete: true);
        }
        var outcome = SwordSaves.Write(world, wishList);
        if (!Reached(outcome, before, name))
        {
            return outcome;
        }
        Log.Info($"Save successful {text} ({wishList.count} saved designs)");
        wishList = new WishList();
        if (stage is CameraTransformToParts { savename: { } label })
        {
            label.text = "";
        }
        return outcome;
    }

    /// <summary>
    /// True when the save is kept as far as this run's store can keep anything; otherwise the failure is logged and
    /// the stored designs are put back to <paramref name="before"/>.
    /// </summary>
    private bool Reached(SaveOutcome outcome, string? before, string name)
    {
        if (outcome is SaveOutcome.Saved or SaveOutcome.MemoryOnly)
        {
            return true;
        }
        Log.Error($"Save failed ({outcome}): the design \"{name}\" did not reach the disk; the saved designs are left as they were.");
        SwordSaves.Restore(world, before);
        return false;
    }

    /// <summary>
    /// True unless a stored design equals the current one. A stored design that could not be read whole never
    /// counts as equal: what is stored is not what the customer sees.
    /// </summary>
    public bool IsChanged()
    {
        LoadData();
        if (wishList.count == 0)
        {
            return true;
        }
        var current = GetCurrentSword();
        for (var i = 0; i < wishList.count; i++)
        {
            // Equal designs have the same name, so only the designs of that name are decoded.
            if ((current.swordName is null || wishList.HasName(i, current.swordName))
                && wishList.complete[i] && current.Equals(wishList.swordList[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Reloads the working copy from the settings store.</summary>
    public void LoadData() => wishList = SwordSaves.Read(world, SwordSaves.CatalogueFor(world, catalogueBase));

    /// <summary>The designs of a stored array text, or null when the text is not a JSON array of strings.</summary>
    public WishList? DeserializeSwordList(string savesText) =>
        StoredDesigns.Parse(savesText) is { } designs
            ? new WishList(designs, SwordSaves.CatalogueFor(world, catalogueBase), world.log)
            : null;

    /// <summary>Puts a saved design on this model: its name, parts, custom lengths and engraving texts.</summary>
    public void SetDownloadSword(Sword design, int index)
    {
        ArgumentNullException.ThrowIfNull(design);
        currSwordIndex = index;
        sword.swordName = design.swordName;
        if (ResolveStage() is CameraTransformToParts { loadname: { } input })
        {
            input.text = design.swordName ?? "";
        }
        SetPart(design.part_SteelTypes);
        SetPart(design.part_Bag);
        SetPart(design.part_Box);
        SetPart(design.part_Stand);
        SetPart(design.part_Hamons);
        SetPart(design.part_BladeColoring);
        SetPart(design.part_BloodGroove);
        SetPart(design.part_Kissaki);
        SetPart(design.part_WoodType);
        SetPart(design.part_BladeStyle);
        SetPart(design.part_HadoriPolish);
        SetPart(design.part_Sharpness);
        SetPart(design.part_SwordEngravingText);
        SetPart(design.part_SwordEngravingPicture);
        SetPart(design.part_Fuchi);
        SetPart(design.part_Kashira);
        SetPart(design.part_Menuki);
        SetPart(design.part_Tsuba);
        SetPart(design.part_Habaki);
        SetPart(design.part_Seppa);
        SetPart(design.part_Tsuka);
        SetPart(design.part_Samegawa);
        SetPart(design.part_WrapStyle);
        SetPart(design.part_Sageo);
        SetPart(design.part_Saya);
        SetPart(design.part_CustomSize);
        // The blade size too: a design taken back into the configurator and saved again must keep it.
        SetPart(design.part_Size);
        sword.customBladeSizeValue = design.customBladeSizeValue;
        sword.customHandleSizeValue = design.customHandleSizeValue;
        // Carried with the design so a second save does not drop the engraving.
        sword.dataSwordEngravingText = design.dataSwordEngravingText;
        sword.pathSwordEngravingPicture = design.pathSwordEngravingPicture;
        AddAllSwordParts(design);
    }

    /// <summary>Names that differ only by zero-width spaces are the same name (as design equality has it).</summary>
    public static bool SameName(string? a, string? b) =>
        a is not null && b is not null
        && string.Equals(a.Replace("\u200B", "", StringComparison.Ordinal), b.Replace("\u200B", "", StringComparison.Ordinal), StringComparison.Ordinal);
}

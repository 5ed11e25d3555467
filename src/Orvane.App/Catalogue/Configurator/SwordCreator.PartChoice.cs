/*
 * Applies a part choice to the configured sword, its model and its price. SetPart dispatches on
 * the part's kind: shirasaya models first try their own handling and fall back to the common one,
 * and either way the part's permanent list is then applied by calling SetPart again, depth first.
 * Every slot change here goes through ChangePart, which moves the selected flag, refills allparts
 * from the design and writes the total. The set _applying holds the parts whose SetPart call is
 * still running, which stops permanent lists that refer to each other from recursing without end.
 */
using System.Globalization;

namespace Orvane.App.Catalogue.Configurator;

public sealed partial class SwordCreator
{
    /// <summary>The one entry point for a part choice: updates the design, the model and the total.</summary>
    public void SetPart(SO_Part? part)
    {
        if (part is null)
        {
            return;
        }
        // Add returns false when this part is already being applied further up the call chain, so
        // a nested request for it does nothing.
        if (!_applying.Add(part))
        {
            return;
        }
        try
        {
            // SetShirasayaPart returns false for kinds it does not handle, such as a tsuba or a
            // steel type, and those continue to SetCommonPart.
            if (isShirasaya && SetShirasayaPart(part))
            {
                CheckPermanentParts(part);
                return;
            }
            SetCommonPart(part);
            CheckPermanentParts(part);
        }
        finally
        {
            // Runs even when a step throws; a part left in the set would be ignored by every later
            // SetPart call. Removing it also lets a later entry of an outer permanent list choose
            // the same part again.
            _applying.Remove(part);
        }
    }

    private bool SetShirasayaPart(SO_Part part)
    {
        // Runs for every kind, including those that then fall through to the common path, and
        // before the cases below store the part's customShirID.
        SetNewSwordCustomsID(0);
        switch (part.swordPart)
        {
            case SwordPart.BloodGroove:
                SwordBloodGroveID = part.customShirID;
                ChangePart(ref sword.part_BloodGroove, part);
                return true;
            case SwordPart.Menuki:
                ChangePart(ref sword.part_Menuki, part);
                return true;
            case SwordPart.Samegawa:
                SwordHandleFittID = part.customShirID;
                ChangePart(ref sword.part_Samegawa, part);
                ChangeListMaterial(part, 0, handleObjects);
                return true;
            case SwordPart.Kissaki:
                SwordKissakiID = part.customShirID;
                ChangePart(ref sword.part_Kissaki, part);
                return true;
            case SwordPart.BladeSize:
                ChangePart(ref sword.part_Size, part);
                return true;
            case SwordPart.BladeStyle:
                SwordStrechID = part.customShirID;
                ChangePart(ref sword.part_BladeStyle, part);
                return true;
            case SwordPart.WoodType:
                SwordHexID = part.customShirID;
                // Called while part_WoodType still holds the previous wood, but after SwordHexID
                // has taken the new part's value.
                ApplyHexagonalWoodRule(part);
                ChangePart(ref sword.part_WoodType, part);
                ChangeListMaterial(part, 0, woodTypeObjs);
                return true;
            default:
                return false;
        }
    }

    private void SetCommonPart(SO_Part part)
    {
        switch (part.swordPart)
        {
            case SwordPart.Bag:
            case SwordPart.Box:
            case SwordPart.Stand:
            case SwordPart.Fuchi:
            case SwordPart.Habaki:
            case SwordPart.Kashira:
            case SwordPart.Seppa:
            case SwordPart.Tsuba:
            case SwordPart.Samegawa:
            case SwordPart.Saya:
            case SwordPart.Sageo:
                ChangePart(ref sword.Slot(part.swordPart), part);
                ChangeSwordObject(AnchorOf(part.swordPart), part);
                if (part.swordPart == SwordPart.Stand)
                {
                    // Comes after ChangePart because the pose is worked out from the stand now in
                    // the slot.
                    standPose.Apply(sword.part_Stand);
                }
                break;
            case SwordPart.SteelTypes:
                ChangePart(ref sword.part_SteelTypes, part);
                // The blade decorations go back to the type's defaults; the groove objects stay as they are.
                ResetToDefault(ref sword.part_BladeColoring, DefaultSword.part_BladeColoring);
                // These resets go straight to ChangePart, so the defaults are not tested against
                // the new steel's dependencies as a tapped part would be.
                ResetToDefault(ref sword.part_BloodGroove, DefaultSword.part_BloodGroove);
                ResetToDefault(ref sword.part_Kissaki, DefaultSword.part_Kissaki);
                ResetToDefault(ref sword.part_Hamons, DefaultSword.part_Hamons);
                ResetToDefault(ref sword.part_HadoriPolish, DefaultSword.part_HadoriPolish);
                // The material key joins the ids of steel, hamon, colouring and polish, so the
                // blade is repainted only once all four slots hold their new parts. Repainting
                // earlier would look up a mix of old and new ids.
                ChangeBladeMaterial(BloodGroove, false);
                ChangeBladeMaterial(KissakiGroove, false);
                break;
            case SwordPart.Hamons:
            case SwordPart.BladeColoring:
            case SwordPart.HadoriPolish:
                // A decoration whose dependency list lacks the current steel is refused: slot,
                // selected flag, total and blade material all stay as they were.
                if (CheckDep(part))
                {
                    ChangePart(ref sword.Slot(part.swordPart), part);
                    ChangeBladeMaterial(BloodGroove, false);
                    ChangeBladeMaterial(KissakiGroove, false);
                }
                break;
            case SwordPart.BloodGroove:
                ChangePart(ref sword.part_BloodGroove, part);
                if (part.ChoosedParts == -1)
                {
                    ActivateParts(-1, BloodGroove);
                }
                else
                {
                    // Blood groove and kissaki objects are shown one list at a time, so the last
                    // choice with an object wins. That is why a restored design sets the blood
                    // groove before the kissaki.
                    ActivateParts(-1, KissakiGroove);
                    ActivateParts(part.ChoosedParts, BloodGroove);
                }
                break;
            case SwordPart.Kissaki:
                ChangePart(ref sword.part_Kissaki, part);
                if (part.ChoosedParts == -1)
                {
                    // A kissaki without an object of its own brings the chosen blood groove back:
                    // with blood groove ChoosedParts 2, object 2 of BloodGroove is shown again.
                    // With no blood groove chosen, −1 hides them all.
                    ActivateParts(sword.part_BloodGroove?.ChoosedParts ?? -1, BloodGroove);
                    ActivateParts(-1, KissakiGroove);
                }
                else
                {
                    ActivateParts(-1, BloodGroove);
                    ActivateParts(part.ChoosedParts, KissakiGroove);
                }
                break;
            case SwordPart.Sharpeness:
            case SwordPart.SwordEngravingText:
            case SwordPart.SwordEngravingPicture:
            case SwordPart.CustomSize:
                ChangePart(ref sword.Slot(part.swordPart), part);
                break;
            case SwordPart.Menuki:
                ChangePart(ref sword.part_Menuki, part);
                ChangeMenuki(obj_Menuki, part);
                break;
            case SwordPart.Tsuka:
                ChangePart(ref sword.part_Tsuka, part);
                ChangeListMaterial(part, 0, WrapingStyle);
                break;
            case SwordPart.WrapStyle:
                ChangePart(ref sword.part_WrapStyle, part);
                ActivateParts(part.ChoosedParts, WrapingStyle);
                // A new wrap runs the menuki step again with the menuki already in the design,
                // after the wrap objects have been switched.
                ChangeMenuki(obj_Menuki, sword.part_Menuki);
                break;
            default:
                // none, BladeSize, BladeStyle, WoodType (outside the shirasaya types), SwordNoEngraving,
                // NoCustomSize: no slot changes; the permanent list still applies.
                break;
        }
    }

    private void ResetToDefault(ref SO_Part? slot, SO_Part? defaultPart)
    {
        if (defaultPart is null)
        {
            // The catalogue check requires these defaults; a model configured without one keeps its part.
            Log.Warning($"{gameObject.name}: the default design names no part to reset this blade slot to.");
            // Returning here leaves the slot, its selected flag and the total untouched.
            return;
        }
        ChangePart(ref slot, defaultPart);
    }

    /// <summary>Stores <paramref name="newPart"/> in <paramref name="slot"/>, moves the selected flag, rebuilds the price list and writes the total.</summary>
    public void ChangePart(ref SO_Part? slot, SO_Part newPart)
    {
        ArgumentNullException.ThrowIfNull(newPart);
        if (slot is not null)
        {
            // The old flag is cleared before the new one is set, because both may be the same
            // part: choosing it again must end with selected true.
            slot.selected = false;
        }
        slot = newPart;
        newPart.selected = true;
        // The slot is normally a reference into sword, so it has to be assigned before the list is
        // rebuilt, or the total would still count the old part.
        AddAllSwordParts(sword);
        WriteTotal();
    }

    // The price list's sum into the total text and the menu's label.
    private void WriteTotal()
    {
        var total = CheckGlobalPrice();
        // The invariant culture keeps the decimal point whatever the system language: 1250.5 gives
        // "Total: $ 1250.5". The text is kept in totalText even when there is no menu label to
        // show it.
        totalText = "Total: $ " + total.ToString(CultureInfo.InvariantCulture);
        if (ResolveMenu()?.globalPrice is { } label)
        {
            label.text = totalText;
        }
    }

    /// <summary>The slot form of <see cref="ChangePart(ref SO_Part?, SO_Part)"/> for callers that hold a kind, not a field.</summary>
    public void ChangePart(SwordPart slot, SO_Part newPart) => ChangePart(ref sword.Slot(slot), newPart);

    /// <summary>Refills the price list with the design's chosen parts, in the fixed order (blade style never counts).</summary>
    public void AddAllSwordParts(Sword design)
    {
        // Clearing first keeps repeated calls from adding up. The design passed need not be the
        // configured one, and the total text is not rewritten here.
        allparts.Clear();
        Add(design.part_SteelTypes);
        Add(design.part_WoodType);
        Add(design.part_Size);
        Add(design.part_CustomSize);
        Add(design.part_Bag);
        Add(design.part_Box);
        Add(design.part_Stand);
        Add(design.part_Hamons);
        Add(design.part_BladeColoring);
        Add(design.part_BloodGroove);
        Add(design.part_Kissaki);
        Add(design.part_HadoriPolish);
        Add(design.part_Sharpness);
        Add(design.part_SwordEngravingText);
        Add(design.part_SwordEngravingPicture);
        Add(design.part_Fuchi);
        Add(design.part_Kashira);
        Add(design.part_Menuki);
        Add(design.part_Tsuba);
        Add(design.part_Habaki);
        Add(design.part_Seppa);
        Add(design.part_Tsuka);
        Add(design.part_Samegawa);
        Add(design.part_Sageo);
        Add(design.part_Saya);
        Add(design.part_WrapStyle);

        void Add(SO_Part? p)
        {
            if (p is not null)
            {
                allparts.Add(p);
            }
        }
    }

    /// <summary>The sum of the price list's prices, in list order, as a 32-bit float.</summary>
    public float CheckGlobalPrice()
    {
        var total = 0f;
        foreach (var p in allparts)
        {
            if (p is not null)
            {
                // Float addition rounds at each step, so the list order can change the result:
                // 16777216 + 1 + 1 stays 16777216, while 1 + 1 + 16777216 gives 16777218.
                total += p.price;
            }
        }
        return total;
    }

    /// <summary>Applies the part's permanent list in order, skipping entries with <c>ChoosedParts</c> −1.</summary>
    public void CheckPermanentParts(SO_Part part)
    {
        foreach (var p in part.permanentList)
        {
            if (p is null || p.ChoosedParts == -1)
            {
                continue;
            }
            // If A lists B and B lists A, choosing A applies B, whose list then finds A still in
            // the set; it is logged and skipped, and the rest of B's list goes on.
            if (_applying.Contains(p))
            {
                Log.Warning($"{gameObject.name}: the permanent list of '{part}' leads back to '{p}', which is being applied; not applied again.");
                continue;
            }
            // Takes the same route as a tap, so the entry's own permanent list is applied before
            // the next entry, and a decoration can still be refused by CheckDep. Of two entries
            // for the same slot, the later accepted one stays.
            SetPart(p);
        }
    }

    /// <summary>True when the part's dependency list holds the configured sword's current steel type.</summary>
    public bool CheckDep(SO_Part part)
    {
        // Read from the design at call time: a steel type stores itself before its permanent list
        // runs, so decorations in that list are tested against the new steel.
        var steel = sword.part_SteelTypes;
        if (steel is null)
        {
            return false;
        }
        foreach (var d in part.dependencyList)
        {
            if (ReferenceEquals(d, steel))
            {
                return true;
            }
        }
        // An empty dependency list also ends here, so it allows no steel type rather than all of
        // them.
        return false;
    }
}

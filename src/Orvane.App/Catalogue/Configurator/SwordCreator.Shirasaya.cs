/*
 * Selects which shirasaya variant objects are visible, using a customs ID built from six numbers.
 * Assigning a number through its property stores it, rebuilds the ID with ComputeCustomsID and
 * passes that to ChangePartsForNewCustomsID, which switches the objects in
 * sharisayaTypeChangeElements. The ID can also be assigned directly, which runs only the switching
 * step. Separately, the chosen wood type decides whether the handle-fittings category is disabled.
 */
using System.Globalization;

namespace Orvane.App.Catalogue.Configurator;

public sealed partial class SwordCreator
{
    /// <summary>
    /// The backing field is public too; writing it directly leaves the ID and the visible objects
    /// as they were until the next recompute.
    /// </summary>
    public int SwordStrechID
    {
        get => swordStrechID;
        set
        {
            swordStrechID = value;
            SetNewSwordCustomsID();
        }
    }

    public int SwordHexID
    {
        get => swordHexID;
        set
        {
            swordHexID = value;
            SetNewSwordCustomsID();
        }
    }

    public int SwordBloodGroveID
    {
        get => swordBloodGroveID;
        set
        {
            swordBloodGroveID = value;
            SetNewSwordCustomsID();
        }
    }

    public int SwordKissakiID
    {
        get => swordKissakiID;
        set
        {
            swordKissakiID = value;
            SetNewSwordCustomsID();
        }
    }

    public int SwordHandleFittID
    {
        get => swordHandleFittID;
        set
        {
            swordHandleFittID = value;
            SetNewSwordCustomsID();
        }
    }

    public string CurrSwordCustomsID
    {
        get => currSwordCustomsID;
        set
        {
            // The six numbers are not updated from the ID, so the next change to one of them
            // replaces this value.
            currSwordCustomsID = value;
            ChangePartsForNewCustomsID(value);
        }
    }

    /// <summary>The six numbers in decimal, no separators: blade size, stretch, hexagonal, blood groove, kissaki, handle fittings.</summary>
    public string ComputeCustomsID() => string.Format(
        CultureInfo.InvariantCulture, "{0}{1}{2}{3}{4}{5}",
        swordBladeSizeID, swordStrechID, swordHexID, swordBloodGroveID, swordKissakiID, swordHandleFittID);

    public void SetNewSwordCustomsID()
    {
        // For example, the numbers 1, 0, 0, 2, 1, 0 give "100210".
        currSwordCustomsID = ComputeCustomsID();
        ChangePartsForNewCustomsID(currSwordCustomsID);
    }

    /// <summary>The same computation, logged; the argument is not used.</summary>
    public void SetNewSwordCustomsID(int unused)
    {
        currSwordCustomsID = ComputeCustomsID();
        Log.Info(currSwordCustomsID);
        ChangePartsForNewCustomsID(currSwordCustomsID, unused);
    }

    /// <summary>Hides every variant object, then shows those that list <paramref name="id"/>; logs when none does.</summary>
    public void ChangePartsForNewCustomsID(string id)
    {
        foreach (var e in sharisayaTypeChangeElements)
        {
            if (e is not null && e.isAlive)
            {
                // Hiding comes first in a pass of its own, so an object shown for the previous ID
                // does not linger when the new one leaves it out.
                e.IsActive = false;
            }
        }
        var any = false;
        foreach (var e in sharisayaTypeChangeElements)
        {
            // The whole ID must match exactly; several objects may list the same ID and are then
            // shown together.
            if (e is not null && e.isAlive && e.suitableValuesID.Contains(id, StringComparer.Ordinal))
            {
                e.IsActive = true;
                any = true;
            }
        }
        if (!any)
        {
            Log.Error("No Id with current CustomsID  - current id " + currSwordCustomsID);
        }
    }

    /// <summary>The same selection; the second argument is not used.</summary>
    public void ChangePartsForNewCustomsID(string id, int unused) => ChangePartsForNewCustomsID(id);

    /// <summary>
    /// More than a read: it rebuilds and logs the ID and reapplies the variants before returning
    /// the blade size.
    /// </summary>
    public int getSizeId()
    {
        SetNewSwordCustomsID(0);
        return swordBladeSizeID;
    }

    private void ApplyHexagonalWoodRule(SO_Part wood)
    {
        var fittings = CategorySearch.RecursiveCategoryFind(Categories.HadnleFittings, SwordBase?.Categories);
        if (wood.customShirID == 1)
        {
            Log.Info("Хексоганальная Ширисая");
            if (fittings is null)
            {
                Log.Warning($"{gameObject.name}: no handle-fittings category to hide for the hexagonal wood type.");
                return;
            }
            fittings.Disable = true;
            Log.Info(fittings.name);
        }
        else if (fittings is not null)
        {
            // The flag stays on the category object, so a wood type other than 1 has to clear what
            // an earlier hexagonal choice set.
            fittings.Disable = false;
        }
    }
}

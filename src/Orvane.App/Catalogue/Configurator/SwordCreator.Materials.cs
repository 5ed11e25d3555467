using System.Globalization;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

public sealed partial class SwordCreator
{
    /// <summary>Builds <see cref="materialDictionary"/> from the two authored lists.</summary>
    public void BuildMaterialTable()
    {
        materialDictionary = null;
        if (listIDs.Count == 0 || listIDs.Count != listMats.Count)
        {
            return;
        }
        materialDictionary = new Dictionary<string, Material?>(listIDs.Count, StringComparer.Ordinal);
        for (var i = 0; i < listIDs.Count; i++)
        {
            // A repeated key keeps the later material, like an authored table edited in place.
            materialDictionary[listIDs[i].ToString(CultureInfo.InvariantCulture)] = listMats[i];
        }
    }

    /// <summary>
    /// Puts the default or the table's blade material on each object of the list. Any failure (no table, no
    /// key, a slot without part, an object without renderer) ends it quietly: objects done keep the new one.
    /// </summary>
    public void ChangeBladeMaterial(List<GameObject> list, bool useDefault)
    {
        foreach (var obj in list)
        {
            var renderer = obj?.GetComponent<MeshRenderer>();
            if (renderer is null)
            {
                return;
            }
            var material = useDefault ? defaultBladeMaterial : GetDictionaryMaterial();
            if (material is null)
            {
                return;
            }
            renderer.sharedMaterial = material;
        }
    }

    /// <summary>The blade-material key of the current design: the ids of steel, hamon, colouring and polish, concatenated.</summary>
    public string? GetBladeMaterialKey()
    {
        if (sword.part_SteelTypes is not { } s || sword.part_Hamons is not { } h
            || sword.part_BladeColoring is not { } c || sword.part_HadoriPolish is not { } p)
        {
            return null;
        }
        return string.Concat(
            s.id.ToString(CultureInfo.InvariantCulture), h.id.ToString(CultureInfo.InvariantCulture),
            c.id.ToString(CultureInfo.InvariantCulture), p.id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The table's material for the current key, or null when there is no table, key or entry.</summary>
    public Material? GetDictionaryMaterial()
    {
        if (materialDictionary is null || GetBladeMaterialKey() is not { } key)
        {
            return null;
        }
        return materialDictionary.GetValueOrDefault(key);
    }

    public Material? SetDefaultMaterial() => defaultBladeMaterial;

    /// <summary>The plain blade: default material on both groove lists.</summary>
    public void DefaultBladeMaterial()
    {
        ChangeBladeMaterial(BloodGroove, true);
        ChangeBladeMaterial(KissakiGroove, true);
    }

    /// <summary>Replaces material number <paramref name="index"/> of each object's renderer with the part's material.</summary>
    public void ChangeListMaterial(SO_Part part, int index, List<GameObject> objects)
    {
        if (part.partMaterial is null || index < 0)
        {
            return;
        }
        foreach (var obj in objects)
        {
            // An object without renderer or with fewer materials is skipped rather than ending the list.
            if (obj?.GetComponent<MeshRenderer>() is not { } renderer || renderer.sharedMaterials.Length <= index)
            {
                continue;
            }
            var mats = (Material[])renderer.sharedMaterials.Clone();
            mats[index] = part.partMaterial;
            renderer.sharedMaterials = mats;
        }
    }

    /// <summary>Hides every object of the list, then shows number <paramref name="index"/> (none for −1).</summary>
    public void ActivateParts(int index, List<GameObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i]?.SetActive(false);
        }
        if (index >= 0 && index < objects.Count)
        {
            objects[index]?.SetActive(true);
        }
    }
}

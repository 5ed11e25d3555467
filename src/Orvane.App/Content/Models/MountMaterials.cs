using Orvane.App.Catalogue;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The surfaces of the handle, scabbard, wood mounts, stand and box, made from a part's catalogue colour and
/// finish: cord matte and woven, silk with a little sheen, ray skin bumpy, gloss lacquer under a clear coat,
/// textured lacquer as texture, wood with its grain. The catalogue's colour stays the colour; the pictures here
/// are brightness and relief laid over it.
/// </summary>
public static class MountMaterials
{
    /// <summary>The slots whose parts this class dresses.</summary>
    public static bool Dresses(SwordPart slot) => slot is SwordPart.Tsuka or SwordPart.Samegawa or SwordPart.Saya or SwordPart.Sageo
        or SwordPart.WoodType or SwordPart.Stand or SwordPart.Box;

    /// <summary>The dressed material for a part of <paramref name="slot"/>, or null when the slot is not one of these or the recipe has no colour.</summary>
    public static Material? For(SwordPart slot, MaterialRecipe recipe)
    {
        if (recipe.Build() is not { } m || !Dresses(slot))
        {
            return null;
        }
        var name = recipe.name;
        switch (slot)
        {
            case SwordPart.Tsuka:
                return Cord(m, name);
            case SwordPart.Sageo:
                m.roughness = Math.Max(m.roughness, 0.55f);
                return With(m, HandleTextures.Braid);
            case SwordPart.Samegawa:
                // The shirasaya's plain handle is the wood itself.
                return Has(name, "wood") ? Wood(m, name, 0) : RaySkin(m, polished: Has(name, "panel"));
            case SwordPart.WoodType:
                // Wiped urushi: the grain glows through thin coats of lacquer.
                return Wood(m, name, Has(name, "urushi") ? 0.55f : 0.15f);
            case SwordPart.Saya:
                return Saya(m, name);
            case SwordPart.Stand:
                // The floor stand is oiled walnut with a satin sheen; the desk stands are glossy lacquer.
                return Has(name, "floor") ? Wood(m, "walnut", 0.35f) : Lacquer(m, 0.9f);
            default:
                return Has(name, "paulownia") ? Wood(m, name, 0) : Has(name, "lacquer") ? Lacquer(m, 1f) : With(m, HandleTextures.Leather);
        }
    }

    /// <summary>Cotton grips and is matte; silk lies flatter with a soft sheen; leather is smooth and a little glossy.</summary>
    public static Material Cord(Material m, string name)
    {
        if (Has(name, "silk"))
        {
            m.roughness = Math.Clamp(m.roughness, 0.4f, 0.55f);
            return With(m, HandleTextures.Silk);
        }
        if (Has(name, "leather"))
        {
            m.roughness = Math.Clamp(m.roughness, 0.45f, 0.65f);
            return With(m, HandleTextures.Leather);
        }
        m.roughness = Math.Max(m.roughness, 0.85f);
        return With(m, HandleTextures.Cotton);
    }

    public static Material RaySkin(Material m, bool polished)
    {
        m.roughness = polished ? 0.45f : Math.Max(m.roughness, 0.55f);
        m.clearCoat = polished ? 0.3f : 0f;
        return With(m, HandleTextures.RaySkin);
    }

    private static Material Saya(Material m, string name)
    {
        if (Has(name, "ishime"))
        {
            // Lacquer over a stone-like crust: the relief scatters the light, the coat still catches some.
            m.roughness = 0.6f;
            m.clearCoat = 0.25f;
            return With(m, HandleTextures.Ishime);
        }
        if (Has(name, "ray"))
        {
            // Same-nuri: the skin lacquered and ground flat, the nodules white islands under a glossy coat.
            var skin = RaySkin(m, polished: true);
            skin.clearCoat = 0.9f;
            return skin;
        }
        if (Has(name, "wood"))
        {
            return Wood(m, name, 0.6f);
        }
        return Lacquer(m, m.roughness < 0.4f ? 1f : 0.1f);
    }

    /// <summary>Lacquer: a deep base under a clear coat (<paramref name="coat"/> 0 for lacquer rubbed matte).</summary>
    public static Material Lacquer(Material m, float coat)
    {
        m.clearCoat = coat;
        m.roughness = coat > 0.5f ? Math.Max(m.roughness, 0.2f) : m.roughness;
        return m;
    }

    /// <summary>Wood of the species its name speaks of, with a coat of <paramref name="coat"/>.</summary>
    public static Material Wood(Material m, string name, float coat)
    {
        m.clearCoat = coat;
        return With(m, WoodTextures.Grain(WoodTextures.SpeciesOf(name)));
    }

    private static Material With(Material m, (Texture Colour, Texture Normal) maps)
    {
        m.mainTexture = maps.Colour;
        m.normalMap = maps.Normal;
        return m;
    }

    private static bool Has(string name, string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);
}

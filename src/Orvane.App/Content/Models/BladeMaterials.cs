using System.Globalization;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The blade's materials: one per look (steel, temper line, colouring, polish), made once and shared by every
/// sword type whose catalogue offers the same combination. A type's table offers hundreds of looks, so each starts
/// with a small colour map and gets its full maps (colour, surface, grain relief) when it is first shown.
/// </summary>
public sealed class BladeMaterials
{
    private readonly Dictionary<BladeLook, Material> _byLook = [];
    private readonly Dictionary<Material, BladeLook> _lookOf = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Material> _detailed = new(ReferenceEqualityComparer.Instance);

    public static readonly IReadOnlyList<string> Hamons = ["suguha", "notare", "gunome", "choji", "hitatsura"];

    /// <summary>Size of the colour map a look starts with, before it is shown.</summary>
    public const int PreviewWidth = 128;
    public const int PreviewHeight = 16;

    public int count => _byLook.Count;

    /// <summary>How many looks have their full maps.</summary>
    public int detailedCount => _detailed.Count;

    public Material For(BladeLook look)
    {
        if (!_byLook.TryGetValue(look, out var m))
        {
            // Painted when first read: most of a table's looks are never shown.
            var preview = Texture.Deferred(PreviewWidth, PreviewHeight, () => BladeTextures.Paint(look, PreviewWidth, PreviewHeight).pixels, $"Blade {look.hamon}");
            preview.Apply();
            // The material's roughness is the frosted line's; the surface map lowers it on the polished body.
            m = new Material($"Blade {look.hamon} {look.steel.r8:X2}{look.steel.g8:X2}{look.steel.b8:X2}", Color.white, look.metallic, BladeTextures.HamonRoughness(look))
            {
                mainTexture = preview,
            };
            _byLook[look] = m;
            _lookOf[m] = look;
        }
        return m;
    }

    /// <summary>
    /// Gives a blade material of this set its full maps, in place (the configurator's table keeps the same
    /// object). Other materials are left alone; a material already detailed costs nothing.
    /// </summary>
    public void Detail(Material m)
    {
        if (_detailed.Contains(m) || !_lookOf.TryGetValue(m, out var look))
        {
            return;
        }
        (m.mainTexture, m.surfaceMap, m.normalMap) = BladeTextures.PaintMaps(look, BladeTextures.Width, BladeTextures.Height);
        _detailed.Add(m);
    }

    /// <summary>The look the four chosen parts give the blade.</summary>
    public static BladeLook LookOf(SO_Part? steel, SO_Part? hamon, SO_Part? colouring, SO_Part? polish)
    {
        var steelColour = steel?.materialRecipe?.color ?? Color.FromHex("#B9BEC6");
        var roughness = steel?.materialRecipe is { } recipe && recipe.color is not null ? recipe.roughness : 0.18f;
        var (hadori, polishRoughness, metallic) = PolishOf(polish);
        return new BladeLook
        {
            steel = steelColour,
            hamon = HamonOf(hamon),
            coloring = colouring?.materialRecipe?.color ?? Color.white,
            hadori = hadori,
            roughness = Math.Clamp(roughness + polishRoughness, 0.03f, 0.9f),
            metallic = metallic,
            grain = GrainOf(steel),
        };
    }

    /// <summary>How much folded grain a steel shows: a pattern-welded steel its layers, a folded one its hada, a mono steel a faint texture.</summary>
    public static float GrainOf(SO_Part? steel)
    {
        var name = (steel?.assetName ?? "").ToLowerInvariant();
        return name switch
        {
            _ when name.Contains("damascus", StringComparison.Ordinal) => 0.4f,
            _ when name.Contains("folded", StringComparison.Ordinal) || name.Contains("tamahagane", StringComparison.Ordinal) => 0.2f,
            _ => 0.08f,
        };
    }

    /// <summary>The temper-line pattern a hamon part names ("hamon-notare"), or none for a part without one.</summary>
    public static string HamonOf(SO_Part? hamon)
    {
        if (hamon is null)
        {
            return "suguha";
        }
        foreach (var name in new[] { hamon.modelName, hamon.assetName })
        {
            if (name is null)
            {
                continue;
            }
            foreach (var h in Hamons)
            {
                if (name.Contains(h, StringComparison.OrdinalIgnoreCase))
                {
                    return h;
                }
            }
        }
        return "none";
    }

    /// <summary>
    /// Hadori whitening, the change of roughness and the mirror of the steel a polish part names. The three
    /// polishes are told apart at a glance: a standard polish shows a clear temper line on satin steel, a hadori
    /// a white, misty line on a dark body, a mirror a bright, reflecting blade whose line almost vanishes.
    /// </summary>
    public static (float Hadori, float Roughness, float Metallic) PolishOf(SO_Part? polish) => (polish?.modelName ?? polish?.assetName ?? "").ToLowerInvariant() switch
    {
        var n when n.Contains("mirror", StringComparison.Ordinal) => (0f, -0.3f, 0.9f),
        var n when n.Contains("hadori", StringComparison.Ordinal) => (1f, 0.22f, 0.25f),
        var n when n.Contains("plain", StringComparison.Ordinal) => (0.45f, 0.08f, 0.45f),
        _ => (0.5f, 0f, 0.4f),
    };

    /// <summary>
    /// The key the configurator looks the blade material up by: the ids of steel, hamon, colouring and polish
    /// written one after the other, as a number. Null when the text is not a 64-bit number.
    /// </summary>
    public static long? Key(SO_Part steel, SO_Part hamon, SO_Part colouring, SO_Part polish) =>
        long.TryParse(string.Concat(Id(steel), Id(hamon), Id(colouring), Id(polish)), NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : null;

    private static string Id(SO_Part p) => p.id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills the table of a type's configurator: one entry for every steel × hamon × colouring × polish its catalogue offers.</summary>
    public void FillTable(SO_Base catalogue, SwordCreator creator)
    {
        var steels = Slot(catalogue, SwordPart.SteelTypes);
        var hamons = Slot(catalogue, SwordPart.Hamons);
        var colourings = Slot(catalogue, SwordPart.BladeColoring);
        var polishes = Slot(catalogue, SwordPart.HadoriPolish);
        var seen = new HashSet<long>();
        foreach (var s in steels)
        {
            foreach (var h in hamons)
            {
                foreach (var c in colourings)
                {
                    foreach (var p in polishes)
                    {
                        if (Key(s, h, c, p) is { } key && seen.Add(key))
                        {
                            creator.listIDs.Add(key);
                            creator.listMats.Add(For(LookOf(s, h, c, p)));
                        }
                    }
                }
            }
        }
        var d = catalogue.DefaultSword;
        creator.defaultBladeMaterial = For(LookOf(d.part_SteelTypes, d.part_Hamons, d.part_BladeColoring, d.part_HadoriPolish));
    }

    private static List<SO_Part> Slot(SO_Base catalogue, SwordPart slot) => catalogue.AllParts.Where(p => p.swordPart == slot).ToList();
}

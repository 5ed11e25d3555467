using System.Globalization;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Scene;

namespace Orvane.App.Content.Models;

/// <summary>
/// The customs IDs a shirasaya catalogue can produce, and which of them show each variant object. The six
/// numbers are the blade size (the model's, 0), the blade style, the wood type, the blood groove, the kissaki
/// and the handle fittings, each the <c>customShirID</c> of the chosen part. Every number also counts as 0,
/// its value before a part is chosen; a number no part carries reads as the default design's part.
/// </summary>
public sealed class ShirasayaVariants
{
    private readonly SO_Base? _catalogue;
    private readonly List<string[]> _ids = [];
    private readonly List<(int Style, int Hex, int Groove, int Kissaki, int Fitting)> _effective = [];

    public ShirasayaVariants(SO_Base? catalogue, int bladeSizeId = 0)
    {
        _catalogue = catalogue;
        styleValues = Values(SwordPart.BladeStyle);
        hexValues = Values(SwordPart.WoodType);
        fittingValues = Values(SwordPart.Samegawa);
        var grooves = Values(SwordPart.BloodGroove);
        var kissaki = Values(SwordPart.Kissaki);
        foreach (var st in WithZero(styleValues))
        {
            foreach (var hx in WithZero(hexValues))
            {
                foreach (var g in WithZero(grooves))
                {
                    foreach (var k in WithZero(kissaki))
                    {
                        foreach (var f in WithZero(fittingValues))
                        {
                            allIds.Add(string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}{3}{4}{5}", bladeSizeId, st, hx, g, k, f));
                            _effective.Add((Effective(SwordPart.BladeStyle, styleValues, st), Effective(SwordPart.WoodType, hexValues, hx),
                                Choice(SwordPart.BloodGroove, g), Choice(SwordPart.Kissaki, k), Effective(SwordPart.Samegawa, fittingValues, f)));
                        }
                    }
                }
            }
        }
    }

    /// <summary>Every customs ID the catalogue can produce (with the numbers' start values).</summary>
    public List<string> allIds { get; } = [];

    /// <summary>The blade-style numbers the catalogue's parts carry, in catalogue order (at least one).</summary>
    public IReadOnlyList<int> styleValues { get; }

    public IReadOnlyList<int> hexValues { get; }

    public IReadOnlyList<int> fittingValues { get; }

    /// <summary>Wood number 1 is the hexagonal scabbard and handle.</summary>
    public bool IsHexagonal(int hex) => hex == 1;

    /// <summary>How much ray skin a handle-fittings number shows: 0 plain wood, then wider inlays.</summary>
    public int FittingPanel(int fitting) => Math.Min(2, Math.Max(0, fittingValues.ToList().IndexOf(fitting)));

    /// <summary>One blade shape per blade style: the first the type's own curve, the others straight.</summary>
    public IReadOnlyList<BladeShape> StyleShapes(BladeShape shape) =>
        styleValues.Select((_, i) => i == 0 ? shape : shape with { sori = 0f }).ToList();

    /// <summary>
    /// The IDs for which every given condition holds: the style and wood and fitting numbers as read, the
    /// groove variant index shown (only with a plain kissaki) and the kissaki variant index.
    /// </summary>
    public List<string> IdsWhere(int? style = null, int? hex = null, int? groove = null, int? kissaki = null, int? fitting = null)
    {
        var result = new List<string>();
        for (var i = 0; i < allIds.Count; i++)
        {
            var e = _effective[i];
            if ((style is null || e.Style == style) && (hex is null || e.Hex == hex) && (fitting is null || e.Fitting == fitting)
                && (groove is null || (e.Kissaki == -1 && e.Groove == groove)) && (kissaki is null || e.Kissaki == kissaki))
            {
                result.Add(allIds[i]);
            }
        }
        return result;
    }

    public static SharisayaTypeChangeElement Element(GameObject obj, List<string> ids)
    {
        var e = obj.AddComponent<SharisayaTypeChangeElement>();
        e.suitableValuesID = ids;
        e.isActive = obj.activeSelf;
        return e;
    }

    private IEnumerable<SO_Part> Parts(SwordPart slot) => _catalogue?.AllParts.Where(p => p.swordPart == slot) ?? [];

    private List<int> Values(SwordPart slot)
    {
        var values = Parts(slot).Select(p => p.customShirID).Distinct().ToList();
        return values.Count == 0 ? [0] : values;
    }

    private static IEnumerable<int> WithZero(IReadOnlyList<int> values) => values.Contains(0) ? values : [0, .. values];

    private SO_Part? Default(SwordPart slot) => _catalogue is null ? null : _catalogue.DefaultSword.Slot(slot);

    private int Effective(SwordPart slot, IReadOnlyList<int> values, int v) =>
        values.Contains(v) ? v : Default(slot)?.customShirID is { } d && values.Contains(d) ? d : values[0];

    /// <summary>The variant index the part with this number shows (the default design's part when no part has it).</summary>
    private int Choice(SwordPart slot, int v) =>
        (Parts(slot).FirstOrDefault(p => p.customShirID == v) ?? Default(slot))?.ChoosedParts ?? -1;
}

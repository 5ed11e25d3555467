/*
 * Turns the JSON text of one catalogue into a tree of categories and parts with a default design,
 * gathering problems in the caller's list. Read walks the categories first, and ReadCategory and
 * ReadPart put aside the asset names they meet, since a name may point at a part defined further
 * on. It then resolves the names, checks the tree, mirrors the steel types into the dependency
 * lists and reads the default design, each step relying on the ones before. State gathers in the
 * instance's fields, so one reader serves one call of Read.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Rendering;

namespace Orvane.App.Catalogue;

/// <summary>
/// Reads one catalogue file into an <see cref="SO_Base"/> and checks its rules. Every problem is written as
/// "file: record: rule" so the author can find it; reading goes on after a problem to report them all.
/// </summary>
internal sealed partial class CatalogueFileReader
{
    /// <summary>
    /// Also used by CreatePartCommand and DependencyListEditor, so that a text this reader accepts,
    /// with its comments and trailing commas, parses the same way there.
    /// </summary>
    internal static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly HashSet<string> FileMembers = ["swordType", "Categories", "defaultDesign"];
    private static readonly HashSet<string> CategoryMembers = ["name", "CategoriesType", "id", "price", "path", "Disable", "Categories", "partsFiles"];
    /// <summary>
    /// Must match the members ReadPart asks for: a member read there but absent here would still be
    /// reported as unknown by CheckMembers.
    /// </summary>
    private static readonly HashSet<string> PartMembers =
    [
        "asset", "swordPart", "button_name", "description", "id", "shopID", "price", "Name", "model", "picture",
        "material", "ChoosedParts", "SteelType", "defaultSelected", "dependencyList", "permanentList", "customShirID", "disable",
    ];

    private static readonly HashSet<string> MaterialMembers = ["name", "color", "metallic", "roughness"];

    private readonly string _file;
    private readonly List<string> _errors;
    private readonly SO_Base _base = new();
    /// <summary>
    /// Names from both lists of each part, kept until the whole file is read; Permanent tells
    /// permanentList from dependencyList.
    /// </summary>
    private readonly List<(SO_Part Part, List<string> Names, bool Permanent)> _references = [];
    private readonly List<(Categoria Category, int Index, string Name)> _sharedParts = [];
    /// <summary>
    /// Holds each category ahead of its children, with depth 0 for a top-level one, so CheckTree
    /// can go over the tree without recursion.
    /// </summary>
    private readonly List<(Categoria Category, int Depth)> _categories = [];

    public CatalogueFileReader(string file, List<string> errors)
    {
        _file = file;
        // The list stays the caller's and is the sign of failure, because Read hands back a
        // catalogue object even when the text is broken.
        _errors = errors;
        _base.source = file;
    }

    /// <summary>
    /// Reads and checks the file. With <paramref name="asWritten"/> the dependency lists are handed back as the
    /// file has them, without the steel types mirrored into them: the checks still judge the mirrored lists,
    /// as the app will see them, but an authoring action must work on what is written.
    /// </summary>
    public SO_Base Read(string json, SwordType expectedType, bool asWritten = false)
    {
        // Set before parsing, so a catalogue handed back early still has its type. A different
        // swordType in the file is reported below but doesn't change it.
        _base.swordType = expectedType;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            Error($"not valid JSON: {e.Message}");
            return _base;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Error("the file must hold one object");
                return _base;
            }
            CheckMembers(root, FileMembers, "");
            if (ReadEnum<SwordType>(root, "swordType", "", required: true) is { } type && type != expectedType)
            {
                Error($"swordType is {type}, but this file is the catalogue of {expectedType}");
            }
            if (!root.TryGetProperty("Categories", out var cats) || cats.ValueKind != JsonValueKind.Array || cats.GetArrayLength() == 0)
            {
                Error("'Categories' must be a non-empty array of top-level categories");
            }
            else
            {
                foreach (var c in cats.EnumerateArray())
                {
                    if (ReadCategory(c, 0) is { } cat)
                    {
                        _base.Categories.Add(cat);
                    }
                }
            }
            ResolveReferences();
            CheckTree();
            // The lists are copied here and now; a lazy query would read them after the mirroring
            // below and save the wrong state.
            var written = asWritten ? _base.AllParts.Select(p => (p, p.dependencyList.ToArray())).ToArray() : [];
            // Steel types allow parts by listing them; mirrored now so the default design is judged (and
            // first applied) with the lists the menus and the engine see.
            _base.MirrorSteelTypeDependencies();
            if (root.TryGetProperty("defaultDesign", out var design))
            {
                ReadDefaultDesign(design);
            }
            else
            {
                Error("'defaultDesign' is missing");
            }
            // Puts the written lists back, keeping the parts' own list objects. Example: hamon h
            // lists no steel and steel s lists h; the mirroring adds s to h, a default design of h
            // with s passes, and h ends with an empty list again.
            foreach (var (part, list) in written)
            {
                part.dependencyList.Clear();
                part.dependencyList.AddRange(list);
            }
        }
        return _base;
    }

    private Categoria? ReadCategory(JsonElement e, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error("a category must be an object");
            return null;
        }
        var name = ReadString(e, "name", "category '?'", required: true) ?? "";
        var record = $"category '{name}'";
        CheckMembers(e, CategoryMembers, record);
        // A kind that is missing or wrong becomes none, for which AllowedParts is empty, so
        // besides the message about the kind, each part in this category gets one too.
        var cat = new Categoria(ReadEnum<Categories>(e, "CategoriesType", record, required: true) ?? Categories.none)
        {
            name = name,
            id = ReadInt(e, "id", record) ?? 0,
            price = ReadFloat(e, "price", record) ?? 0,
            path = ReadString(e, "path", record) ?? "",
            Disable = ReadBool(e, "Disable", record) ?? false,
        };
        // Added before the children are read, which keeps the messages of CheckTree in file order.
        _categories.Add((cat, depth));
        if (e.TryGetProperty("Categories", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                Error($"{record}: 'Categories' must be an array");
            }
            else
            {
                foreach (var c in children.EnumerateArray())
                {
                    if (ReadCategory(c, depth + 1) is { } child)
                    {
                        cat.Categories.Add(child);
                    }
                }
            }
        }
        if (e.TryGetProperty("partsFiles", out var parts))
        {
            if (parts.ValueKind != JsonValueKind.Array)
            {
                Error($"{record}: 'partsFiles' must be an array");
            }
            else
            {
                foreach (var p in parts.EnumerateArray())
                {
                    if (p.ValueKind == JsonValueKind.String)
                    {
                        // The part may be defined further on, so a null holds its place. The index
                        // counts kept entries, not JSON positions: in ["a", broken object, "c"]
                        // the broken one is not added and "c" gets index 1.
                        _sharedParts.Add((cat, cat.partsFiles.Count, p.GetString()!));
                        cat.partsFiles.Add(null!);
                    }
                    else if (ReadPart(p, record) is { } part)
                    {
                        cat.partsFiles.Add(part);
                    }
                }
            }
        }
        return cat;
    }

    private SO_Part? ReadPart(JsonElement e, string categoryRecord)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error($"{categoryRecord}: a part must be an object or the asset name of a part");
            return null;
        }
        var asset = ReadString(e, "asset", $"{categoryRecord}: part", required: true);
        if (string.IsNullOrWhiteSpace(asset))
        {
            // A missing or non-string asset has been reported by ReadString and arrives as null,
            // so only a blank one still needs its message. Without a name the part can't be
            // registered or referred to, and it is dropped.
            if (asset is not null)
            {
                Error($"{categoryRecord}: a part has an empty 'asset'");
            }
            return null;
        }
        var record = $"part '{asset}'";
        CheckMembers(e, PartMembers, record);
        // Fallbacks stand in for bad or missing values so that the remaining rules can still be
        // checked; the read methods have already reported the problem. ChoosedParts falls back to
        // -1 because 0 is a valid variant index.
        var part = new SO_Part
        {
            assetName = asset,
            Name = ReadString(e, "Name", record) ?? asset,
            button_name = ReadString(e, "button_name", record, required: true) ?? "",
            description = ReadString(e, "description", record, required: true) ?? "",
            id = ReadInt(e, "id", record, required: true) ?? 0,
            shopID = ReadInt(e, "shopID", record, required: true) ?? 0,
            price = ReadFloat(e, "price", record, required: true) ?? 0,
            swordPart = ReadEnum<SwordPart>(e, "swordPart", record, required: true) ?? SwordPart.none,
            modelName = ReadString(e, "model", record),
            pictureName = ReadString(e, "picture", record),
            ChoosedParts = ReadInt(e, "ChoosedParts", record) ?? -1,
            SteelType = ReadBool(e, "SteelType", record) ?? false,
            defaultSelected = ReadBool(e, "defaultSelected", record) ?? false,
            customShirID = ReadInt(e, "customShirID", record) ?? 0,
            disable = ReadBool(e, "disable", record) ?? false,
        };
        if (e.TryGetProperty("material", out var mat))
        {
            part.materialRecipe = ReadMaterial(mat, record);
            // Built from the recipe alone. CatalogueAssets.Resolve prefers a registered material
            // with the recipe's name and keeps this one when there is none.
            part.partMaterial = part.materialRecipe?.Build();
        }
        // button_name is also empty when the member is absent, which ReadString has reported, so
        // this message needs the member to be there.
        if (part.button_name.Length == 0 && e.TryGetProperty("button_name", out _))
        {
            Error($"{record}: 'button_name' is empty");
        }
        if (!float.IsFinite(part.price) || part.price < 0)
        {
            Error($"{record}: price {part.price.ToString(CultureInfo.InvariantCulture)} must be a finite number of dollars, not negative");
        }
        if (part.ChoosedParts < -1)
        {
            Error($"{record}: ChoosedParts {part.ChoosedParts} must be -1 (no variant) or a variant index");
        }
        if (part.swordPart == SwordPart.SteelTypes && !part.SteelType)
        {
            Error($"{record}: a steel-type part must have 'SteelType' true");
        }
        // A second part with a taken name is reported but still read to the end and returned, so
        // its other problems show in the same run.
        if (!_base.Register(part))
        {
            Error($"{record}: asset name used by two parts (use the asset name as a string in 'partsFiles' to offer one part twice)");
        }
        _references.Add((part, ReadNames(e, "dependencyList", record), false));
        _references.Add((part, ReadNames(e, "permanentList", record), true));
        return part;
    }

    private MaterialRecipe? ReadMaterial(JsonElement e, string record)
    {
        // A bare string gives just the name, by which CatalogueAssets looks the material up; the
        // other values are left to the defaults of MaterialRecipe.
        if (e.ValueKind == JsonValueKind.String)
        {
            return new MaterialRecipe(e.GetString()!);
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error($"{record}: 'material' must be a material name or an object");
            return null;
        }
        CheckMembers(e, MaterialMembers, record + " material");
        var name = ReadString(e, "name", record + " material", required: true) ?? "";
        Color? color = null;
        if (ReadString(e, "color", record + " material") is { } hex)
        {
            try
            {
                color = Color.FromHex(hex);
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException)
            {
                Error($"{record}: material colour '{hex}' is not #RRGGBB");
            }
        }
        var metallic = ReadFloat(e, "metallic", record + " material") ?? 0f;
        var roughness = ReadFloat(e, "roughness", record + " material") ?? 0.6f;
        // Both ends are allowed. A value outside is reported but goes into the recipe unchanged.
        if (metallic is < 0 or > 1 || roughness is < 0 or > 1)
        {
            Error($"{record}: material metallic and roughness must lie between 0 and 1");
        }
        return new MaterialRecipe(name, color, metallic, roughness);
    }

    private List<string> ReadNames(JsonElement e, string member, string record)
    {
        var names = new List<string>();
        if (!e.TryGetProperty(member, out var list))
        {
            return names;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            Error($"{record}: '{member}' must be an array of asset names");
            return names;
        }
        // Repeats stay in the result, because ResolveReferences counts them to report a name
        // listed twice. An empty string is reported and left out.
        foreach (var n in list.EnumerateArray())
        {
            if (n.ValueKind == JsonValueKind.String && n.GetString() is { Length: > 0 } s)
            {
                names.Add(s);
            }
            else
            {
                Error($"{record}: '{member}' holds something that is not an asset name");
            }
        }
        return names;
    }

    private void ReadDefaultDesign(JsonElement e)
    {
        const string record = "defaultDesign";
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error($"{record}: must be an object of slot names and asset names");
            return;
        }
        var d = _base.DefaultSword;
        d.swordType = (int)_base.swordType;
        foreach (var m in e.EnumerateObject())
        {
            // Enum.TryParse accepts digits too, so "3" as a member name is turned down by
            // int.TryParse, and a SwordPart that Sword has no slot for by HasSlot.
            if (!Enum.TryParse<SwordPart>(m.Name, ignoreCase: false, out var slot) || !Enum.IsDefined(slot) || !Sword.HasSlot(slot)
                || int.TryParse(m.Name, out _))
            {
                Error($"{record}: '{m.Name}' is not the name of a slot");
                continue;
            }
            if (m.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }
            if (m.Value.ValueKind != JsonValueKind.String || _base.FindPart(m.Value.GetString()) is not { } part)
            {
                Error($"{record}: {m.Name} names '{(m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString() : m.Value.ToString())}', which is no part of this file");
                continue;
            }
            // FindPart goes by name alone, so without this test a tsuba could land in the slot of
            // a saya.
            if (part.swordPart != slot)
            {
                Error($"{record}: {m.Name} names part '{part.assetName}', whose swordPart is {part.swordPart}");
                continue;
            }
            d.Slot(slot) = part;
        }
        SwordPart[] required = [SwordPart.SteelTypes, SwordPart.BladeColoring, SwordPart.BloodGroove, SwordPart.Kissaki, SwordPart.Hamons, SwordPart.HadoriPolish];
        foreach (var slot in required)
        {
            // An empty slot is accepted where the catalogue has no parts for it: a catalogue
            // without hamons needs no default hamon.
            if (d.Slot(slot) is null && _base.AllParts.Any(p => p.swordPart == slot))
            {
                Error($"{record}: names no {slot} part, but the catalogue offers them (a steel-type change resets this slot to the default)");
            }
        }
        // These three are applied only when they go with the steel type, so a default that doesn't would
        // leave its slot empty; and a steel-type change resets them to the defaults, so every steel type
        // must allow them or the design would hold a decoration its steel does not offer.
        SwordPart[] decorations = [SwordPart.Hamons, SwordPart.BladeColoring, SwordPart.HadoriPolish];
        if (d.part_SteelTypes is { } steel)
        {
            foreach (var slot in decorations)
            {
                // The lists have been mirrored by now, so looking in the decoration's own list
                // also finds a steel type that lists the decoration. Parts are compared as
                // objects, and an empty slot is skipped.
                if (d.Slot(slot) is { } p && !p.dependencyList.Contains(steel, ReferenceEqualityComparer.Instance))
                {
                    Error($"{record}: {slot} part '{p.assetName}' does not go with the default steel type '{steel.assetName}' (neither lists the other)");
                }
            }
        }
        // The default steel is left out because the block above has judged it; with no default
        // steel, each steel type is checked here. Example: with steels A (the default) and B and a
        // default hamon that goes with A only, A passes above and B is reported here.
        foreach (var other in _base.AllParts.Where(p => p.swordPart == SwordPart.SteelTypes && !ReferenceEquals(p, d.part_SteelTypes)))
        {
            foreach (var slot in decorations)
            {
                if (d.Slot(slot) is { } p && !p.dependencyList.Contains(other, ReferenceEqualityComparer.Instance))
                {
                    Error($"part '{other.assetName}': does not allow the default {slot} part '{p.assetName}', which choosing this steel resets to");
                }
            }
        }
    }
}

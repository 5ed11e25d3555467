using System.Runtime.CompilerServices;
using Orvane.Engine;
using Orvane.Engine.Diagnostics;

namespace Orvane.App.Catalogue;

/// <summary>
/// Reads the nine catalogue files (CATALOGUE-FORMAT.md), checks them and keeps the result for the run of
/// the world, so every model and menu shares the same catalogue records.
/// </summary>
public static class CatalogueLoader
{
    // Keyed by world, so every world (each test) has its own catalogue and nothing outlives its world.
    private static readonly ConditionalWeakTable<World, CatalogueLoadResult> Cache = new();
    private static readonly ConditionalWeakTable<World, CatalogueAssets> AssetRegistries = new();

    /// <summary>The file of each sword type, indexed by its value.</summary>
    public static IReadOnlyList<string> FileNames { get; } =
    [
        "katana.json", "wakizashi.json", "tanto.json", "nagamaki.json", "ninjato.json", "nodachi.json",
        "katanashirasaya.json", "tantoshirasaya.json", "wakizashishirasaya.json",
    ];

    /// <summary>The bundle folder the files live in.</summary>
    public const string BundleFolder = "catalogue/";

    /// <summary>The catalogue already loaded for this world, or null.</summary>
    public static CatalogueLoadResult? Cached(World world) => Cache.TryGetValue(world, out var r) ? r : null;

    /// <summary>The world's registry of part models, pictures and materials (created empty on first use).</summary>
    public static CatalogueAssets AssetsFor(World world) => AssetRegistries.GetValue(world, _ => new CatalogueAssets());

    /// <summary>
    /// The catalogue of this world's run: loaded from the bundle "main" on the first call, then the same
    /// result. While "main" is not loaded the answer is an error result that is not kept.
    /// </summary>
    public static CatalogueLoadResult Load(World world)
    {
        if (Cached(world) is { } cached)
        {
            return cached;
        }
        var bundle = world.bundles.GetLoaded("main");
        if (bundle is null || !bundle.isLoaded)
        {
            const string missing = "catalogue: the asset bundle 'main' is not loaded.";
            world.log.Error(missing);
            return new CatalogueLoadResult([], [missing]);
        }
        var result = LoadFrom(name => bundle.Contains(BundleFolder + name) ? bundle.LoadAssetText(BundleFolder + name) : null, AssetsFor(world), world.log);
        Cache.AddOrUpdate(world, result);
        return result;
    }

    /// <summary>Reads the nine files from a folder (tests, tools); not cached.</summary>
    /// <summary>
    /// The catalogue folder of a source checkout (assets/main/catalogue) found by walking up from
    /// <paramref name="start"/> (the app's folder when not given); null when there is none.
    /// </summary>
    public static string? SourceFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "main", "catalogue");
            if (File.Exists(Path.Combine(candidate, FileNames[0])))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>As <see cref="SourceFolder"/>, failing with the place looked from when there is none.</summary>
    public static string RequireSourceFolder() =>
        SourceFolder() ?? throw new DirectoryNotFoundException("assets/main/catalogue not found above " + AppContext.BaseDirectory);

    public static CatalogueLoadResult LoadFromFolder(string folder, CatalogueAssets? assets = null, Log? log = null) =>
        LoadFrom(name =>
        {
            var path = Path.Combine(folder, name);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }, assets, log);

    /// <summary>Reads the nine files through <paramref name="readFile"/> (file name → text, null when absent).</summary>
    public static CatalogueLoadResult LoadFrom(Func<string, string?> readFile, CatalogueAssets? assets = null, Log? log = null)
    {
        var errors = new List<string>();
        var bases = new SO_Base?[FileNames.Count];
        for (var i = 0; i < FileNames.Count; i++)
        {
            var file = FileNames[i];
            string? text;
            try
            {
                text = readFile(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add($"{file}: can't be read: {e.Message}");
                continue;
            }
            if (text is null)
            {
                errors.Add($"{file}: missing");
                continue;
            }
            bases[i] = Parse(file, text, (SwordType)i, errors);
        }
        var result = new CatalogueLoadResult(bases, errors);
        if (assets is not null)
        {
            // An empty registry means the models are installed after loading; they resolve (and warn) then.
            var anyRegistered = assets.models.Count + assets.pictures.Count + assets.materials.Count > 0;
            ResolveAssets(result, assets, anyRegistered ? log : null);
        }
        foreach (var e in errors)
        {
            log?.Error(e);
        }
        if (errors.Count == 0)
        {
            log?.Info($"Catalogue loaded: {bases.Sum(b => b!.AllParts.Count())} parts in {bases.Length} sword types.");
        }
        return result;
    }

    /// <summary>
    /// Reads one file. Problems are added to <paramref name="errors"/>; the catalogue is returned only when
    /// the file broke none of the rules.
    /// </summary>
    public static SO_Base? Parse(string fileName, string json, SwordType expectedType, List<string> errors) =>
        Parse(fileName, json, expectedType, errors, asWritten: false);

    /// <summary>
    /// Reads one file with the same checks as <see cref="Parse(string, string, SwordType, List{string})"/>, but
    /// hands back the dependency lists as the file writes them, without the run-time mirroring of the steel
    /// types: the catalogue an authoring action over the file must see.
    /// </summary>
    public static SO_Base? ParseAsWritten(string fileName, string json, SwordType expectedType, List<string> errors) =>
        Parse(fileName, json, expectedType, errors, asWritten: true);

    private static SO_Base? Parse(string fileName, string json, SwordType expectedType, List<string> errors, bool asWritten)
    {
        var before = errors.Count;
        var b = new CatalogueFileReader(fileName, errors).Read(json, expectedType, asWritten);
        return errors.Count == before ? b : null;
    }

    /// <summary>
    /// Sets the models, pictures and materials of every part from the registry. Names nothing answers to
    /// are logged as warnings: models arrive with the model builder and may be registered later.
    /// </summary>
    public static void ResolveAssets(CatalogueLoadResult result, CatalogueAssets assets, Log? log = null)
    {
        foreach (var b in result.swordBases)
        {
            if (b is null)
            {
                continue;
            }
            var missing = new List<string>();
            foreach (var part in b.AllParts)
            {
                foreach (var m in assets.Resolve(part))
                {
                    missing.Add($"'{part.assetName}' {m}");
                }
            }
            if (missing.Count > 0)
            {
                log?.Warning($"{b.source}: {missing.Count} asset name(s) not registered yet, e.g. {string.Join(", ", missing.Take(3))}");
            }
        }
    }
}

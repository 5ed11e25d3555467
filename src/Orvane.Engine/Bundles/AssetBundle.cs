using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Orvane.Engine.Bundles;

/// <summary>
/// A loaded bundle: a zip archive with a manifest.json (name, cache version, scene names, asset paths) and
/// the asset files. The archive stays open until <see cref="Unload"/>; assets are read from it on demand.
/// Loaded through <see cref="AssetBundles"/>; use it on the main thread.
/// </summary>
public sealed class AssetBundle
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly string[] _scenes;
    private readonly string[] _assets;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private ZipArchive? _archive;
    private AssetBundles? _owner;

    private AssetBundle(string path, ZipArchive archive, BundleManifest manifest, string[] assets, Dictionary<string, ZipArchiveEntry> entries)
    {
        this.path = path;
        _archive = archive;
        name = manifest.name!;
        cacheVersion = manifest.cacheVersion;
        _scenes = manifest.scenes?.Where(s => !string.IsNullOrWhiteSpace(s)).ToArray() ?? [];
        _assets = assets;
        _entries = entries;
    }

    public string name { get; }

    public int cacheVersion { get; }

    /// <summary>The file the bundle was loaded from.</summary>
    public string path { get; }

    /// <summary>False once unloaded: nothing more can be read from it.</summary>
    public bool isLoaded => _archive is not null;

    /// <summary>The scene names the bundle carries, in manifest order.</summary>
    public string[] GetAllScenePaths() => (string[])_scenes.Clone();

    /// <summary>The asset paths inside the bundle, in manifest order.</summary>
    public string[] GetAllAssetNames() => (string[])_assets.Clone();

    /// <summary>Whether <paramref name="assetName"/> (a path, a file name, or a file name without extension) names an asset.</summary>
    public bool Contains(string assetName) => Resolve(assetName) is not null;

    /// <summary>The bytes of an asset, or null (with a log line) when it isn't there or can't be read.</summary>
    public byte[]? LoadAssetBytes(string assetName)
    {
        if (_archive is null)
        {
            Owner?.world.log.Error($"The AssetBundle '{name}' was unloaded; '{assetName}' can't be loaded from it.");
            return null;
        }
        var entry = Resolve(assetName);
        if (entry is null)
        {
            Owner?.world.log.Warning($"The AssetBundle '{name}' holds no asset '{assetName}'.");
            return null;
        }
        try
        {
            using var s = entry.Open();
            using var ms = new MemoryStream(entry.Length is > 0 and < int.MaxValue ? (int)entry.Length : 0);
            s.CopyTo(ms);
            return ms.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Owner?.world.log.Error($"The asset '{entry.FullName}' of the AssetBundle '{name}' can't be read: {e.Message}", e);
            return null;
        }
    }

    /// <summary>An asset decoded as UTF-8 (a byte order mark stays as U+FEFF), or null.</summary>
    public string? LoadAssetText(string assetName)
    {
        var bytes = LoadAssetBytes(assetName);
        return bytes is null ? null : Utf8.GetString(bytes);
    }

    /// <summary>
    /// Closes the archive and frees the bundle's name, so it can be loaded again. Assets already read are
    /// the caller's own copies and stay valid either way; the flag is kept for callers written against
    /// bundles whose loaded objects die with them.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (_archive is null)
        {
            return;
        }
        _archive.Dispose();
        _archive = null;
        // The registry stays known so later misuse of this bundle still reaches the world's log.
        _owner?.Forget(this);
    }

    public override string ToString() => $"AssetBundle '{name}'";

    private AssetBundles? Owner => _owner;

    internal void Attach(AssetBundles owner) => _owner = owner;

    internal void Close()
    {
        _archive?.Dispose();
        _archive = null;
    }

    private ZipArchiveEntry? Resolve(string assetName)
    {
        if (string.IsNullOrWhiteSpace(assetName))
        {
            return null;
        }
        var key = Normalize(assetName);
        if (_entries.TryGetValue(key, out var exact))
        {
            return exact;
        }
        foreach (var asset in _assets)
        {
            var file = asset[(asset.LastIndexOf('/') + 1)..];
            if (string.Equals(file, key, StringComparison.OrdinalIgnoreCase)
                || string.Equals(Path.GetFileNameWithoutExtension(file), key, StringComparison.OrdinalIgnoreCase))
            {
                return _entries[asset];
            }
        }
        return null;
    }

    private static string Normalize(string p)
    {
        var s = p.Replace('\\', '/');
        while (s.StartsWith("./", StringComparison.Ordinal))
        {
            s = s[2..];
        }
        return s.TrimStart('/');
    }

    /// <summary>
    /// Opens and checks a bundle file; runs off the main thread. On failure gives the reason and leaves no
    /// file open.
    /// </summary>
    internal static (AssetBundle? Bundle, string? Error) Open(string path, int? requiredCacheVersion)
    {
        FileStream? file = null;
        ZipArchive? archive = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            archive = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
            var manifestEntry = archive.GetEntry(BundleManifest.EntryName);
            if (manifestEntry is null)
            {
                return Fail($"the archive holds no {BundleManifest.EntryName}.");
            }
            BundleManifest manifest;
            using (var s = manifestEntry.Open())
            {
                manifest = BundleManifest.Parse(s);
            }
            if (string.IsNullOrWhiteSpace(manifest.name))
            {
                return Fail($"its {BundleManifest.EntryName} gives no name.");
            }
            if (requiredCacheVersion is { } wanted && wanted != manifest.cacheVersion)
            {
                return Fail($"the AssetBundle '{manifest.name}' has cache version {manifest.cacheVersion}, but version {wanted} was asked for.");
            }
            var byPath = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
            foreach (var e in archive.Entries)
            {
                byPath.TryAdd(Normalize(e.FullName), e);
            }
            var assets = new List<string>();
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
            foreach (var listed in manifest.assets ?? [])
            {
                var key = Normalize(listed ?? "");
                if (key.Length == 0 || entries.ContainsKey(key))
                {
                    continue;
                }
                if (!byPath.TryGetValue(key, out var entry))
                {
                    return Fail($"its {BundleManifest.EntryName} lists '{listed}', which the archive does not hold.");
                }
                assets.Add(key);
                entries[key] = entry;
            }
            var bundle = new AssetBundle(path, archive, manifest, [.. assets], entries);
            archive = null;
            file = null;
            return (bundle, null);
        }
        catch (FileNotFoundException)
        {
            return Fail("the file does not exist.");
        }
        catch (DirectoryNotFoundException)
        {
            return Fail("the file does not exist.");
        }
        catch (InvalidDataException e)
        {
            return Fail($"it is not a readable zip archive ({e.Message}).");
        }
        catch (JsonException e)
        {
            return Fail($"its {BundleManifest.EntryName} is not valid: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"it can't be read: {e.Message}");
        }
        finally
        {
            archive?.Dispose();
            file?.Dispose();
        }

        (AssetBundle?, string?) Fail(string reason) => (null, $"The AssetBundle at '{path}' can't be loaded: {reason}");
    }
}

using System.IO.Compression;

namespace Orvane.Engine.Bundles;

/// <summary>
/// Packs a folder into a bundle archive: every file under it as an asset (paths relative, '/'-separated,
/// in ordinal order) plus a generated manifest.json. Used by the build and by tests.
/// </summary>
public static class AssetBundleWriter
{
    // Fixed entry times keep a rebuilt bundle byte-identical when its files did not change.
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Writes <paramref name="zipPath"/> (replacing it only once complete). A manifest.json at the root of
    /// the folder is not packed: the generated one takes its place. Throws with a clear message when the
    /// folder is missing or the archive can't be written, so a build step fails loudly.
    /// </summary>
    public static void Write(string zipPath, string name, int cacheVersion, string sourceFolder, IEnumerable<string>? scenes = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(zipPath);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrEmpty(sourceFolder);
        var source = Path.GetFullPath(sourceFolder);
        if (!Directory.Exists(source))
        {
            throw new DirectoryNotFoundException($"The bundle folder '{sourceFolder}' does not exist.");
        }
        var target = Path.GetFullPath(zipPath);
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);

        var files = Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Rel: Path.GetRelativePath(source, f).Replace('\\', '/')))
            .Where(f => !string.Equals(f.Rel, BundleManifest.EntryName, StringComparison.OrdinalIgnoreCase))
            .Where(f => !string.Equals(Path.GetFullPath(f.Full), target, StringComparison.Ordinal))
            .Where(f => !Path.GetFileName(f.Full).EndsWith(".bundle-part", StringComparison.Ordinal))
            .OrderBy(f => f.Rel, StringComparer.Ordinal)
            .ToList();
        var manifest = new BundleManifest
        {
            name = name,
            cacheVersion = cacheVersion,
            scenes = scenes?.ToList() ?? [],
            assets = files.Select(f => f.Rel).ToList(),
        };

        var temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.bundle-part");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
            {
                Add(zip, BundleManifest.EntryName, manifest.ToJson());
                foreach (var (full, rel) in files)
                {
                    var entry = zip.CreateEntry(rel, CompressionLevel.Optimal);
                    entry.LastWriteTime = EntryTime;
                    using var to = entry.Open();
                    using var from = File.OpenRead(full);
                    from.CopyTo(to);
                }
            }
            File.Move(temp, target, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    private static void Add(ZipArchive zip, string entryName, byte[] bytes)
    {
        var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
        entry.LastWriteTime = EntryTime;
        using var s = entry.Open();
        s.Write(bytes);
    }
}

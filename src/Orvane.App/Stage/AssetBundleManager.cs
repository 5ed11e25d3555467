using System.Collections;
using Orvane.Engine;
using Orvane.Engine.Bundles;

namespace Orvane.App.Stage;

/// <summary>
/// The one place that obtains an asset bundle by name: a bundle already loaded is reused, otherwise it is
/// read from the "AssetBundles" folder of the app's read-only data folder.
/// </summary>
public static class AssetBundleManager
{
    /// <summary>Sub-folder of the read-only data folder that holds the bundle files.</summary>
    public const string Directory = "AssetBundles";

    /// <summary>Cache version every shipped bundle carries; a file with another version is refused.</summary>
    public const int CacheVersion = 16;

    /// <summary>Like <see cref="LoadBundle(World, string, Action{AssetBundle?}?, string)"/>, reading from the data folder of <paramref name="options"/> (the app's defaults when null).</summary>
    public static IEnumerator LoadBundle(World world, string bundleURL, Action<AssetBundle?>? callback, AppOptions? options = null) =>
        LoadBundle(world, bundleURL, callback, (options ?? new AppOptions()).dataFolder);

    /// <summary>
    /// A routine that hands <paramref name="callback"/> the bundle named <paramref name="bundleURL"/>, or null
    /// when it can't be read. A loaded bundle of exactly that name is handed over at once, without waiting.
    /// </summary>
    public static IEnumerator LoadBundle(World world, string bundleURL, Action<AssetBundle?>? callback, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(bundleURL);
        ArgumentNullException.ThrowIfNull(dataFolder);
        // The name test is exact, while file names are lower case: "Main" misses a loaded "main" and reads the file again.
        var loaded = world.bundles.GetAllLoadedAssetBundles().FirstOrDefault(b => string.Equals(b.name, bundleURL, StringComparison.Ordinal));
        if (loaded is not null)
        {
            callback?.Invoke(loaded);
            return Enumerable.Empty<object?>().GetEnumerator();
        }
        return Read(world, PathOf(dataFolder, bundleURL), callback);
    }

    /// <summary>Where the bundle file of that name lives, with forward slashes on every platform.</summary>
    public static string PathOf(string dataFolder, string bundleURL) =>
        Path.Combine(dataFolder, Directory, bundleURL.ToLowerInvariant()).Replace('\\', '/');

    private static IEnumerator Read(World world, string path, Action<AssetBundle?>? callback)
    {
        // The request holds no handle of its own: the file is either closed on failure or owned by the world's
        // bundle registry from then on, so an abandoned wait leaves nothing open behind it.
        var request = world.bundles.LoadFromCacheOrDownload(path, CacheVersion);
        yield return request;
        var bundle = request.assetBundle;
        if (bundle is null)
        {
            world.log.Error("Failed to download AssetBundle: " + request.error);
            callback?.Invoke(null);
            yield break;
        }
        callback?.Invoke(bundle);
    }
}

namespace Orvane.Engine.Bundles;

/// <summary>
/// The bundles loaded in one world. Files are read on the thread pool and the result is handed back with
/// <see cref="World.Post"/>, so a load completes, and the list of loaded bundles changes, only during a tick.
/// A bundle name can be loaded once at a time: callers reuse a loaded one through <see cref="GetLoaded"/>.
/// </summary>
public sealed class AssetBundles : IDisposable
{
    private readonly Dictionary<string, AssetBundle> _loaded = new(StringComparer.OrdinalIgnoreCase);

    public AssetBundles(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public World world { get; }

    /// <summary>Loads a bundle file in the background; the request's assetBundle is null if it fails (with an error line).</summary>
    public AssetBundleCreateRequest LoadFromFileAsync(string path) => Begin(path, null);

    /// <summary>
    /// Like <see cref="LoadFromFileAsync"/>, but refuses a bundle whose manifest carries another cache version
    /// than <paramref name="cacheVersion"/>, so a stale copy is never used in place of the expected one.
    /// </summary>
    public AssetBundleCreateRequest LoadFromCacheOrDownload(string path, int cacheVersion) => Begin(path, cacheVersion);

    /// <summary>Loads a bundle file at once, on the calling (main) thread; null on failure (with an error line).</summary>
    public AssetBundle? LoadFromFile(string path)
    {
        var (bundle, error) = AssetBundle.Open(LocalPath(path), null);
        return Register(bundle, error, out _);
    }

    public IEnumerable<AssetBundle> GetAllLoadedAssetBundles() => _loaded.Values.ToArray();

    /// <summary>The loaded bundle of that name, or null.</summary>
    public AssetBundle? GetLoaded(string name) => _loaded.GetValueOrDefault(name);

    public void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in _loaded.Values.ToArray())
        {
            b.Unload(unloadAllObjects);
        }
    }

    public void Dispose() => UnloadAllAssetBundles(true);

    internal void Forget(AssetBundle bundle)
    {
        if (_loaded.TryGetValue(bundle.name, out var current) && ReferenceEquals(current, bundle))
        {
            _loaded.Remove(bundle.name);
        }
    }

    private AssetBundleCreateRequest Begin(string path, int? cacheVersion)
    {
        var request = new AssetBundleCreateRequest(path ?? "");
        var local = LocalPath(path ?? "");
        _ = Task.Run(() =>
        {
            AssetBundle? bundle;
            string? error;
            try
            {
                (bundle, error) = AssetBundle.Open(local, cacheVersion);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the request must still complete, or a waiting routine hangs.
                (bundle, error) = (null, $"The AssetBundle at '{local}' can't be loaded: {e.Message}");
            }
            world.Post(() => request.Finish(Register(bundle, error, out var failure), failure));
        });
        return request;
    }

    // Runs on the main thread: the name check and the registry change happen together.
    private AssetBundle? Register(AssetBundle? bundle, string? error, out string? failure)
    {
        if (bundle is null)
        {
            failure = error ?? "An AssetBundle can't be loaded.";
            world.log.Error(failure);
            return null;
        }
        if (_loaded.ContainsKey(bundle.name))
        {
            bundle.Close();
            failure = $"The AssetBundle '{bundle.name}' can't be loaded because another AssetBundle with the same files is already loaded.";
            world.log.Error(failure);
            return null;
        }
        failure = null;
        bundle.Attach(this);
        _loaded.Add(bundle.name, bundle);
        return bundle;
    }

    private static string LocalPath(string path) =>
        path.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(path, UriKind.Absolute, out var uri)
            ? uri.LocalPath
            : path;
}

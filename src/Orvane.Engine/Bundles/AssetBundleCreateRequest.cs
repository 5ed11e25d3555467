using Orvane.Engine.Scenes;

namespace Orvane.Engine.Bundles;

/// <summary>A bundle load under way; yield it from a routine. <see cref="assetBundle"/> is null when the load failed.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    internal AssetBundleCreateRequest(string path) => this.path = path;

    /// <summary>The file being loaded.</summary>
    public string path { get; }

    /// <summary>The loaded bundle once done; null while loading and after a failed load.</summary>
    public AssetBundle? assetBundle { get; private set; }

    /// <summary>Why the load failed (the text also written to the error log); null while loading and after success.</summary>
    public string? error { get; private set; }

    internal void Finish(AssetBundle? bundle, string? failure = null)
    {
        assetBundle = bundle;
        error = bundle is null ? failure ?? "The AssetBundle can't be loaded." : null;
        Complete();
    }
}

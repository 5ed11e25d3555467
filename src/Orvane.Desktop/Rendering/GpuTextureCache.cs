/*
 * Keeps one GPU copy per engine texture object, matched by reference, and replaces it in Get when
 * the texture's version differs from the stored one; that frees the handle returned earlier, so
 * callers ask again rather than hold one.
 */
using Raylib_cs;
using EngineTexture = Orvane.Engine.Rendering.Texture;

namespace Orvane.Desktop.Rendering;

/// <summary>Uploads engine textures once per version, with mipmaps for smooth downscaling.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (int Version, Texture2D Gpu)> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raised for a texture about to be uploaded: it is about to be shown.</summary>
    public event Action<EngineTexture>? Uploading;

    public Texture2D Get(EngineTexture tex)
    {
        if (_entries.TryGetValue(tex, out var e) && e.Version == tex.version)
        {
            return e.Gpu;
        }
        // A stale version leaves the old entry in e, to be freed; an unknown texture leaves only a
        // default there.
        if (_entries.ContainsKey(tex))
        {
            Raylib.UnloadTexture(e.Gpu);
        }
        Uploading?.Invoke(tex);
        Texture2D gpu;
        fixed (byte* p = tex.pixels)
        {
            // The image borrows the pinned pixels, so the upload stays inside the fixed block and
            // UnloadImage must not be called on it.
            var img = new Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        // Only the base level was uploaded; trilinear filtering needs the rest.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _entries[tex] = (tex.version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }
        _entries.Clear();
    }
}

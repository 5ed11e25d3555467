using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Headless;

/// <summary>Decodes PNG files in managed code, so pictures can be read without a window.</summary>
public sealed class HeadlessImageDecoder : IImageDecoder
{
    public Texture? Decode(byte[] bytes, string fileName, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes is [0xFF, 0xD8, 0xFF, ..])
        {
            error = "JPEG pictures are read only in the app's window";
            return null;
        }
        if (!PngDecoder.TryDecode(bytes, out var width, out var height, out var pixels, out error))
        {
            return null;
        }
        return new Texture(width, height, pixels, Path.GetFileName(fileName ?? ""));
    }
}

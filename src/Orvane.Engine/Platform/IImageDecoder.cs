using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform;

/// <summary>Turns the bytes of a PNG or JPEG file into a picture with readable RGBA8 pixels, top row first.</summary>
public interface IImageDecoder
{
    /// <summary>The largest width or height a decoder accepts; bigger pictures are refused, not scaled.</summary>
    const int MaxSide = 8192;

    /// <summary>
    /// Decodes <paramref name="bytes"/>; <paramref name="fileName"/> names the format by its extension where the
    /// decoder needs it. On failure the texture is null and <paramref name="error"/> says why, in words a
    /// customer can read.
    /// </summary>
    Texture? Decode(byte[] bytes, string fileName, out string? error);
}

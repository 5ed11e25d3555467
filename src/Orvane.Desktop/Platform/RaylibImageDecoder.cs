/*
 * Turns the bytes of a picture into an RGBA8 texture, or into null with the reason in error.
 * Decode picks the kind from the leading bytes and hands them to the native loader, which checks,
 * converts and copies the image. A PNG that comes back as damaged gets a second try in the managed
 * reader, whose texture and error then stand.
 */
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Raylib_cs;
using Texture = Orvane.Engine.Rendering.Texture;

namespace Orvane.Desktop.Platform;

/// <summary>
/// Reads PNG and JPEG pictures with Raylib's image loader and converts them to RGBA8, top row first. The kind
/// is told by the file's first bytes, not its name; a PNG the loader refuses goes to the managed reader.
/// </summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    private const string NotAPicture = "it is not a PNG or JPEG picture";
    private const string Damaged = "the picture is damaged or incomplete";
    private const string TooLarge = "it is larger than 8,192 pixels on a side";

    private readonly HeadlessImageDecoder _managed = new();

    public Texture? Decode(byte[] bytes, string fileName, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var kind = Kind(bytes);
        if (kind is null)
        {
            error = NotAPicture;
            return null;
        }
        var texture = DecodeWithRaylib(bytes, kind, fileName, out error);
        // The Damaged text doubles as the signal for the retry, so a PNG that is too large keeps
        // its error and is not decoded again.
        if (texture is null && kind == ".png" && error == Damaged)
        {
            return _managed.Decode(bytes, fileName, out error);
        }
        return texture;
    }

    private static unsafe Texture? DecodeWithRaylib(byte[] bytes, string kind, string fileName, out string? error)
    {
        var image = Raylib.LoadImageFromMemory(kind, bytes);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = Damaged;
                return null;
            }
            if (image.Width > IImageDecoder.MaxSide || image.Height > IImageDecoder.MaxSide)
            {
                error = TooLarge;
                return null;
            }
            // The copy below takes four bytes a pixel, so any other layout is converted first;
            // passing by ref lets the finally block free the converted buffer.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            // The side check keeps this product within an int: 8,192 × 8,192 × 4 is 268,435,456.
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            error = null;
            return new Texture(image.Width, image.Height, pixels, Path.GetFileName(fileName ?? ""));
        }
        finally
        {
            if (image.Data != null)
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    /// <summary>
    /// Length is tested first, so empty or short input gives null instead of an index error.
    /// </summary>
    private static string? Kind(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47 ? ".png"
        : b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF ? ".jpg"
        : null;
}

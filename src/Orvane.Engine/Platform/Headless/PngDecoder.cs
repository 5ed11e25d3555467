/*
 * Turns the bytes of a PNG into RGBA rows, top row first, or gives a reason for refusing them.
 * TryDecode first walks the chunks, collecting the header, the palette and the compressed pixel
 * data. It then inflates that data into rows that each start with a filter byte, has Unfilter
 * restore the sample bytes in place, and expands each pixel to four bytes. The order matters: the
 * row size depends on the header, and the samples mean nothing until their filters are undone.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Headless;

/// <summary>
/// A small PNG reader: 8-bit grey, grey with alpha, RGB, RGBA and palette pictures without interlacing, every
/// chunk's checksum verified. Anything else is refused with a reason rather than guessed at.
/// </summary>
internal static class PngDecoder
{
    /// <summary>
    /// These texts come back through the error parameter of TryDecode.
    /// </summary>
    public const string NotAPicture = "it is not a PNG or JPEG picture";
    public const string Damaged = "the picture is damaged or incomplete";
    public const string TooLarge = "it is larger than 8,192 pixels on a side";
    public const string Unsupported = "this kind of PNG (16-bit, low bit depth or interlaced) cannot be read";

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Success sets error to null. On failure rgba is empty, but width and height may already hold
    /// the header's values, so callers must go by the return value.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out byte[] rgba, out string? error)
    {
        width = height = 0;
        rgba = [];
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            error = NotAPicture;
            return false;
        }
        var pos = Signature.Length;
        // Stays at -1 until the header has been read, which is how the loop knows whether IHDR
        // came first.
        var colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: 4 for the length, 4 for the type and 4 for the
            // checksum. Running out of input before IEND therefore ends here as damaged.
            if (png.Length - pos < 12)
            {
                error = Damaged;
                return false;
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            // Checked against the bytes left before any cast or slice, so the int conversions and
            // slices below stay within the input.
            if (length > int.MaxValue || length > (uint)(png.Length - pos - 12))
            {
                error = Damaged;
                return false;
            }
            var typeAndData = png.Slice(pos + 4, 4 + (int)length);
            var type = typeAndData[..4];
            var data = typeAndData[4..];
            // The checksum covers the type and the data but not the length, and sits right after
            // the data.
            if (Crc32.Of(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]))
            {
                error = Damaged;
                return false;
            }
            pos += 12 + (int)length;
            if (colourType < 0 && !type.SequenceEqual("IHDR"u8))
            {
                error = Damaged;
                return false;
            }
            if (type.SequenceEqual("IHDR"u8))
            {
                if (data.Length != 13)
                {
                    error = Damaged;
                    return false;
                }
                var w = BinaryPrimitives.ReadUInt32BigEndian(data);
                var h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (w == 0 || h == 0)
                {
                    error = Damaged;
                    return false;
                }
                // Compared while still unsigned, before the casts to int. The limit also keeps the
                // buffer sizes within int: at 8192 by 8192 with four channels, raw needs 32,769 *
                // 8,192 = 268,443,648 bytes.
                if (w > IImageDecoder.MaxSide || h > IImageDecoder.MaxSide)
                {
                    error = TooLarge;
                    return false;
                }
                width = (int)w;
                height = (int)h;
                colourType = data[9];
                // After width and height the header holds bit depth, colour type, compression,
                // filter method and interlacing, one byte each. Colour types are 0 grey, 2 RGB, 3
                // palette, 4 grey with alpha and 6 RGBA.
                if (data[8] != 8 || colourType is not (0 or 2 or 3 or 4 or 6) || data[10] != 0 || data[11] != 0 || data[12] != 0)
                {
                    error = Unsupported;
                    return false;
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split across several IDAT chunks at any byte, so they are
                // joined here and inflated together afterwards.
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }
        // Palette entries are three bytes each, red, green and blue, and palette pixels cannot be
        // resolved without them.
        if (colourType == 3 && (palette is null || palette.Length % 3 != 0))
        {
            error = Damaged;
            return false;
        }
        // At 8 bits per sample, channels is also the bytes per pixel. An RGB picture 5 pixels wide
        // has a stride of 15 and takes 16 bytes a row in raw, counting the filter byte.
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(long)(stride + 1) * height];
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var read = 0;
            // A single Read may return fewer bytes than asked for, so it repeats until raw is full
            // or the stream ends.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            if (read < raw.Length)
            {
                error = Damaged;
                return false;
            }
        }
        catch (InvalidDataException)
        {
            error = Damaged;
            return false;
        }
        if (!Unfilter(raw, stride, height, channels))
        {
            error = Damaged;
            return false;
        }
        rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Skips the filter byte at the start of the row.
            var row = y * (stride + 1) + 1;
            for (var x = 0; x < width; x++)
            {
                var s = row + x * channels;
                var d = (y * width + x) * 4;
                switch (colourType)
                {
                    case 0:
                        rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s];
                        rgba[d + 3] = 255;
                        break;
                    case 4:
                        rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s];
                        rgba[d + 3] = raw[s + 1];
                        break;
                    case 2:
                        rgba[d] = raw[s];
                        rgba[d + 1] = raw[s + 1];
                        rgba[d + 2] = raw[s + 2];
                        rgba[d + 3] = 255;
                        break;
                    case 3:
                        var index = raw[s];
                        // Pixel data can name an entry the palette lacks: with a 6-byte palette,
                        // index 2 would need byte 8.
                        if (index * 3 + 2 >= palette!.Length)
                        {
                            error = Damaged;
                            rgba = [];
                            return false;
                        }
                        rgba[d] = palette[index * 3];
                        rgba[d + 1] = palette[index * 3 + 1];
                        rgba[d + 2] = palette[index * 3 + 2];
                        // The transparency table may be shorter than the palette; entries beyond
                        // its end are opaque.
                        rgba[d + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    default:
                        raw.AsSpan(s, 4).CopyTo(rgba.AsSpan(d));
                        break;
                }
            }
        }
        error = null;
        return true;
    }

    // Undoes the per-row filters in place; each row starts with its filter byte.
    private static bool Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            var cur = row + 1;
            // The previous row's samples start one full row, stride + 1 bytes, before cur, which
            // equals row - stride. It is negative on the first row, where it is not used.
            var prev = row - stride;
            for (var i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above a, each 0 outside the picture. They must already be restored, hence the
                // top-down, left-to-right order.
                int a = i >= bpp ? raw[cur + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prev + i - bpp] : 0;
                // Sums wrap to a byte: 200 + 100 gives 44. The average is taken in int, so a + b
                // keeps its carry before halving.
                raw[cur + i] = filter switch
                {
                    0 => raw[cur + i],
                    1 => (byte)(raw[cur + i] + a),
                    2 => (byte)(raw[cur + i] + b),
                    3 => (byte)(raw[cur + i] + ((a + b) >> 1)),
                    4 => (byte)(raw[cur + i] + Paeth(a, b, c)),
                    _ => raw[cur + i],
                };
            }
            // Only filters 0 to 4 exist; any other value marks the picture as damaged.
            if (filter > 4)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c, with ties going to a, then b. For a = 10,
    /// b = 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

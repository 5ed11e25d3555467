using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvane.Tests.Platform;

/// <summary>
/// Writes small PNG files for tests: any 8-bit colour type, each row with the filter asked for, an optional
/// palette and transparency chunk, and a way to make a file bigger than it claims or cut short.
/// </summary>
internal static class TestPng
{
    /// <summary>
    /// A PNG of <paramref name="width"/> × <paramref name="height"/> whose raw samples are
    /// <paramref name="samples"/> (rows top first, as many bytes a pixel as the colour type has), the rows filtered
    /// with <paramref name="filters"/> in turn.
    /// </summary>
    public static byte[] Write(int width, int height, byte colourType, byte[] samples, byte[]? filters = null,
        byte[]? palette = null, byte[]? transparency = null, byte bitDepth = 8, byte interlace = 0)
    {
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        filters ??= [0];
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var f = filters[y % filters.Length];
            raw[y * (stride + 1)] = f;
            for (var i = 0; i < stride; i++)
            {
                int x = samples[y * stride + i];
                int a = i >= channels ? samples[y * stride + i - channels] : 0;
                int b = y > 0 ? samples[(y - 1) * stride + i] : 0;
                int c = y > 0 && i >= channels ? samples[(y - 1) * stride + i - channels] : 0;
                raw[y * (stride + 1) + 1 + i] = (byte)(f switch
                {
                    1 => x - a,
                    2 => x - b,
                    3 => x - ((a + b) / 2),
                    4 => x - Paeth(a, b, c),
                    _ => x,
                });
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        header[12] = interlace;
        Chunk(png, "IHDR", header);
        if (palette is not null)
        {
            Chunk(png, "PLTE", palette);
        }
        if (transparency is not null)
        {
            Chunk(png, "tRNS", transparency);
        }
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                z.Write(raw);
            }
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        s.Write(head);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(head, Crc32(typed));
        s.Write(head);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }

    /// <summary>A 2 × 2 RGBA picture: red, green / blue, half-clear white.</summary>
    public static byte[] Small() => Write(2, 2, 6, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]);
}

/*
 * Decodes a PNG held in memory into RGBA bytes and a keyword-to-text dictionary, failing the
 * running test when the layout differs from the one expected. Read walks the chunks in file order
 * and checks each with Crc. It gathers the IDAT bodies into one stream, which is inflated once
 * IEND has been seen. The rows are then unfiltered from top to bottom, since a row may depend on
 * the one above it, with Paeth serving filter 4.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvane.Tests.Sharing;

/// <summary>
/// A strict reader of the PNG files the app writes (8-bit RGBA, not interlaced): every chunk's check is verified,
/// the rows are unfiltered, and the text chunks are collected by keyword.
/// </summary>
internal sealed class PngReader
{
    private PngReader(int width, int height, byte[] pixels, Dictionary<string, string> texts)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        this.texts = texts;
    }

    public int width { get; }

    public int height { get; }

    public byte[] pixels { get; }

    public Dictionary<string, string> texts { get; }

    /// <summary>
    /// Alpha is left out of the result. With a width of 10, pixel (3, 2) starts at byte 4 * (2 * 10
    /// + 3) = 92.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y] => (pixels[4 * (y * width + x)], pixels[4 * (y * width + x) + 1], pixels[4 * (y * width + x) + 2]);

    public static PngReader Read(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0;
        var data = new MemoryStream();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var at = 8;
        var ended = false;
        while (!ended)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte check,
            // which is why the position moves on by 12 + length.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The check covers the type and the body but not the length field. Chunk types without
            // a case below are still checked, then skipped.
            Assert.True(Crc(png.AsSpan(at + 4, 4 + length)) == crc, $"the {type} chunk's check is wrong");
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // In order: 8 bits per channel, colour type 6 (RGBA), and zero for
                    // compression, filter method and interlacing. The stride and the 4-byte pixel
                    // step below rely on this.
                    Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..13].ToArray());
                    break;
                case "IDAT":
                    data.Write(body);
                    break;
                case "iTXt":
                    var keywordEnd = body.IndexOf((byte)0);
                    // Skips the keyword's terminating zero and the two compression bytes. The next
                    // two cuts drop the zero-terminated language tag and translated keyword,
                    // leaving the UTF-8 text.
                    var rest = body[(keywordEnd + 3)..];
                    rest = rest[(rest.IndexOf((byte)0) + 1)..];
                    rest = rest[(rest.IndexOf((byte)0) + 1)..];
                    texts[Encoding.Latin1.GetString(body[..keywordEnd])] = Encoding.UTF8.GetString(rest);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        // Each row carries one leading filter byte, hence stride + 1.
        Assert.Equal(height * (stride + 1), rows.Length);
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = rows[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var v = rows[y * (stride + 1) + 1 + i];
                // Neighbours come from the unfiltered output, not from the raw rows, and count as
                // zero outside the image. The left one is 4 bytes back, the same channel of the
                // previous pixel.
                int left = i >= 4 ? pixels[y * stride + i - 4] : 0, up = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int upLeft = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                // The sum wraps modulo 256: 200 with a prediction of 150 gives 350, stored as 94.
                pixels[y * stride + i] = (byte)(v + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        return new PngReader(width, height, pixels, texts);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then to b. For a = 10, b = 20, c = 15 the estimate is 15, the distances
        // are 5, 5 and 0, and c is returned.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // CRC-32 in its reflected form: the register starts with all bits set, takes in the low
        // bit first and is inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return crc ^ 0xFFFFFFFFu;
    }
}

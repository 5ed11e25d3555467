/*
 * Turns a texture into the bytes of a complete PNG held in memory. Encode writes the signature,
 * then the header, pixel and end chunks in the order the format demands. Compress filters and
 * deflates the pixels into a single block, and WriteChunk frames each block with its length, type
 * and checksum. Pixels are read as four bytes each, rows from the top without padding.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Writes a texture as a PNG file: 8-bit RGBA, no interlacing, every row with the filter that suits it best
/// among none, sub and up (the smallest sum of absolute bytes, as common encoders guess), deflated with zlib.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Texture t)
    {
        ArgumentNullException.ThrowIfNull(t);
        using var png = new MemoryStream();
        png.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, t.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], t.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(t));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Compress(Texture t)
    {
        var stride = t.width * 4;
        using var deflated = new MemoryStream();
        // Disposing z writes out the last compressed data and the zlib checksum, so this block
        // must end before deflated is read.
        using (var z = new ZLibStream(deflated, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The extra leading byte holds the filter number, which a reader needs to undo the
            // row.
            var row = new byte[stride + 1];
            var best = new byte[stride + 1];
            for (var y = 0; y < t.height; y++)
            {
                var line = t.pixels.AsSpan(y * stride, stride);
                var above = y == 0 ? Span<byte>.Empty : t.pixels.AsSpan((y - 1) * stride, stride);
                var bestScore = long.MaxValue;
                for (byte filter = 0; filter <= 2; filter++)
                {
                    // The first row has nothing above it, so only none and sub compete.
                    if (filter == 2 && above.IsEmpty)
                    {
                        break;
                    }
                    row[0] = filter;
                    long score = 0;
                    for (var i = 0; i < stride; i++)
                    {
                        var predicted = filter switch
                        {
                            1 => i >= 4 ? line[i - 4] : (byte)0,
                            2 => above[i],
                            _ => (byte)0,
                        };
                        // The difference wraps modulo 256, and a reader undoes it by adding with
                        // the same wrap. For 10 - 20 the byte is 246, which scores as 10, its
                        // distance from zero.
                        var b = (byte)(line[i] - predicted);
                        row[i + 1] = b;
                        score += b < 128 ? b : 256 - b;
                    }
                    // On a tie the lower filter number stays. The row is copied because the next
                    // filter overwrites the buffer.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        row.CopyTo(best, 0);
                    }
                }
                z.Write(best);
            }
        }
        return deflated.ToArray();
    }

    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var name = Encoding.ASCII.GetBytes(type);
        png.Write(name);
        png.Write(data);
        // The checksum runs over type and data but not the length, carried across both pieces
        // before the final inversion.
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        png.Write(number);
    }
}

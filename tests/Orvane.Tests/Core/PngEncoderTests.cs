/*
 * Encodes small generated textures and checks the resulting bytes in two ways. The theory decodes
 * them again and compares size and pixels, while the chunk test walks the raw file and recomputes
 * each checksum with BitwiseCrc. That helper is itself pinned to a known value, so the chunk test
 * does not rest on an unproved reference.
 */
using System.Buffers.Binary;
using System.Text;
using Orvane.Engine.Rendering;
using Orvane.Tests.Window;

namespace Orvane.Tests.Core;

/// <summary>The PNG writer read back by an independent reader, and its chunk checksums recomputed bit by bit.</summary>
public sealed class PngEncoderTests
{
    public static TheoryData<string, int, int> Pictures => new()
    {
        { "one pixel", 1, 1 },
        { "flat colour", 16, 9 },
        { "gradient", 64, 33 },
        { "noise", 37, 21 },
    };

    /// <summary>
    /// Fills the texture by kind, and any name without its own case, such as "one pixel", gets the
    /// constant 1, 2, 3, 4. At 64 by 33 the gradient peaks at 63 * 4 = 252 and 32 * 7 = 224, so no
    /// channel wraps.
    /// </summary>
    private static Texture Make(string kind, int width, int height)
    {
        var t = new Texture(width, height);
        // The fixed seed makes the noise repeatable from run to run.
        var random = new Random(7);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                (t.pixels[i], t.pixels[i + 1], t.pixels[i + 2], t.pixels[i + 3]) = kind switch
                {
                    "flat colour" => ((byte)200, (byte)30, (byte)90, (byte)255),
                    "gradient" => ((byte)(x * 4), (byte)(y * 7), (byte)(x + y), (byte)(255 - x)),
                    "noise" => ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                    _ => ((byte)1, (byte)2, (byte)3, (byte)4),
                };
            }
        }
        return t;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_texture_reads_back_pixel_for_pixel_top_row_first(string kind, int width, int height)
    {
        var texture = Make(kind, width, height);

        var png = PngImage.Decode(PngEncoder.Encode(texture));

        Assert.Equal((width, height), (png.width, png.height));
        Assert.Equal(texture.pixels, png.rgba);
    }

    [Fact]
    public void Every_chunk_carries_the_checksum_of_its_type_and_data_and_the_file_ends_with_IEND()
    {
        var bytes = PngEncoder.Encode(Make("gradient", 64, 33));

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        var types = new List<string>();
        var pos = 8;
        while (pos < bytes.Length)
        {
            // The length counts the data alone, so the checksum lies 8 + length bytes after the
            // chunk's start.
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            types.Add(Encoding.ASCII.GetString(bytes, pos + 4, 4));
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + length));
            Assert.Equal(BitwiseCrc(bytes.AsSpan(pos + 4, 4 + length)), stored);
            // Twelve bytes surround the data: length, type and checksum, four each.
            pos += 12 + length;
        }
        Assert.Equal(bytes.Length, pos);
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
    }

    [Fact]
    public void The_reference_checksum_is_the_standard_one() =>
        Assert.Equal(0xCBF43926u, BitwiseCrc("123456789"u8));

    // CRC-32 the slow way, one bit at a time, with no table: an independent check of the encoder's checksums.
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Subtracting the low bit from zero gives a mask of all ones or all zeros, so the
                // polynomial is applied only when the bit shifted out is 1.
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
            }
        }
        return ~crc;
    }
}

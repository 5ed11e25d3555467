/*
 * Checks HeadlessImageDecoder against PNG files that TestPng builds in memory. Pictures feeds each
 * colour type through the row filters and compares exact RGBA bytes, and one embedded file from
 * another encoder guards against the writer and the reader sharing a mistake. Refused lists inputs
 * that must give a null texture and a reason. The last test sits on the size limit that one of the
 * refused cases goes just past.
 */
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;

namespace Orvane.Tests.Platform;

/// <summary>The managed PNG reader: every 8-bit colour type and row filter to the right RGBA pixels, and what it refuses.</summary>
public sealed class ImageDecoderTests
{
    /// <summary>
    /// One decoder serves all the cases, so each also runs after earlier decodes, refused ones
    /// included.
    /// </summary>
    private static readonly HeadlessImageDecoder Decoder = new();

    // A 3 × 2 picture in each colour type, its rows filtered with each filter in turn, and the RGBA it must give.
    public static TheoryData<string, byte, byte[], byte[]?, byte[]?, byte[]> Pictures() => new()
    {
        {
            "RGBA", 6,
            [10, 20, 30, 40, 200, 100, 50, 255, 0, 0, 0, 0, 1, 2, 3, 4, 250, 251, 252, 253, 128, 64, 32, 16],
            null, null,
            [10, 20, 30, 40, 200, 100, 50, 255, 0, 0, 0, 0, 1, 2, 3, 4, 250, 251, 252, 253, 128, 64, 32, 16]
        },
        {
            "RGB", 2,
            [10, 20, 30, 200, 100, 50, 0, 0, 0, 1, 2, 3, 250, 251, 252, 128, 64, 32],
            null, null,
            [10, 20, 30, 255, 200, 100, 50, 255, 0, 0, 0, 255, 1, 2, 3, 255, 250, 251, 252, 255, 128, 64, 32, 255]
        },
        {
            "grey", 0,
            [0, 128, 255, 7, 77, 177],
            null, null,
            [0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 255, 255, 7, 7, 7, 255, 77, 77, 77, 255, 177, 177, 177, 255]
        },
        {
            "grey with alpha", 4,
            [0, 10, 128, 20, 255, 30, 7, 40, 77, 50, 177, 60],
            null, null,
            [0, 0, 0, 10, 128, 128, 128, 20, 255, 255, 255, 30, 7, 7, 7, 40, 77, 77, 77, 50, 177, 177, 177, 60]
        },
        {
            "palette with transparency", 3,
            [0, 1, 2, 2, 1, 0],
            [255, 0, 0, 0, 255, 0, 0, 0, 255], [0, 128],
            [255, 0, 0, 0, 0, 255, 0, 128, 0, 0, 255, 255, 0, 0, 255, 255, 0, 255, 0, 128, 255, 0, 0, 0]
        },
    };

    /// <summary>
    /// Grey is copied to red, green and blue, and types without alpha get 255. In the palette case
    /// index 1 gives 0, 255, 0 with alpha 128, while index 2 lies past the two transparency entries
    /// and so stays at 255.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_colour_type_through_each_row_filter_reads_as_its_RGBA_pixels_top_row_first(
        string kind, byte colourType, byte[] samples, byte[]? palette, byte[]? transparency, byte[] expected)
    {
        // The pairs are 0-1, 1-2, 2-3, 3-4 and 4-0, so each filter is used on the top row, where
        // the row above counts as zeros, and on the second row, where it does not.
        for (byte filter = 0; filter <= 4; filter++)
        {
            // Both rows with this filter, then the second row with the next one, so "up" and Paeth see a row above.
            var png = TestPng.Write(3, 2, colourType, samples, [filter, (byte)((filter + 1) % 5)], palette, transparency);
            var texture = Decoder.Decode(png, "x.png", out var error);
            // The message carries the kind, the filter and the decoder's own error, since the loop
            // would otherwise hide which pass failed.
            Assert.True(texture is not null, $"{kind}, filter {filter}: {error}");
            Assert.Equal((3, 2), (texture.width, texture.height));
            Assert.Equal(expected, texture.pixels);
        }
    }

    [Fact]
    public void A_file_written_by_another_encoder_reads_too()
    {
        // One half-clear blue pixel, as a real encoder wrote it (its row filtered with Sub).
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");
        var texture = Decoder.Decode(png, "pixel.png", out var error);
        Assert.Null(error);
        // The alpha is 127, not 128, and must come through unchanged, with the colour not
        // multiplied by it.
        Assert.Equal([0, 0, 255, 127], texture!.pixels);
    }

    /// <summary>
    /// The third value is only a fragment of the expected reason, so the rest of the wording can
    /// change without breaking the test.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused()
    {
        var good = TestPng.Small();
        // Cloned because the cut-off cases below still slice the good bytes; flipping in place
        // would damage those too.
        var corrupt = (byte[])good.Clone();
        // The signature takes 8 bytes and the header chunk 25, so the data chunk starts at 33 and
        // its type at 37. Byte 40 is therefore the last letter of "IDAT", which the chunk's
        // checksum covers.
        corrupt[40] ^= 0xFF;
        // Dropping 30 bytes removes the 12-byte end chunk, the data's 4-byte checksum and 14 bytes
        // before it. Keeping 12 leaves the signature and the header chunk's length. The palette
        // case has one colour, so index 5 points past it.
        return new()
        {
            { "cut off in its data", good[..(good.Length - 30)], "damaged" },
            { "cut off after the signature", good[..12], "damaged" },
            { "a byte flipped", corrupt, "damaged" },
            { "text", "hello, this is not a picture"u8.ToArray(), "not a PNG or JPEG" },
            { "empty", [], "not a PNG or JPEG" },
            { "a JPEG, which only the window's reader knows", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16], "only in the app's window" },
            { "16-bit", TestPng.Write(1, 1, 0, [0, 0], bitDepth: 16), "16-bit" },
            { "interlaced", TestPng.Write(1, 1, 0, [9], interlace: 1), "interlaced" },
            { "wider than 8,192 pixels", TestPng.Write(IImageDecoder.MaxSide + 1, 1, 0, new byte[IImageDecoder.MaxSide + 1]), "8,192" },
            { "a palette index past the palette", TestPng.Write(1, 1, 3, [5], palette: [1, 2, 3]), "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_is_not_a_readable_picture_is_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        var texture = Decoder.Decode(bytes, "x.png", out var error);
        Assert.True(texture is null, what);
        // A refusal has to fill in the error as well, because a null one would fail here.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_largest_side_allowed_still_reads()
    {
        // Grey takes one byte a pixel, so a row of MaxSide bytes is the whole picture. With the
        // refused width of MaxSide + 1, this pins the limit from both sides.
        var texture = Decoder.Decode(TestPng.Write(IImageDecoder.MaxSide, 1, 0, new byte[IImageDecoder.MaxSide]), "wide.png", out var error);
        Assert.Null(error);
        Assert.Equal(IImageDecoder.MaxSide, texture!.width);
    }
}

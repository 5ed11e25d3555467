/*
 * Checks that a texture puts off making its bytes until something reads them, and that a cleared
 * raster can be used again. The first two tests look at hasPixels or at a counter before reading a
 * pixel, because that read is itself what makes the bytes, so the order of their asserts matters.
 * The third compares whole pixel arrays, so anything left over from the earlier picture would
 * show.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Rendering;

/// <summary>Pictures made when they are first needed, and a raster drawn into again for a series of pictures.</summary>
public sealed class TextureTests
{
    [Fact]
    public void A_plain_texture_holds_no_pixels_until_read_and_then_the_colour_everywhere()
    {
        var colour = new Color(0.2f, 0.55f, 0.9f);
        var plain = Texture.Plain(5, 3, colour, "Card");
        plain.Apply();
        // Has to come before the comparison with filled, which reads plain.pixels and so makes
        // them; Apply alone does not.
        Assert.False(plain.hasPixels);
        Assert.Equal((5, 3, "Card", 1), (plain.width, plain.height, plain.name, plain.version));

        var filled = new Texture(5, 3);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                filled.SetPixel(x, y, colour);
            }
        }
        Assert.Equal(filled.pixels, plain.pixels);
        Assert.True(plain.hasPixels);
        // Once made, the pixels are the texture's own: drawing into them sticks.
        plain.SetPixel(4, 2, Color.white);
        Assert.Equal(Color.white.r8, plain.GetPixel(4, 2).r8);
        Assert.Equal(filled.GetPixel(0, 0), plain.GetPixel(0, 0));
    }

    [Fact]
    public void A_deferred_texture_is_made_once_on_first_read_and_must_fit_its_size()
    {
        var made = 0;
        var deferred = Texture.Deferred(2, 1, () =>
        {
            made++;
            // Two pixels of four bytes each; the pixel at x = 1 starts at byte 4 and so reads 5,
            // 6, 7, 8.
            return [1, 2, 3, 4, 5, 6, 7, 8];
        }, "Strip");
        Assert.Equal((2, 1, false, 0), (deferred.width, deferred.height, deferred.hasPixels, made));

        Assert.Equal(Color.FromBytes(5, 6, 7, 8), deferred.GetPixel(1, 0));
        Assert.Same(deferred.pixels, deferred.pixels);
        Assert.Equal(1, made);

        // Four pixels need 16 bytes and get 8. Deferred accepts the function unrun, so the throw
        // comes only at the first read.
        var wrong = Texture.Deferred(2, 2, () => new byte[8], "Short");
        Assert.Throws<InvalidOperationException>(() => wrong.pixels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cleared_raster_draws_the_next_picture_as_a_new_one_would(bool plainBackdrop)
    {
        Color? backdrop = plainBackdrop ? new Color(0.1f, 0.3f, 0.2f) : null;
        var mesh = new Mesh("Wedge")
        {
            vertices = [new(-1, -1, 0), new(1, -1, 0), new(0, 1, 0.5f), new(0, -0.2f, -1)],
            triangles = [0, 1, 2, 0, 2, 3, 1, 3, 2],
        };
        var items = new List<(Mesh, Matrix4x4, Material)> { (mesh, Matrix4x4.Identity, new Material("Steel", new Color(0.7f, 0.7f, 0.75f), 0.8f, 0.3f)) };
        var front = new Vector3(0, 0, 1);
        var side = new Vector3(1, 0.2f, 0.3f);

        var reused = new SoftwareRaster(32, backdrop);
        reused.Draw(items, front);
        // Must still hold the front view after the raster is cleared and redrawn, or the last
        // assert fails.
        var first = reused.ToTexture("first").pixels;
        reused.Clear();
        reused.Draw(items, side);
        var fresh = new SoftwareRaster(32, backdrop);
        fresh.Draw(items, side);

        Assert.Equal(fresh.ToTexture("fresh").pixels, reused.ToTexture("second").pixels);
        // The two views differ, so the second picture really was drawn over a cleared raster.
        Assert.NotEqual(first, reused.ToTexture("second").pixels);
    }
}

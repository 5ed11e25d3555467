using System.Numerics;
using Orvane.Desktop.Rendering;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Rendering;

/// <summary>
/// The baked environment: texels laid out where GL's cube lookup will read them, the studio's boxes sharp on the
/// polished level and wider and dimmer on the rough ones, the sky's gradient on the right halves, and the eight-bit
/// form keeping colours brighter than white.
/// </summary>
public sealed class EnvironmentCubeTests
{
    private static readonly SoftBox Ahead = new(new Vector3(0f, 0f, 1f), new Vector2(0.2f, 0.2f), Color.white, 2f);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Every_texel_is_found_again_by_the_direction_it_was_baked_for(int level)
    {
        var size = EnvironmentCube.SizeOf(level);
        for (var face = 0; face < 6; face++)
        {
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size / 2, size / 3), (size - 1, size - 1) })
            {
                var d = EnvironmentCube.Direction(face, (x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                Assert.Equal((face, x, y), EnvironmentCube.Texel(d, level));
            }
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0)]
    [InlineData(-1f, 0f, 0f, 1)]
    [InlineData(0f, 1f, 0f, 2)]
    [InlineData(0f, -1f, 0f, 3)]
    [InlineData(0f, 0f, 1f, 4)]
    [InlineData(0f, 0f, -1f, 5)]
    public void An_axis_falls_in_the_middle_of_its_own_face(float x, float y, float z, int face)
    {
        var (f, tx, ty) = EnvironmentCube.Texel(new Vector3(x, y, z), 0);
        Assert.Equal(face, f);
        Assert.InRange(tx, EnvironmentCube.BaseSize / 2 - 1, EnvironmentCube.BaseSize / 2);
        Assert.InRange(ty, EnvironmentCube.BaseSize / 2 - 1, EnvironmentCube.BaseSize / 2);
    }

    [Fact]
    public void A_box_is_sharp_on_the_polished_level_and_wider_and_dimmer_on_the_rough_one()
    {
        var cube = EnvironmentCube.Bake(null, [Ahead], 1f);
        var centre = Vector3.UnitZ;
        // Just outside the box's edge (at 0.2 of the distance) and well outside it.
        var beside = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
        var far = Vector3.Normalize(new Vector3(0.8f, 0f, 1f));
        var rough = EnvironmentCube.Levels - 1;

        // Most of the box's light (a box spreads a little even on a mirror), and no more than all of it.
        Assert.InRange(cube.Sample(centre, 0).X, 1.5f, 2f);
        Assert.True(cube.Sample(beside, 0).X < 0.01f, $"polished, beside the box: {cube.Sample(beside, 0).X}");
        Assert.True(cube.Sample(centre, rough).X < 0.5f * cube.Sample(centre, 0).X, "the rough level's box is not dimmer");
        Assert.True(cube.Sample(beside, rough).X > 0.3f * cube.Sample(centre, rough).X, $"rough, beside the box: {cube.Sample(beside, rough).X}");
        Assert.True(cube.Sample(far, rough).X < cube.Sample(beside, rough).X, "the rough level's light does not fall off");
        // Behind the box nothing shows, at any level.
        Assert.Equal(Vector3.Zero, cube.Sample(-Vector3.UnitZ, rough));
    }

    [Fact]
    public void The_sky_reflects_zenith_above_and_ground_below_at_its_share_and_evens_out_when_rough()
    {
        var sky = new SkyMaterial("Test", Color.FromHex("#FFFFFF"), Color.FromHex("#808080"), Color.FromHex("#000000"), Color.white);
        var cube = EnvironmentCube.Bake(sky, [], 0.5f);
        var rough = EnvironmentCube.Levels - 1;

        Assert.Equal(0.5f, cube.Sample(Vector3.UnitY, 0).Y, 0.02f);
        Assert.Equal(0f, cube.Sample(-Vector3.UnitY, 0).Y, 0.02f);
        var polishedSpread = cube.Sample(Vector3.UnitY, 0).Y - cube.Sample(-Vector3.UnitY, 0).Y;
        var roughSpread = cube.Sample(Vector3.UnitY, rough).Y - cube.Sample(-Vector3.UnitY, rough).Y;
        Assert.True(roughSpread < 0.6f * polishedSpread, $"rough {roughSpread} against polished {polishedSpread}");
        Assert.True(roughSpread > 0f, "the rough level lost the sky's gradient altogether");
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(GlCubeMap.Range, 255)]
    [InlineData(9f, 255)]
    [InlineData(-1f, 0)]
    public void The_eight_bit_form_spans_black_to_its_range_and_clamps_beyond(float value, byte expected) =>
        Assert.Equal(expected, GlCubeMap.Encode([value, value, value])[0]);

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(2.4f)]
    public void The_eight_bit_form_keeps_dark_and_bright_colours_within_a_few_per_cent(float value)
    {
        var t = GlCubeMap.Encode([value, 0f, 0f])[0] / 255f;
        var back = t * t * GlCubeMap.Range;
        Assert.InRange(back, value * 0.9f, value * 1.1f);
    }
}

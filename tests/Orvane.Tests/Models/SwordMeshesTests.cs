/*
 * Checks the generated sword geometry by measurement instead of by stored meshes. Signed volume
 * shows in one number whether a closed piece has the right size and whether its faces wind
 * outwards, and it is compared with a formula for simple shapes and with a bounding slab for
 * blades. The temper line functions are sampled along the blade and held to a range and a mean.
 */
using System.Numerics;
using Orvane.App.Content.Models;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

public sealed class SwordMeshesTests
{
    /// <summary>Volume by the divergence theorem: positive only when every face winds outwards.</summary>
    private static float SignedVolume(Mesh m)
    {
        // Each triangle forms a tetrahedron with the origin, and parts outside the solid cancel
        // out by sign. A triangle joining the three unit axis points adds 1/6.
        var v = 0f;
        for (var i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]];
            var b = m.vertices[m.triangles[i + 1]];
            var c = m.vertices[m.triangles[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return v;
    }

    public static TheoryData<string, Mesh, float> ClosedShapes => new()
    {
        // A round guard: π r² t, squashed to 0.88 across.
        { "round plate", SwordMeshes.Plate(SwordMeshes.Outline("round", 0.04f), 0.005f, 256), MathF.PI * 0.04f * 0.04f * 0.88f * 0.005f },
        // An oval collar: π r (0.7 r) L.
        { "oval sweep", SwordMeshes.OvalSweep(0.1f, _ => 0.015f, 0.7f, 20, 128), MathF.PI * 0.015f * 0.015f * 0.7f * 0.1f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_pieces_wind_outwards_and_enclose_their_volume(string shape, Mesh mesh, float expected)
    {
        var volume = SignedVolume(mesh);
        // The 3 percent allows for flat facets in place of curves. An inside-out mesh gives the
        // negative volume and misses by twice the expected value.
        Assert.True(Math.Abs(volume - expected) < expected * 0.03f, $"{shape}: volume {volume} vs {expected}");
    }

    [Theory]
    [InlineData("katana")]
    [InlineData("tanto")]
    [InlineData("ninjato")]
    public void The_blade_is_a_closed_outward_solid_thinner_than_its_bounding_slab(string type)
    {
        var shape = type switch { "tanto" => BladeShape.Tanto, "ninjato" => BladeShape.Ninjato, _ => BladeShape.Katana };
        var mesh = SwordMeshes.Blade(shape);
        var volume = SignedVolume(mesh);
        var slab = shape.length * shape.baseWidth * shape.baseThickness;
        Assert.InRange(volume, slab * 0.2f, slab * 0.8f);
        var (min, max) = mesh.bounds;
        Assert.Equal(shape.length, max.X - min.X, 3);
        // Edge down: the lowest point lies on the edge side, below the axis.
        Assert.True(min.Y < -shape.tipWidth * 0.5f);
    }

    [Theory]
    [InlineData("suguha", 0.34f, 0.01f)]
    [InlineData("notare", 0.36f, 0.1f)]
    [InlineData("gunome", 0.365f, 0.07f)]
    public void Temper_lines_stay_on_the_edge_side_of_the_ridge(string hamon, float mean, float tolerance)
    {
        // Dividing by 199 makes the 200 samples run from 0 to 1 with both ends included.
        var samples = Enumerable.Range(0, 200).Select(i => BladeTextures.Line(hamon, i / 199f)).ToArray();
        Assert.All(samples, v => Assert.InRange(v, 0.15f, 0.75f));
        // The float argument is an absolute tolerance, not a number of decimals.
        Assert.Equal(mean, samples.Average(), tolerance);
    }
}

/*
 * Checks the fittings from two sides: the surface MetalFinishes gives a metal, and the outline of
 * the built meshes. The surface tests compare materials and read texels, first on MetalFinishes
 * alone and then on parts placed through PartModels. The shape tests read vertices directly, or
 * flatten a mesh with MeshProbe.SilhouetteAlongX and ask MeshProbe.Covers about single points.
 * Those points are (z, y) pairs, so the X of a Vector2 here is the mesh's Z.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>The fittings' metals and shapes: iron is struck, soft metals stay smooth; collars and washers fit round the blade and handle.</summary>
public sealed class FittingLooksTests
{
    /// <summary>
    /// The last value tells whether relief is expected. Both struck rows are dark with a metallic
    /// below 1 and the smooth ones have exactly 1, so a new row that mixes these traits needs its
    /// expectation checked against MetalFinishes.
    /// </summary>
    public static TheoryData<string, Color, float, bool> Metals() => new()
    {
        { "Tsuba Maru Iron", Color.FromHex("#2E2E30"), 0.9f, true },
        { "Blackened copper", Color.FromHex("#3A3530"), 0.8f, true },
        { "Brass", Color.FromHex("#C9A24A"), 1f, false },
        { "Copper", Color.FromHex("#B87333"), 1f, false },
        { "Silver", Color.FromHex("#C8C8CC"), 1f, false },
        { "Gold", Color.FromHex("#D4AF37"), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Metals))]
    public void Iron_fittings_are_struck_and_soft_metals_stay_smooth(string name, Color colour, float metallic, bool struck)
    {
        var finishes = new MetalFinishes();
        var metal = new Material(name, colour, metallic, 0.4f);
        var shown = finishes.Finish(metal);
        // A struck metal needs both maps; for a smooth one it is enough that either is missing.
        Assert.Equal(struck, shown.normalMap is not null && shown.surfaceMap is not null);
        // The chosen metal itself is never changed, and its colour and polish carry over.
        Assert.Null(metal.normalMap);
        Assert.Equal(colour, shown.color);
        Assert.Equal(0.4f, shown.roughness);
        // Asking again for the same metal must return the same instance, so parts that share a
        // metal also share its finished material.
        Assert.Same(shown, finishes.Finish(metal));
    }

    [Fact]
    public void The_struck_surface_is_pitted_all_over_and_repeats_without_a_seam()
    {
        var (normal, surface) = new MetalFinishes().Ishime();
        var tilted = 0;
        for (var y = 0; y < normal.height; y++)
        {
            for (var x = 0; x < normal.width; x++)
            {
                var n = normal.GetPixel(x, y);
                // Channels store a component as n / 2 + 0.5, so 0.5 means no tilt. The 0.08 margin
                // is a tilt of 0.16 once decoded: a red of 0.6 counts, 0.55 does not.
                tilted += MathF.Abs(n.r - 0.5f) > 0.08f || MathF.Abs(n.g - 0.5f) > 0.08f ? 1 : 0;
                Assert.True(n.b > 0.5f, "a normal pointing into the surface");
            }
        }
        // Between a fifth and nine tenths of the texels must tilt, so the relief is neither a few
        // stray pits nor without level ground between them.
        Assert.InRange(tilted, normal.width * normal.height / 5, normal.width * normal.height * 9 / 10);
        // Occlusion is read from the surface map's blue channel. The running index is unpacked row
        // by row: at a width of 4, index 6 is x 2, y 1.
        var occlusion = Enumerable.Range(0, surface.width * surface.height).Select(i => surface.GetPixel(i % surface.width, i / surface.width).b).ToList();
        Assert.True(occlusion.Max() - occlusion.Min() > 0.2f, "the pits are not shadowed");
        // Opposite edges of the tile continue each other about as smoothly as neighbouring columns inside it.
        float Step(int a, int b) => Enumerable.Range(0, normal.height).Average(y => MathF.Abs(normal.GetPixel(a, y).r - normal.GetPixel(b, y).r));
        // Columns 10 and 11 set the normal roughness of the tile. The added 0.02 keeps the limit
        // usable when they hardly differ: an inner step of 0.02 allows 0.07 at the seam.
        Assert.True(Step(normal.width - 1, 0) < Step(10, 11) * 2.5f + 0.02f);
    }

    [Fact]
    public void An_iron_guard_on_a_sword_shows_the_struck_surface_and_a_gilt_one_does_not()
    {
        var world = new World();
        var models = new PartModels();
        var profile = SwordProfile.For(SwordType.Katana);
        var iron = models.Instantiate(world, null, "tsuba-musashi", profile, new Material("Tsuba Musashi Iron", Color.FromHex("#2E2E30"), 0.9f, 0.55f));
        var gilt = models.Instantiate(world, null, "tsuba-dragon", profile, new Material("Tsuba Dragon Gold", Color.FromHex("#D4AF37"), 1f, 0.2f));
        // The material is read from the placed part's renderer, which proves that PartModels
        // applies the finish and not only that MetalFinishes can make it.
        Assert.NotNull(iron.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.normalMap);
        Assert.Null(gilt.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.normalMap);
    }

    [Theory]
    [InlineData(SwordType.Katana)]
    [InlineData(SwordType.Tanto)]
    [InlineData(SwordType.Nodachi)]
    public void The_washers_cover_the_blade_collar_and_the_handle_collar_but_leave_the_hitsu_clear(SwordType type)
    {
        var profile = SwordProfile.For(type);
        var seppa = MeshProbe.SilhouetteAlongX(new PartModels().Pieces("seppa", profile)[0].mesh);
        var habaki = FittingMeshes.Habaki(profile.blade).bounds;
        var fuchi = FittingMeshes.Fuchi().bounds;
        // The collars' outer corners, just inside, and the guard's tang opening are behind the washer.
        foreach (var p in new[] { new Vector2(0, -profile.blade.baseWidth / 2), new Vector2(habaki.Max.Z - 0.0005f, habaki.Min.Y * 0.7f), new Vector2(0.0005f, habaki.Min.Y + 0.0005f), new Vector2(fuchi.Max.Z - 0.0007f, 0), new Vector2(0, fuchi.Max.Y - 0.0007f) })
        {
            // The small insets in the points matter because the grid is coarse: 0.1 / 160 gives
            // cells of 0.000625, and a point right on an outline could fall in a cell whose centre
            // lies outside it.
            Assert.True(MeshProbe.Covers(seppa, p), $"{type}: washer leaves {p} bare");
        }
        // This point falls in cell (107, 70), which must stay empty.
        Assert.False(MeshProbe.Covers(seppa, new Vector2(0.0172f, -0.006f)), "washer over the kozuka opening");
    }

    [Fact]
    public void The_kashira_is_domed_and_the_fuchi_is_open_to_the_tang()
    {
        var kashira = FittingMeshes.Kashira();
        // Seen end on, the dome's middle stands furthest out and its edge falls back.
        var apex = kashira.vertices.Where(v => MathF.Abs(v.Y) < 0.002f && MathF.Abs(v.Z) < 0.002f).Min(v => v.X);
        // The dome bulges towards -X, so further out means a smaller X. Taking the smallest X
        // beyond 90% of 0.0147 compares the apex with the rim's most outstanding vertex.
        var shoulder = kashira.vertices.Where(v => MathF.Abs(v.Y) > 0.0147f * 0.9f).Min(v => v.X);
        Assert.True(apex < shoulder - 0.002f, $"apex {apex}, shoulder {shoulder}");
        // The cord eyelets stand out on both flanks.
        var z = kashira.bounds;
        Assert.True(z.Max.Z > 0.0147f * 0.7f + 0.0003f && z.Min.Z < -0.0147f * 0.7f - 0.0003f);
        var whole = FittingMeshes.Fuchi();
        // Only triangles with all three corners at X = 0 are kept, since a silhouette flattens
        // every depth and a face further along X could fill the opening. The whole vertex array is
        // reused so that the old indices stay valid.
        var topPlate = new Mesh("top")
        {
            vertices = whole.vertices,
            triangles = [.. Enumerable.Range(0, whole.triangleCount).Where(t => Enumerable.Range(0, 3).All(k => MathF.Abs(whole.vertices[whole.triangles[3 * t + k]].X) < 1e-6f)).SelectMany(t => whole.triangles.Skip(3 * t).Take(3))],
        };
        var fuchi = MeshProbe.SilhouetteAlongX(topPlate);
        Assert.False(MeshProbe.Covers(fuchi, Vector2.Zero), "no opening for the tang in the collar's top");
        // A covered point beside the opening shows that the plate was found; an empty mesh would
        // pass the check above.
        Assert.True(MeshProbe.Covers(fuchi, new Vector2(0, 0.01f)));
    }
}

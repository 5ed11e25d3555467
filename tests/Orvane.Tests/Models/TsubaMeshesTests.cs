using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>
/// The guards: every one the catalogue sells has an outline or openings of its own, is a closed solid within its
/// triangle budget, has its tang and hitsu openings cut through, and the carved one stands in relief.
/// </summary>
public sealed class TsubaMeshesTests(ShippedModelsFixture shipped) : IClassFixture<ShippedModelsFixture>
{
    /// <summary>A guard must stay a small part of a sword's triangle budget on stage.</summary>
    private const int TriangleBudget = 6000;

    private static readonly BladeShape Katana = BladeShape.Katana;

    private static Mesh Guard(string shape, float size = 0.04f, BladeShape? blade = null) => TsubaMeshes.Build(TsubaDesigns.For(shape, size, blade ?? Katana), shape);

    public static TheoryData<string> Shapes() => [.. TsubaDesigns.Names];

    [Fact]
    public void Every_catalogue_tsuba_differs_in_outline_from_the_plain_round_one_and_keeps_to_its_budget()
    {
        var (catalogue, models) = shipped.Require();
        var checkedAny = 0;
        foreach (var b in catalogue.swordBases.OfType<SO_Base>())
        {
            var profile = SwordProfile.For(b.swordType);
            var plain = MeshProbe.SilhouetteAlongX(models.parts.Pieces("tsuba-maru", profile)[0].mesh);
            foreach (var part in b.AllParts.Where(p => p.swordPart == SwordPart.Tsuba))
            {
                Assert.NotNull(part.modelName);
                var mesh = models.parts.Pieces(part.modelName, profile).Single().mesh;
                Assert.True(mesh.triangleCount <= TriangleBudget, $"{b.swordType} {part.assetName}: {mesh.triangleCount} triangles");
                if (part.modelName != "tsuba-maru")
                {
                    var differ = MeshProbe.Difference(MeshProbe.SilhouetteAlongX(mesh), plain);
                    Assert.True(differ > 0.02f, $"{b.swordType} {part.assetName}: outline differs from the plain round guard by only {differ:P1}");
                }
                checkedAny++;
            }
            // Only the plain round guard may be round and plain.
            if (b.AllParts.Any(p => p.swordPart == SwordPart.Tsuba))
            {
                Assert.Single(b.AllParts, p => p.swordPart == SwordPart.Tsuba && p.modelName == "tsuba-maru");
            }
        }
        Assert.True(checkedAny >= 8, $"only {checkedAny} guards in the catalogue");
    }

    [Fact]
    public void No_two_designs_share_an_outline()
    {
        var outlines = TsubaDesigns.Names.ToDictionary(n => n, n => MeshProbe.SilhouetteAlongX(Guard(n)));
        foreach (var a in TsubaDesigns.Names)
        {
            foreach (var b in TsubaDesigns.Names.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                var differ = MeshProbe.Difference(outlines[a], outlines[b]);
                Assert.True(differ > 0.02f, $"{a} and {b} differ by only {differ:P1}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_guard_is_a_closed_solid_wound_outwards(string shape)
    {
        // The smallest and the largest guard, each on its own blade.
        foreach (var (size, blade) in new[] { (0.031f, BladeShape.Tanto), (0.044f, BladeShape.Nodachi) })
        {
            var mesh = Guard(shape, size, blade);
            Assert.Equal(0, MeshProbe.OpenEdges(mesh));
            var (min, max) = mesh.bounds;
            var box = (max - min).X * (max - min).Y * (max - min).Z;
            var volume = MeshProbe.SignedVolume(mesh);
            Assert.True(volume > box * 0.4f && volume < box, $"{shape} at {size}: volume {volume} for a box of {box}");
            Assert.InRange(max.Y, size * 0.85f, size * 1.1f);
            Assert.True(mesh.triangleCount <= TriangleBudget, $"{shape}: {mesh.triangleCount} triangles");
        }
    }

    [Theory]
    [InlineData("maru")]
    [InlineData("mokko")]
    [InlineData("aoi")]
    [InlineData("kaku")]
    [InlineData("nadegaku")]
    [InlineData("kiku")]
    [InlineData("dragon")]
    public void The_tang_and_both_hitsu_openings_go_through(string shape)
    {
        var seen = MeshProbe.SilhouetteAlongX(Guard(shape));
        // The tang's opening in the blade's path, the knife's and the pin's either side of the washers.
        Assert.False(MeshProbe.Covers(seen, new Vector2(0, -Katana.baseWidth / 2)), "tang opening");
        Assert.False(MeshProbe.Covers(seen, new Vector2(0.0172f, -0.006f)), "kozuka opening");
        Assert.False(MeshProbe.Covers(seen, new Vector2(-0.0172f, -0.006f)), "kogai opening");
        // Metal between them and all round.
        Assert.True(MeshProbe.Covers(seen, new Vector2(0.0105f, 0.004f)), "between the tang and the kozuka opening");
        Assert.True(MeshProbe.Covers(seen, new Vector2(0, 0.012f)), "above the tang");
        Assert.True(MeshProbe.Covers(seen, new Vector2(0.027f, 0)), "outside the kozuka opening");
    }

    [Fact]
    public void The_musashi_guard_has_two_long_pierced_openings_and_no_hitsu()
    {
        var seen = MeshProbe.SilhouetteAlongX(Guard("musashi"));
        foreach (var side in new[] { 1, -1 })
        {
            foreach (var y in new[] { -0.014f, -0.005f, 0.004f })
            {
                Assert.False(MeshProbe.Covers(seen, new Vector2(side * 0.0235f, y)), $"opening at side {side}, y {y}");
            }
            Assert.True(MeshProbe.Covers(seen, new Vector2(side * 0.015f, -0.005f)), $"metal inside the opening at side {side}");
        }
        Assert.True(MeshProbe.Covers(seen, new Vector2(0, 0.02f)));
    }

    [Fact]
    public void The_dragon_stands_in_relief_over_the_rim_with_hollows_between_its_coils()
    {
        var dragon = Guard("dragon");
        var plain = Guard("maru");
        var design = TsubaDesigns.For("maru", 0.04f, Katana);
        var rimTop = design.thickness / 2 + design.rimLift;
        Assert.True(plain.bounds.Max.X <= rimTop + 1e-6f);
        // The carving rises well clear of the rim on both faces.
        Assert.True(dragon.bounds.Max.X > rimTop + 0.0005f, $"front relief tops at {dragon.bounds.Max.X}");
        Assert.True(dragon.bounds.Min.X < -rimTop - 0.0005f, $"back relief tops at {dragon.bounds.Min.X}");
        // Round the band the height swings between the body and the field: a carving, not a raised ring.
        var band = Enumerable.Range(0, 180).Select(i => TsubaDesigns.CoiledDragon(2 * MathF.PI * i / 180, 0.5f)).ToList();
        Assert.True(band.Count(h => h < 0.0002f) > 10 && band.Count(h => h > 0.001f) > 30,
            $"{band.Count(h => h < 0.0002f)} low and {band.Count(h => h > 0.001f)} high samples round the band");
        // The band meets the field and the rim without a step.
        Assert.All(Enumerable.Range(0, 36), i =>
        {
            var a = 2 * MathF.PI * i / 36;
            Assert.Equal(0, TsubaDesigns.CoiledDragon(a, 0), 6);
            Assert.Equal(0, TsubaDesigns.CoiledDragon(a, 1), 6);
        });
        // Hollows read darker than the raised body.
        Assert.NotNull(dragon.colors);
        Assert.Contains(dragon.colors, c => c.r < 0.7f);
    }
}

using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Models;

/// <summary>
/// The handle, scabbard, wood mounts, stands and boxes: the wrap leaves diamond openings, the hexagonal wood is
/// six-faced, every sword on stage stays inside its triangle budget with any stand or box, the desk stands hold
/// the sword in their cradles and the floor stand holds it upright, and the catalogue's finishes come out as different surfaces.
/// </summary>
public sealed class MountModelsTests : IClassFixture<ShippedModelsFixture>
{
    private readonly ShippedModelsFixture _fixture;

    public MountModelsTests(ShippedModelsFixture fixture)
    {
        _fixture = fixture;
    }

    public static TheoryData<SwordType> AllTypes => new(Enum.GetValues<SwordType>());

    /// <summary>Distinct directions (4° apart) the side faces of a swept mesh look in, round its axis.</summary>
    public static int SideDirections(Mesh mesh)
    {
        var angles = mesh.normals.Where(n => MathF.Abs(n.X) < 0.8f)
            .Select(n => MathF.Atan2(n.Y, n.Z) * 180 / MathF.PI).OrderBy(a => a).ToList();
        var clusters = 0;
        for (var i = 0; i < angles.Count; i++)
        {
            var gap = i == 0 ? angles[0] + 360 - angles[^1] : angles[i] - angles[i - 1];
            if (gap > 4)
            {
                clusters++;
            }
        }
        return Math.Max(clusters, angles.Count > 0 ? 1 : 0);
    }

    [Theory]
    [InlineData(SwordType.KatanaShirasaya)]
    [InlineData(SwordType.TantoShirasaya)]
    [InlineData(SwordType.WakizashiShirasaya)]
    public void Hexagonal_wood_mounts_have_six_flat_faces_and_the_others_are_round(SwordType type)
    {
        var (_, models) = _fixture.Require();
        using var world = new World(new ManualClock());
        var creator = models.For(type).Instantiate(world).GetComponent<SwordCreator>()!;
        Assert.NotEmpty(creator.woodTypeObjs);
        foreach (var wood in creator.woodTypeObjs)
        {
            var mesh = wood.GetComponent<MeshFilter>()!.sharedMesh!;
            var hexagonal = wood.name.StartsWith("Wood saya 1-", StringComparison.Ordinal) || wood.name.StartsWith("Wood handle 1-", StringComparison.Ordinal);
            var directions = SideDirections(mesh);
            Assert.True(hexagonal ? directions == 6 : directions > 20, $"{wood.name}: {directions} face directions");
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_sword_on_stage_stays_inside_the_budget_with_any_stand_or_box(SwordType type)
    {
        var (catalogue, models) = _fixture.Require();
        var b = catalogue.For(type)!;
        using var world = new World(new ManualClock());
        var root = models.For(type).Instantiate(world);
        var creator = root.GetComponent<SwordCreator>()!;
        creator.SetDefaultAllPartsSword();
        int Shown() => root.GetComponentsInChildren<MeshFilter>(false).Sum(f => f.sharedMesh?.triangleCount ?? 0);
        var counts = new List<int>();
        foreach (var part in b.AllParts.Where(p => p.swordPart is SwordPart.Stand or SwordPart.Box or SwordPart.WrapStyle or SwordPart.WoodType))
        {
            creator.SetPart(part);
            counts.Add(Shown());
        }
        Assert.NotEmpty(counts);
        Assert.All(counts, c => Assert.InRange(c, 3000, 40000));
    }

    /// <summary>How much of the handle's core the wrap hides: rays from the axis through a grid over the middle of the handle.</summary>
    private static float Coverage(Mesh wrap, SwordProfile p)
    {
        var v = wrap.vertices;
        var t = wrap.triangles;
        int hit = 0, rays = 0;
        for (var i = 0; i < 40; i++)
        {
            var along = 0.15f + 0.7f * i / 39f;
            var x = -p.handleLength * along;
            for (var k = 0; k < 48; k++)
            {
                var a = 2 * MathF.PI * k / 48;
                var dir = Vector3.Normalize(new Vector3(0, MathF.Sin(a), MathF.Cos(a) * 0.7f));
                var origin = new Vector3(x, 0, 0);
                rays++;
                for (var j = 0; j < t.Length; j += 3)
                {
                    if (Hits(origin, dir, v[t[j]], v[t[j + 1]], v[t[j + 2]]))
                    {
                        hit++;
                        break;
                    }
                }
            }
        }
        return hit / (float)rays;
    }

    private static bool Hits(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-14f)
        {
            return false;
        }
        var s = o - a;
        var u = Vector3.Dot(s, h) / det;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(d, q) / det;
        return u >= 0 && w >= 0 && u + w <= 1 && Vector3.Dot(e2, q) / det > 0;
    }

    [Fact]
    public void The_wrap_leaves_diamond_openings_over_the_ray_skin_and_stands_off_the_core()
    {
        var p = SwordProfile.For(SwordType.Katana);
        var hineri = WrapMeshes.Wrap(p.handleLength, p.HandleRadius, p.crossings, 0.0115f, 0.7f, "hineri");
        var katate = WrapMeshes.Wrap(p.handleLength, p.HandleRadius, p.crossings, 0.0115f, 0.7f, "katate");
        var battle = WrapMeshes.Wrap(p.handleLength, p.HandleRadius, p.crossings + 2, 0.0135f, 0.7f, "battle");
        var (h, k, b) = (Coverage(hineri, p), Coverage(katate, p), Coverage(battle, p));
        // Crossing cords hide most of the core but leave the diamonds open; one family alone hides about half.
        Assert.InRange(h, 0.6f, 0.93f);
        Assert.InRange(k, 0.3f, h - 0.1f);
        Assert.InRange(b, h, 0.97f);
        // No cord sinks into the core it lies on.
        foreach (var vtx in hineri.vertices)
        {
            var along = -vtx.X / p.handleLength;
            var r = p.HandleRadius(along);
            var onCore = new Vector2(vtx.Y / r, vtx.Z / (r * 0.7f)).Length();
            Assert.True(onCore > 0.995f, $"a cord vertex at {vtx} lies inside the core");
        }
    }

    /// <summary>Heights where the line z = 0 (under the sword) crosses a board's outline, lowest first.</summary>
    private static List<float> CrossingsUnderTheSword(List<Vector2> outline)
    {
        var ys = new List<float>();
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Count];
            if ((a.X < 0) != (c.X < 0))
            {
                ys.Add(a.Y + (c.Y - a.Y) * (0 - a.X) / (c.X - a.X));
            }
        }
        ys.Sort();
        return ys;
    }

    [Theory]
    [InlineData(SwordType.Katana, 1)]
    [InlineData(SwordType.Katana, 2)]
    [InlineData(SwordType.Tanto, 2)]
    [InlineData(SwordType.Nodachi, 1)]
    public void Desk_stand_boards_hold_the_sword_in_a_cradle_for_each_tier(SwordType type, int tiers)
    {
        var p = SwordProfile.For(type);
        var sayaUnderside = PartModels.SayaY(p.blade, 0) - 0.0175f;
        float[] rests = tiers == 2 ? [sayaUnderside, PartModels.Floor + 0.065f] : [sayaUnderside];
        var outline = AccessoryMeshes.DeskUprightOutline(PartModels.Floor + 0.02f, rests);
        // Above the foot (which reaches forward under the sword on the base board).
        var crossings = CrossingsUnderTheSword(outline).Where(y => y > PartModels.Floor + 0.035f).ToList();
        // Each arm reaches under the sword: its underside, then the cradle's floor.
        Assert.Equal(2 * tiers, crossings.Count);
        Assert.True(AccessoryMeshes.SignedArea(outline) > 0.002f);
        var cradleFloors = crossings.Where((_, i) => i % 2 == 1).ToList();
        foreach (var (floor, rest) in cradleFloors.Zip(rests.OrderBy(r => r)))
        {
            // The scabbard lies in the cradle: touching its floor, neither floating nor sunk into the wood.
            Assert.InRange(rest - floor, -0.0005f, 0.003f);
        }
    }

    [Theory]
    [InlineData(SwordType.Katana)]
    [InlineData(SwordType.Tanto)]
    [InlineData(SwordType.Nagamaki)]
    [InlineData(SwordType.Nodachi)]
    public void The_floor_stand_holds_the_upright_sword_on_its_pad_and_in_two_forks(SwordType type)
    {
        var p = SwordProfile.For(type);
        var models = new PartModels();
        Vector3[] Placed(PartPiece piece) => [.. piece.mesh.vertices.Select(v => Vector3.Transform(v, piece.matrix))];
        // The mounted sword as the stand meets it, where the pose puts it: the scabbard, the wrap and the cap.
        var sword = models.Pieces("saya", p).Where(x => x.name == "SayaBody").Concat(models.Pieces("tsuka", p)).Concat(models.Pieces("kashira", p))
            .SelectMany(Placed).Select(v => FloorStand.Place(p, v)).ToList();
        var stand = models.Pieces(FloorStand.Model, p);
        Vector3[] Piece(string name) => Placed(stand.Single(x => x.name == name));
        Assert.InRange(stand.SelectMany(Placed).Min(v => v.Y), PartModels.Floor - 0.001f, PartModels.Floor + 0.001f);
        // The cap of the handle sits on the pad's top, neither floating over it nor sunk into it.
        Assert.InRange(sword.Min(v => v.Y) - Piece("StandPad").Max(v => v.Y), -0.0015f, 0.0015f);
        foreach (var arm in new[] { "HandleArm", "ScabbardArm" })
        {
            var wood = Piece(arm);
            var (low, high) = (wood.Min(v => v.Y), wood.Max(v => v.Y));
            var section = sword.Where(v => v.Y > low && v.Y < high).ToList();
            Assert.NotEmpty(section);
            var (x0, x1, z0, z1) = (section.Min(v => v.X), section.Max(v => v.X), section.Min(v => v.Z), section.Max(v => v.Z));
            var (cx, cz, ax, az) = ((x0 + x1) / 2, (z0 + z1) / 2, (x1 - x0) / 2, (z1 - z0) / 2);
            float Reach(Vector3 v) => MathF.Sqrt(MathF.Pow((v.X - cx) / ax, 2) + MathF.Pow((v.Z - cz) / az, 2));
            // The fork's notch hugs the sword's section: no wood inside it, none far from it either.
            var nearest = wood.Min(Reach);
            Assert.True(nearest is >= 0.97f and <= 1.3f, $"{type} {arm}: the notch's nearest point is at {nearest:F2} of the section's radius");
            // Its prongs reach forward past the axis on both sides, so the sword cannot fall towards the viewer.
            Assert.Contains(wood, v => v.Z > cz && v.X < cx - ax);
            Assert.Contains(wood, v => v.Z > cz && v.X > cx + ax);
        }
        // The post carries the high fork: it stands above it, behind the sword.
        var post = Piece("Upright");
        Assert.True(post.Max(v => v.Y) > Piece("ScabbardArm").Max(v => v.Y), $"{type}: the post ends below the scabbard's fork");
        Assert.True(post.Max(v => v.Z) < sword.Min(v => v.Z), $"{type}: the post stands in the sword");
    }

    [Fact]
    public void Stand_boards_roll_their_faces_over_the_chamfers_without_a_seam()
    {
        // A base board 2 cm thick with 4 mm chamfers: every point on its top face's plane, the chamfers' upper
        // edges included, is shaded as the face, and every point of the sawn edge as the edge.
        var block = AccessoryMeshes.Block(0.3f, 0.02f, 0.15f, 0.004f, "Base");
        var onTop = Enumerable.Range(0, block.vertices.Length).Where(i => MathF.Abs(block.vertices[i].Y - 0.01f) < 1e-5f).ToList();
        Assert.True(onTop.Count > 8);
        Assert.All(onTop, i => Assert.True(block.normals[i].Y > 0.999f, $"a normal {block.normals[i]} on the top face's edge"));
        var middle = Enumerable.Range(0, block.vertices.Length).Where(i => MathF.Abs(block.vertices[i].Y) < 0.01f - 0.004f + 1e-5f).ToList();
        Assert.NotEmpty(middle);
        Assert.All(middle, i => Assert.True(MathF.Abs(block.normals[i].Y) < 1e-3f, $"a normal {block.normals[i]} on the sawn edge"));
    }

    [Theory]
    [InlineData("Saya Black Gloss", "Saya Matte Black")]
    [InlineData("Saya Crimson", "Saya Ishime")]
    [InlineData("Box Black Lacquer", "Box Gift")]
    public void Gloss_lacquer_wears_a_clear_coat_that_matte_and_textured_finishes_lack(string gloss, string matte)
    {
        var (catalogue, _) = _fixture.Require();
        var parts = catalogue.For(SwordType.Katana)!.AllParts;
        Material Of(string asset) => parts.First(p => p.assetName == asset).partMaterial!;
        Assert.True(Of(gloss).clearCoat >= 0.8f, gloss);
        Assert.True(Of(matte).clearCoat <= 0.3f, matte);
    }

    [Fact]
    public void Cord_skin_and_wood_finishes_come_out_as_different_surfaces()
    {
        var (catalogue, _) = _fixture.Require();
        var all = catalogue.For(SwordType.Katana)!.AllParts.Concat(catalogue.For(SwordType.KatanaShirasaya)!.AllParts).ToList();
        Material Of(string asset) => all.First(p => p.assetName == asset).partMaterial!;
        // Cotton is matte, silk has a little sheen; both show the cord's weave.
        Assert.True(Of("Tsuka Black Cotton").roughness >= 0.85f && Of("Tsuka Black Silk").roughness <= 0.55f);
        Assert.NotSame(Of("Tsuka Black Cotton").normalMap, Of("Tsuka Black Silk").normalMap);
        Assert.All(new[] { "Samegawa White", "Samegawa Black", "Saya Ishime", "Saya Ray-skin", "Tsuka Black Cotton" }, a => Assert.True(Relief(Of(a).normalMap) > 0.03f, a));
        // Walnut reads dark brown, magnolia pale; the grain texture does not wash either out.
        Assert.True(Brightness(Of("WoodType Walnut Hexagonal")) < 0.6f * Brightness(Of("WoodType Ho Hexagonal")));
        Assert.NotSame(Of("WoodType Walnut").mainTexture, Of("WoodType Ho").mainTexture);
    }

    /// <summary>How far a normal map tilts from flat on average (0 for a flat map).</summary>
    private static float Relief(Texture? normal)
    {
        Assert.NotNull(normal);
        var sum = 0f;
        for (var i = 0; i < normal!.pixels.Length; i += 4)
        {
            sum += 1 - (normal.pixels[i + 2] / 255f * 2 - 1);
        }
        return sum / (normal.pixels.Length / 4) * 4;
    }

    private static float Brightness(Material m)
    {
        var tex = m.mainTexture!;
        var sum = 0f;
        for (var i = 0; i < tex.pixels.Length; i += 4)
        {
            sum += tex.pixels[i] / 255f;
        }
        var mean = sum / (tex.pixels.Length / 4);
        return mean * (m.color.r + m.color.g + m.color.b) / 3;
    }

    [Fact]
    public void Ray_skin_is_packed_with_nodules()
    {
        var crowns = 0;
        const int n = 200;
        for (var y = 1; y < n - 1; y++)
        {
            for (var x = 1; x < n - 1; x++)
            {
                float H(int i, int j) => HandleTextures.RaySkinHeight(i / (float)n, j / (float)n);
                var h = H(x, y);
                if (h > 0.9f && h >= H(x - 1, y) && h >= H(x + 1, y) && h >= H(x, y - 1) && h >= H(x, y + 1))
                {
                    crowns++;
                }
            }
        }
        // About a hundred nodules on a tile, and only narrow hollows between them.
        Assert.InRange(crowns, 60, 140);
        var hollow = Enumerable.Range(0, n * n).Count(i => HandleTextures.RaySkinHeight(i % n / (float)n, i / n / (float)n) == 0);
        Assert.InRange(hollow / (float)(n * n), 0.05f, 0.5f);
    }
}

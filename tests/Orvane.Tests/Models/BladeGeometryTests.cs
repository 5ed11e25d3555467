using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Models;

/// <summary>
/// The blade's shape is lit as a blade: the ridge line and the yokote are hard breaks that catch the light,
/// the flats are smooth along their length, every face carries a texture direction for the grain map, and a
/// blood groove is a rounded channel whose walls have their own normals. The shown blade gets its full maps.
/// </summary>
public sealed class BladeGeometryTests : IClassFixture<ShippedModelsFixture>
{
    private readonly ShippedModelsFixture _fixture;

    public BladeGeometryTests(ShippedModelsFixture fixture)
    {
        _fixture = fixture;
    }

    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1, 1)) * 180 / MathF.PI;

    /// <summary>The +Z side's vertices of the blade's cross-section at <paramref name="x"/> (found by their u, which is x over the length).</summary>
    private static List<(Vector3 Position, Vector3 Normal)> Near(Mesh m, BladeShape s, float x) =>
        Enumerable.Range(0, m.vertices.Length)
            .Where(i => MathF.Abs(m.uv[i].X - x / s.length) < 1e-5f && m.vertices[i].Z > 1e-5f)
            .Select(i => (m.vertices[i], m.normals[i]))
            .ToList();

    public static TheoryData<string> Shapes => new() { "katana", "nodachi", "wakizashi" };

    private static BladeShape ShapeOf(string name) => name switch
    {
        "nodachi" => BladeShape.Nodachi,
        "wakizashi" => BladeShape.Wakizashi,
        _ => BladeShape.Katana,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_ridge_line_is_a_bevel_of_its_own_between_the_flat_and_the_ridge_face(string shape)
    {
        var s = ShapeOf(shape);
        const int Stations = 72;
        var x = (s.length - s.kissakiLength) * 30 / Stations;
        var up = new Vector3(SwordMeshes.Section(s, x).Normal, 0);
        var mesh = SwordMeshes.Blade(s, Stations);
        var distinct = new List<Vector3>();
        foreach (var (_, normal) in Near(mesh, s, x))
        {
            if (distinct.All(d => Degrees(d, normal) > 1))
            {
                distinct.Add(normal);
            }
        }
        // Going up the section, the faces turn from the flat (leaning towards the edge) over the ridge to the back:
        // flat, bevel, ridge face and back make at least four planes on one side.
        var planes = distinct.OrderBy(d => Vector3.Dot(d, up)).ToList();
        Assert.True(planes.Count >= 4, $"{shape}: {planes.Count} planes on one side of the section");
        var (flat, bevel, ridgeFace) = (planes[0], planes[1], planes[2]);
        Assert.True(Vector3.Dot(flat, up) < 0 && Vector3.Dot(ridgeFace, up) > 0, $"{shape}: {flat} / {ridgeFace}");
        // The bevel lies between the two faces it joins, with a hard break from each.
        Assert.Equal(Degrees(flat, ridgeFace), Degrees(bevel, flat) + Degrees(bevel, ridgeFace), 1f);
        Assert.True(Degrees(bevel, flat) > 4 && Degrees(bevel, ridgeFace) > 4, $"{shape}: bevel {Degrees(bevel, flat)}° / {Degrees(bevel, ridgeFace)}°");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_faces_run_on_without_seams_and_break_hard_at_the_yokote(string shape)
    {
        var s = ShapeOf(shape);
        const int Stations = 72;
        var mesh = SwordMeshes.Blade(s, Stations);
        List<Vector3> Planes(float x)
        {
            var planes = new List<Vector3>();
            foreach (var (_, normal) in Near(mesh, s, x))
            {
                if (planes.All(p => Degrees(p, normal) > 0.3f))
                {
                    planes.Add(normal);
                }
            }
            return planes;
        }
        var bodyEnd = s.length - s.kissakiLength;
        var body = Planes(bodyEnd * 20 / Stations);
        // Along the body each face meets the next ring in one normal: as many planes at one station as at another.
        Assert.Equal(body.Count, Planes(bodyEnd * 50 / Stations).Count);
        Assert.Equal(body.Count, Planes(bodyEnd * 71 / Stations).Count);
        // At the yokote the kissaki's faces turn away from the body's.
        var yokote = Planes(bodyEnd);
        Assert.True(yokote.Count > body.Count, $"{shape}: {yokote.Count} planes at the yokote, {body.Count} on the body");
        var turn = yokote.Max(n => body.Min(b => Degrees(n, b)));
        Assert.True(turn > 5, $"{shape}: the kissaki turns by only {turn}°");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_the_blade_has_a_texture_direction(string shape)
    {
        var s = ShapeOf(shape);
        var mesh = SwordMeshes.Blade(s);
        var faces = 0;
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            int a = mesh.triangles[i], b = mesh.triangles[i + 1], c = mesh.triangles[i + 2];
            var area = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]).Length();
            // The cap at the habaki is hidden; faces shrunk to nothing at the point have no surface to map.
            if (area < 1e-9f || (mesh.vertices[a].X < 1e-6f && mesh.vertices[b].X < 1e-6f && mesh.vertices[c].X < 1e-6f))
            {
                continue;
            }
            var du1 = mesh.uv[b] - mesh.uv[a];
            var du2 = mesh.uv[c] - mesh.uv[a];
            var uvArea = MathF.Abs((du1.X * du2.Y) - (du1.Y * du2.X));
            Assert.True(uvArea > 1e-7f, $"{shape}: a face at {mesh.vertices[a]} has no texture direction");
            faces++;
        }
        Assert.True(faces > 1000);
    }

    public static TheoryData<SwordType> Types => new() { SwordType.Katana, SwordType.Tanto, SwordType.Nodachi };

    [Theory]
    [MemberData(nameof(Types))]
    public void A_blood_groove_is_a_rounded_channel_with_lit_walls_and_a_shadowed_floor(SwordType type)
    {
        var s = SwordProfile.For(type).blade;
        var (name, bands) = GrooveMeshes.BloodGrooves(s)[0];
        var mesh = GrooveMeshes.Build(s, bands, name);
        var band = bands[0];
        var x = (band.from + band.to) / 2 * s.length;
        var (_, _, _, up2) = SwordMeshes.Section(s, x);
        var up = new Vector3(up2, 0);
        var row = Enumerable.Range(0, mesh.vertices.Length)
            .Where(i => MathF.Abs(mesh.vertices[i].X - x) < 0.004f && mesh.vertices[i].Z > 0)
            .Select(i => (Across: Vector3.Dot(mesh.vertices[i], up), mesh.normals[i], Shade: mesh.colors![i].r))
            .OrderBy(v => v.Across)
            .ToList();
        Assert.True(row.Count >= 5, $"{name}: {row.Count} vertices across the channel");
        var low = row.First();
        var high = row.Last();
        var floor = row[row.Count / 2];
        // The lower wall faces up towards the spine, the upper wall down towards the edge, the floor straight out.
        Assert.True(Vector3.Dot(low.Item2, up) > 0.4f, $"{name}: lower wall normal {low.Item2}");
        Assert.True(Vector3.Dot(high.Item2, up) < -0.4f, $"{name}: upper wall normal {high.Item2}");
        Assert.True(MathF.Abs(Vector3.Dot(floor.Item2, up)) < 0.35f && floor.Item2.Z > 0.9f, $"{name}: floor normal {floor.Item2}");
        Assert.True(floor.Shade < low.Shade && floor.Shade < high.Shade);
        // A light from above the spine lights the lower wall more than the flat around the groove.
        var key = Vector3.Normalize(up + Vector3.UnitZ * 0.6f);
        Assert.True(Vector3.Dot(low.Item2, key) > Vector3.Dot(Vector3.UnitZ, key) + 0.1f);
    }

    [Fact]
    public void The_blade_on_show_gets_its_full_maps_and_the_rest_of_the_table_stays_small()
    {
        var (catalogue, models) = _fixture.Require();
        var b = catalogue.For(SwordType.Katana)!;
        using var world = new World(new ManualClock());
        var root = models.For(SwordType.Katana).Instantiate(world);
        var creator = root.GetComponent<SwordCreator>()!;
        creator.SetDefaultAllPartsSword();
        var blade = root.GetComponentInChildren<BladeMaterialFollower>(true)!;
        blade.Sync();
        var shown = blade.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(BladeTextures.Width, shown.mainTexture!.width);
        Assert.NotNull(shown.surfaceMap);
        Assert.NotNull(shown.normalMap);

        var hamon = b.AllParts.First(p => p.swordPart == SwordPart.Hamons && p != creator.sword.part_Hamons && p.dependencyList.Contains(creator.sword.part_SteelTypes!));
        creator.SetPart(hamon);
        blade.Sync();
        var next = blade.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.NotSame(shown, next);
        Assert.NotNull(next.surfaceMap);
        // Only what was shown was painted at full size; the table's other looks wait.
        var table = creator.listMats.OfType<Material>().ToList();
        var full = table.Count(m => m.surfaceMap is not null);
        Assert.InRange(full, 1, 4);
        Assert.True(table.Count > 100);
        Assert.All(table.Where(m => m.surfaceMap is null), m => Assert.Equal(BladeMaterials.PreviewWidth, m.mainTexture!.width));
    }
}

/*
 * Tests the winding and extent of part meshes by arithmetic on their triangles. Closed pieces are
 * built once in ClosedPieces and handed to a theory that compares their signed volume with their
 * bounding box. Groove strips are open surfaces with no volume to measure, so their faces are
 * checked one by one against the side of the blade they lie on, and their bounds against the
 * blade's.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>The meshes the part models add: closed pieces wind outwards; groove strips face away from the blade.</summary>
public sealed class PartMeshesTests
{
    /// <summary>
    /// Sums the signed tetrahedra between the origin and each triangle. Outward winding gives a
    /// positive total and inward a negative one; the result is independent of the origin's position
    /// only if the mesh is closed.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        var v = 0f;
        for (var i = 0; i < m.triangles.Length; i += 3)
        {
            v += Vector3.Dot(m.vertices[m.triangles[i]], Vector3.Cross(m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]])) / 6f;
        }
        return v;
    }

    /// <summary>
    /// The box is aligned to the axes, so a curved piece fills less of it than a straight one.
    /// </summary>
    private static float BoxVolume(Mesh m)
    {
        var (min, max) = m.bounds;
        var d = max - min;
        return d.X * d.Y * d.Z;
    }

    public static TheoryData<string, Mesh> ClosedPieces()
    {
        var data = new TheoryData<string, Mesh>();
        foreach (var motif in MotifMeshes.Motifs)
        {
            data.Add("menuki " + motif, MotifMeshes.Menuki(motif, 0.01f));
        }
        data.Add("katana habaki", FittingMeshes.Habaki(BladeShape.Katana));
        data.Add("fuchi", FittingMeshes.Fuchi());
        data.Add("kashira", FittingMeshes.Kashira());
        data.Add("katana seppa", TsubaMeshes.Build(TsubaDesigns.Seppa(BladeShape.Katana), "Seppa"));
        data.Add("tanto seppa", TsubaMeshes.Build(TsubaDesigns.Seppa(BladeShape.Tanto), "Seppa"));
        data.Add("tanto habaki", FittingMeshes.Habaki(BladeShape.Tanto));
        data.Add("curved saya", PartModels.SayaMesh(SwordProfile.For(SwordType.Nodachi), 0.98f));
        data.Add("hexagonal saya", PartModels.SayaMesh(SwordProfile.For(SwordType.KatanaShirasaya), 0.74f, 6, 0.66f));
        return data;
    }

    /// <summary>
    /// The lower bound catches reversed winding, whose volume is negative, as well as collapsed
    /// shapes. The upper bound catches surfaces counted twice, since a simple solid can't exceed
    /// its box.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedPieces))]
    public void Closed_part_pieces_wind_outwards_and_fill_part_of_their_box(string piece, Mesh mesh)
    {
        var volume = SignedVolume(mesh);
        var box = BoxVolume(mesh);
        Assert.True(volume > box * 0.2f && volume < box, $"{piece}: volume {volume} for a box of {box}");
    }

    [Theory]
    [InlineData(SwordType.Katana)]
    [InlineData(SwordType.Tanto)]
    [InlineData(SwordType.Ninjato)]
    public void Groove_strips_lie_on_both_flats_facing_outwards_within_the_blade(SwordType type)
    {
        var s = SwordProfile.For(type).blade;
        var blade = SwordMeshes.Blade(s);
        var (bladeMin, bladeMax) = blade.bounds;
        foreach (var (name, bands) in GrooveMeshes.BloodGrooves(s).Concat(GrooveMeshes.KissakiGrooves(s)))
        {
            var mesh = GrooveMeshes.Build(s, bands, name);
            Assert.NotNull(mesh.colors);
            var sides = new HashSet<int>();
            for (var i = 0; i < mesh.triangles.Length; i += 3)
            {
                var a = mesh.vertices[mesh.triangles[i]];
                var b = mesh.vertices[mesh.triangles[i + 1]];
                var c = mesh.vertices[mesh.triangles[i + 2]];
                var centre = (a + b + c) / 3;
                var normal = Vector3.Cross(b - a, c - a);
                // Slivers have no dependable normal, so their sign would be noise; the limit
                // corresponds to a cross product 1e-10 long.
                if (normal.LengthSquared() < 1e-20f)
                {
                    continue;
                }
                // The blade's middle plane is Z = 0, so a face at positive Z must have a normal
                // with positive Z, and likewise for negative.
                Assert.True(MathF.Sign(normal.Z) == MathF.Sign(centre.Z), $"{name}: a face turned into the blade at {centre}");
                sides.Add(MathF.Sign(centre.Z));
            }
            // Both signs must turn up, so a strip built on one flat only fails.
            Assert.Equal(2, sides.Count);
            var (min, max) = mesh.bounds;
            // Within the blade's outline and no further proud of it than a hair.
            Assert.True(min.X >= bladeMin.X && max.X <= bladeMax.X && min.Y >= bladeMin.Y - 1e-4f && max.Y <= bladeMax.Y + 1e-4f, name);
            // The grooves are laid over the blade's surface, so up to 0.5 mm beyond its thickness
            // is accepted, against 0.1 mm across its width and none along its length.
            Assert.True(max.Z <= bladeMax.Z + 0.0005f, $"{name}: {max.Z} over {bladeMax.Z}");
        }
    }
}

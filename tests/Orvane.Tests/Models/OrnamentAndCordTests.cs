/*
 * Checks generated sword fittings by measuring their vertices, triangles and normal-map pixels
 * against ratios and tolerances, with no stored reference mesh. Shapes are taken straight from the
 * mesh builders where only geometry matters, and through PartModels where placement or material
 * matters too. The motif tests draw their cases from MotifMeshes.Motifs, so a motif added there is
 * covered without touching the tests. The helpers at the end reduce a mesh to a set of grid cells
 * or to a single share, and the tests apply the thresholds. Lengths are in metres, and the class
 * holds no fields, so its tests need no order.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>
/// The small mounts as their names say: the habaki is a collar cut back at a slant on the edge side and filed;
/// the menuki are reliefs of their own motifs lying under the wrap; the hanging cord is a flat braid.
/// </summary>
public sealed class OrnamentAndCordTests
{
    public static TheoryData<SwordType> Types() => [SwordType.Katana, SwordType.Tanto, SwordType.Nodachi, SwordType.Nagamaki];

    /// <summary>
    /// Compares the furthest X reached in three bands of Y, which falls from the spine to the edge.
    /// For a base width of 0.030, the spine band lies above -0.006, the flat band within 0.001 of
    /// -0.0165 and the edge band below -0.030.
    /// </summary>
    [Theory]
    [MemberData(nameof(Types))]
    public void The_habaki_front_slants_back_towards_the_edge(SwordType type)
    {
        var s = SwordProfile.For(type).blade;
        var habaki = FittingMeshes.Habaki(s);
        // Max throws on an empty sequence, so a band holding no vertex fails the test instead of
        // counting as a reach of zero.
        float Reach(Func<Vector3, bool> where) => habaki.vertices.Where(where).Max(v => v.X);
        var spine = Reach(v => v.Y > -0.2f * s.baseWidth);
        var flat = Reach(v => MathF.Abs(v.Y + 0.55f * s.baseWidth) < 0.001f);
        var edge = Reach(v => v.Y < -s.baseWidth);
        // A slanted line, not a square end nor a notch: the collar shortens steadily from the ridge to the edge.
        Assert.True(edge < 0.8f * spine, $"{type}: the edge side reaches {edge * 1000:F1} mm, the spine side {spine * 1000:F1} mm");
        // A square step would leave the flat level with one of its neighbours; the 1 mm margin on
        // both sides rules that out.
        Assert.True(flat < spine - 0.001f && flat > edge + 0.001f, $"{type}: the lower flat reaches {flat * 1000:F1} mm");
    }

    /// <summary>
    /// One plain metal goes to both parts, so a difference between the results comes from the part
    /// and not from the input. The null check on the metal itself shows that the file marks went
    /// onto another material; writing them to the shared one would mark whatever else wears it.
    /// </summary>
    [Theory]
    [InlineData("Brass", "#C9A24A")]
    [InlineData("Silver", "#C8C8CC")]
    [InlineData("Gold", "#D4AF37")]
    public void The_habaki_is_filed_in_any_metal_while_the_washers_stay_plain(string name, string colour)
    {
        var world = new World();
        var models = new PartModels();
        var profile = SwordProfile.For(SwordType.Katana);
        var metal = new Material(name, Color.FromHex(colour), 1f, 0.2f);
        var habaki = models.Instantiate(world, null, "habaki", profile, metal).GetComponentInChildren<MeshRenderer>()!.sharedMaterial!;
        var seppa = models.Instantiate(world, null, "seppa", profile, metal).GetComponentInChildren<MeshRenderer>()!.sharedMaterial!;
        // Comparing by reference relies on FileMarks handing back the same texture on repeated
        // calls to one PartModels.
        Assert.Same(models.finishes.FileMarks().Normal, habaki.normalMap);
        Assert.NotSame(models.finishes.Ishime().Normal, habaki.normalMap);
        Assert.Equal(metal.color, habaki.color);
        Assert.Null(seppa.normalMap);
        Assert.Null(metal.normalMap);
        // The strokes run diagonally: along the tile's diagonal the height barely changes, across it a lot.
        var normal = models.finishes.FileMarks().Normal;
        float Tilt(int x, int y) => normal.GetPixel(x, y).r;
        // Averages the change in red between a pixel and its neighbour over 2000 scattered but
        // repeatable samples. Adding the size before the modulo keeps a step of -1 in range: at y
        // = 0 it wraps to height - 1, which treats the texture as a repeating tile.
        float Change(int dx, int dy) => Enumerable.Range(0, 2000).Average(i =>
        {
            int x = i * 7 % normal.width, y = i * 13 % normal.height;
            return MathF.Abs(Tilt(x, y) - Tilt((x + dx + normal.width) % normal.width, (y + dy + normal.height) % normal.height));
        });
        Assert.True(Change(1, 1) > 2 * Change(1, -1), $"across the strokes {Change(1, 1):F3}, along them {Change(1, -1):F3}");
    }

    public static TheoryData<string> Motifs() => [.. MotifMeshes.Motifs];

    [Theory]
    [MemberData(nameof(Motifs))]
    public void Each_menuki_is_a_relief_of_several_raised_features(string motif)
    {
        var mesh = MotifMeshes.Menuki(motif, 0.0085f);
        var top = mesh.vertices.Where((_, i) => mesh.normals[i].Y > 0.2f).ToList();
        var highest = top.Max(v => v.Y);
        // Peaks: points higher than every other point within 1.2 mm round them.
        var peaks = new List<Vector3>();
        // Low points, up to 0.3 of the greatest height, are left out so that ripples near the
        // plate don't count as features.
        foreach (var p in top.Where(p => p.Y > 0.3f * highest))
        {
            // Comparing positions with q != p also drops duplicates of the same vertex, which
            // would otherwise tie with p and stop it from being a peak. At least three neighbours
            // are required, since All is true for an empty list, and the 1.5 mm spacing keeps one
            // crown from being counted twice.
            var near = top.Where(q => q != p && Flat(q - p) < 0.0012f).ToList();
            if (near.Count >= 3 && near.All(q => q.Y < p.Y) && peaks.All(k => Flat(k - p) > 0.0015f))
            {
                peaks.Add(p);
            }
        }
        Assert.True(peaks.Count >= 3, $"{motif}: {peaks.Count} raised features");
    }

    [Fact]
    public void The_menuki_motifs_have_outlines_of_their_own()
    {
        var outlines = MotifMeshes.Motifs.ToDictionary(m => m, m => Outline(MotifMeshes.Menuki(m, 0.0085f)));
        foreach (var a in MotifMeshes.Motifs)
        {
            // The ordinal comparison visits each unordered pair once and never pairs a motif with
            // itself.
            foreach (var b in MotifMeshes.Motifs.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                var (x, y) = (outlines[a], outlines[b]);
                var shared = x.Intersect(y).Count();
                var either = x.Union(y).Count();
                // The measure is intersection over union, so size differences count as well as
                // shape. Two outlines of 100 cells sharing 80 have a union of 120 and pass (80 <
                // 84); sharing 85 gives a union of 115 and fails (85 > 80.5).
                Assert.True(shared < 0.7f * either, $"{a} and {b} share {shared} of {either} cells of their outlines");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Motifs))]
    public void Menuki_lie_under_the_wrap_and_rise_into_its_openings(string motif)
    {
        var p = SwordProfile.For(SwordType.Katana);
        var models = new PartModels();
        var wrap = WrapMeshes.Wrap(p.handleLength, p.HandleRadius, p.crossings, 0.0115f, 0.7f, "hineri");
        // Expresses a point as a multiple of the core's local radius, with Z divided by 0.7
        // because the handle is an oval: 1 is the core's surface, and 1.08 stands 8% outside it.
        float Out(Vector3 v)
        {
            var r = p.HandleRadius(-(v.X - p.handleStart) / p.handleLength);
            return new Vector2(v.Y / r, v.Z / (r * 0.7f)).Length();
        }
        // The wrap mesh starts at X = 0 while the pieces are already placed on the sword, so its
        // vertices are shifted by handleStart before both are measured alike.
        var cordTop = wrap.vertices.Max(v => Out(v + new Vector3(p.handleStart, 0, 0)));
        foreach (var piece in models.Pieces("menuki-" + motif, p))
        {
            // With row vectors the left matrix applies first: the piece turns about its own origin
            // and then moves. Swapping them would swing it round the sword's origin.
            var m = Matrix4x4.CreateFromQuaternion(piece.rotation) * Matrix4x4.CreateTranslation(piece.position);
            var placed = piece.mesh.vertices.Select(v => Out(Vector3.Transform(v, m))).ToList();
            Assert.True(placed.Max() < cordTop, $"{piece.name}: reaches {placed.Max():F3} of the handle's radius, over the cords' {cordTop:F3}");
            Assert.True(placed.Max() > 1.08f, $"{piece.name}: stands only {placed.Max():F3} of the handle's radius off its axis");
        }
    }

    [Fact]
    public void The_hanging_cord_is_a_flat_braid()
    {
        var models = new PartModels();
        var cords = models.Pieces("sageo", SwordProfile.For(SwordType.Katana)).Where(c => c.name.StartsWith("Cord", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, cords.Count);
        foreach (var cord in cords)
        {
            // A ribbon's surface faces two ways (its broad faces); a round cord's faces turn all round it.
            var flatness = DominantFacing(cord.mesh);
            // An evenly round tube scores about 0.5. A ribbon section 10 wide and 2 thick has 20
            // of its 24 units of outline on the broad faces, about 0.83.
            Assert.True(flatness > 0.75f, $"{cord.name}: {flatness:P0} of its surface faces one way");
        }
        var braid = cords[0].material.normalMap;
        Assert.NotNull(braid);
        // The braid's strands cross the cord: its relief changes along the cord's length.
        var row = Enumerable.Range(0, braid!.width).Select(x => braid.GetPixel(x, braid.height / 3).r).ToList();
        Assert.True(row.Max() - row.Min() > 0.2f, "the braid shows no strands along the cord");
    }

    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    /// <summary>Cells (half a millimetre) of the plate under the relief's upward faces, seen from above.</summary>
    private static HashSet<(int, int)> Outline(Mesh m)
    {
        const float cell = 0.0005f;
        var cells = new HashSet<(int, int)>();
        for (var t = 0; t < m.triangles.Length; t += 3)
        {
            var (a, b, c) = (m.vertices[m.triangles[t]], m.vertices[m.triangles[t + 1]], m.vertices[m.triangles[t + 2]]);
            // Keeps only faces that look upwards, so the underside and steep walls don't add to
            // the outline.
            if (Vector3.Normalize(Vector3.Cross(b - a, c - a)).Y < 0.2f)
            {
                continue;
            }
            var (pa, pb, pc) = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
            var lo = Vector2.Min(pa, Vector2.Min(pb, pc)) / cell;
            var hi = Vector2.Max(pa, Vector2.Max(pb, pc)) / cell;
            // Floor and Ceiling widen the range to whole cells, also for negative coordinates,
            // where a bare cast would round towards zero. An X from 0.0012 to 0.0031 is 2.4 to 6.2
            // cells, so i runs from 2 to 7.
            for (var i = (int)MathF.Floor(lo.X); i <= (int)MathF.Ceiling(hi.X); i++)
            {
                for (var j = (int)MathF.Floor(lo.Y); j <= (int)MathF.Ceiling(hi.Y); j++)
                {
                    var q = new Vector2(i, j) * cell;
                    float Side(Vector2 u, Vector2 v) => (v.X - u.X) * (q.Y - u.Y) - (v.Y - u.Y) * (q.X - u.X);
                    var (s1, s2, s3) = (Side(pa, pb), Side(pb, pc), Side(pc, pa));
                    // The point is inside when it lies on the same side of all three edges. Both
                    // signs are accepted, so winding doesn't matter, and a point on a shared edge
                    // matches both triangles but enters the set once.
                    if ((s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0))
                    {
                        cells.Add((i, j));
                    }
                }
            }
        }
        return cells;
    }

    /// <summary>The share of a mesh's surface whose normal lies along its one most common facing (either way).</summary>
    private static float DominantFacing(Mesh mesh)
    {
        var c = new float[3, 3];
        var total = 0f;
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var (a, b, d) = (mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 1]], mesh.vertices[mesh.triangles[t + 2]]);
            var n = Vector3.Cross(b - a, d - a);
            var area = n.Length() / 2;
            // A triangle without area has no direction, and normalising its zero vector would
            // spread NaN through the sums.
            if (area <= 0)
            {
                continue;
            }
            n = Vector3.Normalize(n);
            float[] e = [n.X, n.Y, n.Z];
            for (var i = 0; i < 3; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    // Multiplying the normal by itself cancels its sign, so opposite faces add up
                    // instead of cancelling out. The diagonal sums to the total area, which keeps
                    // the returned share between 1/3 and 1.
                    c[i, j] += area * e[i] * e[j];
                }
            }
            total += area;
        }
        // The largest eigenvalue of the facings' spread, by power iteration.
        var v = Vector3.Normalize(new Vector3(0.3f, 0.5f, 0.8f));
        var lambda = 0f;
        for (var k = 0; k < 100; k++)
        {
            var next = new Vector3(
                c[0, 0] * v.X + c[0, 1] * v.Y + c[0, 2] * v.Z,
                c[1, 0] * v.X + c[1, 1] * v.Y + c[1, 2] * v.Z,
                c[2, 0] * v.X + c[2, 1] * v.Y + c[2, 2] * v.Z);
            lambda = next.Length();
            v = next / lambda;
        }
        return lambda / total;
    }
}

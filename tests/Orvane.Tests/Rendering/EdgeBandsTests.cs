using System.Numerics;
using Orvane.Desktop.Rendering;
using Raylib_cs;

namespace Orvane.Tests.Rendering;

/// <summary>
/// The bands the edge smoothing is drawn over: every pixel of a triangle and a margin round its outline is inside
/// exactly one rectangle, the rectangles stay in the window, a long slanted sliver covers a small part of its
/// bounding box, and a mesh reaching behind the eye is cut at the near distance instead of covering everything.
/// </summary>
public sealed class EdgeBandsTests
{
    private const int W = 320;
    private const int H = 240;

    private static List<Rectangle> Bands(Action<EdgeBands> add)
    {
        var bands = new EdgeBands();
        bands.Reset(W, H);
        add(bands);
        var list = new List<Rectangle>();
        bands.Rectangles(list);
        return list;
    }

    /// <summary>Screen-space triangles (as a mesh through an orthographic map from pixels to clip space).</summary>
    private static List<Rectangle> Bands(params Vector2[] corners)
    {
        var toClip = Matrix4x4.CreateScale(2f / W, -2f / H, 1f) * Matrix4x4.CreateTranslation(-1f, 1f, 0f);
        var vertices = corners.Select(c => new Vector3(c, 0f)).ToArray();
        return Bands(b => b.AddMesh(vertices, Enumerable.Range(0, vertices.Length).ToArray(), toClip, 0.01f));
    }

    private static int Covering(List<Rectangle> bands, float x, float y) =>
        bands.Count(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);

    private static float DistanceToTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var (d1, d2, d3) = (Cross(b - a, p - a), Cross(c - b, p - b), Cross(a - c, p - c));
        if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))
        {
            return 0f;
        }
        static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var t = Math.Clamp(Vector2.Dot(p - a, b - a) / Math.Max(1e-6f, (b - a).LengthSquared()), 0f, 1f);
            return Vector2.Distance(p, a + t * (b - a));
        }
        return Math.Min(ToSegment(p, a, b), Math.Min(ToSegment(p, b, c), ToSegment(p, c, a)));
    }

    public static TheoryData<float[], double> Triangles => new()
    {
        // A blade's edge: a sliver from the top left to the bottom right, long triangles with no vertex in most bands.
        { [10, 20, 300, 210, 296, 214], 0.35 },
        // Small, inside one band.
        { [100, 100, 110, 103, 104, 108], 1.0 },
        // Partly outside the window on three sides.
        { [-50, 120, 400, -30, 380, 300], 1.0 },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Every_pixel_on_or_near_a_triangle_lies_in_exactly_one_band_inside_the_window(float[] xy, double largestShareOfBox)
    {
        var (a, b, c) = (new Vector2(xy[0], xy[1]), new Vector2(xy[2], xy[3]), new Vector2(xy[4], xy[5]));
        var bands = Bands(a, b, c);
        Assert.NotEmpty(bands);
        Assert.All(bands, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= W && r.Y + r.Height <= H, $"{r.X},{r.Y} {r.Width}x{r.Height} leaves the window"));

        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var (px, py) = (x + 0.5f, y + 0.5f);
                var n = Covering(bands, px, py);
                Assert.True(n <= 1, $"pixel {x},{y} is in {n} bands: the pass would smooth it twice");
                if (DistanceToTriangle(new Vector2(px, py), a, b, c) <= EdgeBands.Margin - 1)
                {
                    Assert.True(n == 1, $"pixel {x},{y} next to the triangle is in no band");
                }
            }
        }

        var (lo, hi) = (Vector2.Clamp(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Zero, new Vector2(W, H)), Vector2.Clamp(Vector2.Max(a, Vector2.Max(b, c)), Vector2.Zero, new Vector2(W, H)));
        var box = (hi.X - lo.X) * (hi.Y - lo.Y);
        var area = bands.Sum(r => r.Width * r.Height);
        Assert.True(area <= box * largestShareOfBox + 2 * EdgeBands.Margin * H, $"the bands cover {area} pixels against the triangle's box of {box}");
    }

    [Fact]
    public void A_floor_reaching_behind_the_eye_covers_the_lower_half_near_its_path_and_nothing_above_the_horizon()
    {
        // A level camera at the origin looking down -Z over a strip of floor one unit below it, 0.4 wide, from
        // twenty units ahead to five behind.
        var toClip = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, W / (float)H, 0.05f, 100f);
        Vector3[] floor = [new(-0.2f, -1f, -20f), new(0.2f, -1f, -20f), new(0.2f, -1f, 5f), new(-0.2f, -1f, 5f)];
        var bands = Bands(b => b.AddMesh(floor, [0, 1, 2, 0, 2, 3], toClip, 0.05f));

        Assert.NotEmpty(bands);
        // Nothing of the floor is above the horizon (the window's middle row).
        Assert.All(bands, r => Assert.True(r.Y >= H / 2 - EdgeBands.BandHeight, $"a band at {r.Y} is above the horizon"));
        // Right under the eye the strip fills the bottom of the window's middle; far ahead it is a few pixels wide.
        Assert.Equal(1, Covering(bands, W / 2f, H - 1f));
        Assert.Equal(1, Covering(bands, W / 2f, H / 2f + 21f));
        Assert.Equal(0, Covering(bands, 5f, H / 2f + 21f));
        Assert.Equal(0, Covering(bands, W - 5f, H / 2f + 21f));
    }
}

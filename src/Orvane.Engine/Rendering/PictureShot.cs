using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A still picture of some meshes: what to draw, seen along <see cref="viewDir"/> through an orthographic lens,
/// and on what. Both the software raster and a backend's own renderer frame a shot the same way (see
/// <see cref="Frame"/>), so a picture shows the same part in the same place whichever draws it.
/// </summary>
public sealed record PictureShot(string name, int size, IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Material Material)> items, Vector3 viewDir)
{
    /// <summary>The square of view space to show (in <see cref="Basis"/> coordinates); null fits the pieces.</summary>
    public (Vector2 Min, Vector2 Max)? focus { get; init; }

    /// <summary>How much of the picture a fitted shot fills.</summary>
    public float fill { get; init; } = 0.84f;

    /// <summary>The colour around the part: the background of the card the picture sits on.</summary>
    public Color background { get; init; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// A painted picture, for what has no model (a ruler, an engraving) and for a renderer that cannot light a
    /// model the way the stage does (the blade's temper line shows only in the stage's shading).
    /// </summary>
    public Action<SoftwareRaster>? paint { get; init; }

    /// <summary>The same shot framed on a square of <paramref name="width"/> around <paramref name="centre"/>.</summary>
    public PictureShot Around(Vector3 centre, float width)
    {
        var (right, up) = Basis(viewDir);
        var c = new Vector2(Vector3.Dot(centre, right), Vector3.Dot(centre, up));
        return this with { focus = (c - new Vector2(width / 2), c + new Vector2(width / 2)), fill = 1f };
    }

    /// <summary>
    /// The picture's axes for a view along <paramref name="viewDir"/>: the picture's x grows against
    /// <c>Right</c>, its y (downwards) against <c>Up</c>.
    /// </summary>
    public static (Vector3 Right, Vector3 Up) Basis(Vector3 viewDir)
    {
        var fwd = Vector3.Normalize(viewDir);
        var up0 = MathF.Abs(fwd.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up0, fwd));
        return (right, Vector3.Cross(fwd, right));
    }

    /// <summary>
    /// The middle of the picture in <see cref="Basis"/> coordinates and the view-space width its side spans
    /// (0 when there is nothing to show).
    /// </summary>
    public static (Vector2 Centre, float Width) Frame(IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Material Material)> items, Vector3 viewDir, (Vector2 Min, Vector2 Max)? focus, float fill)
    {
        var (right, up) = Basis(viewDir);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (focus is { } f)
        {
            (min, max) = f;
        }
        else
        {
            foreach (var (mesh, world, _) in items)
            {
                foreach (var v in mesh.vertices)
                {
                    var p = Vector3.Transform(v, world);
                    var s = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
                    min = Vector2.Min(min, s);
                    max = Vector2.Max(max, s);
                }
            }
        }
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        return extent > 0 ? ((min + max) / 2, extent / fill) : (Vector2.Zero, 0);
    }
}

/*
 * Checks the mesh shapes by their geometry instead of stored vertex lists. Each row of shapes
 * pairs a mesh with a function giving the outward direction at a surface point, and the theory
 * walks the triangles against it. A separate fact feeds Mesh.Apply a bad index.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Core;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// A cylinder of height 2 has its caps at y = ±1, so a point beyond 0.999 faces along the axis
    /// and others face sideways. For the torus, the nearest point on the unit ring is subtracted.
    /// </summary>
    public static TheoryData<string, Mesh, Func<Vector3, Vector3>> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(1, 2, 3)), p => p },
        { "sphere", MeshBuilder.Sphere(1f), p => p },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f), p => MathF.Abs(p.Y) > 0.999f ? new Vector3(0, p.Y, 0) : new Vector3(p.X, 0, p.Z) },
        { "torus", MeshBuilder.Torus(1f, 0.2f), p => p - Vector3.Normalize(new Vector3(p.X, 0, p.Z)) },
    };

    /// <summary>
    /// Faces must wind counter-clockwise seen from outside and carry outward normals; the renderer culls by
    /// winding and lights by normal, so either fault makes a shape vanish or go dark.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_wind_outwards_and_agree_with_their_normals(string shape, Mesh mesh, Func<Vector3, Vector3> outward)
    {
        Assert.True(mesh.triangleCount > 0, shape);
        var t = mesh.triangles;
        var bad = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = mesh.vertices[t[i]];
            var b = mesh.vertices[t[i + 1]];
            var c = mesh.vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A zero-area triangle has no direction, so its dot products would be zero and count
            // as bad.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var centre = (a + b + c) / 3;
            if (Vector3.Dot(face, outward(centre)) <= 0 || Vector3.Dot(face, mesh.normals[t[i]]) <= 0)
            {
                bad++;
            }
        }
        Assert.Equal(0, bad);
    }

    [Fact]
    public void Apply_rejects_indices_outside_the_vertices()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var mesh = new Mesh("broken") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 3] };
        var e = Assert.Throws<InvalidOperationException>(mesh.Apply);
        Assert.Contains("broken", e.Message);
    }
}

using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and indices (three per triangle, counter-clockwise
/// seen from outside). Backends upload a mesh once and again only when <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "")
    {
        this.name = name;
    }

    public string name { get; set; }

    public Vector3[] vertices { get; set; } = [];

    public Vector3[] normals { get; set; } = [];

    public Vector2[] uv { get; set; } = [];

    /// <summary>Optional per-vertex colours that multiply the material colour (hamon lines, grain).</summary>
    public Color[]? colors { get; set; }

    public int[] triangles { get; set; } = [];

    public int version { get; private set; }

    public int triangleCount => triangles.Length / 3;

    /// <summary>Bounds of the vertices in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) bounds
    {
        get
        {
            if (vertices.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    /// <summary>Checks the arrays agree and marks the mesh changed for backends.</summary>
    public void Apply()
    {
        if (triangles.Length % 3 != 0)
        {
            throw new InvalidOperationException($"Mesh {name}: index count {triangles.Length} is not a multiple of 3.");
        }
        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new InvalidOperationException($"Mesh {name}: index {i} is outside {vertices.Length} vertices.");
            }
        }
        if (normals.Length != vertices.Length)
        {
            RecalculateNormals();
        }
        if (uv.Length != vertices.Length)
        {
            uv = new Vector2[vertices.Length];
        }
        if (colors is not null && colors.Length != vertices.Length)
        {
            throw new InvalidOperationException($"Mesh {name}: {colors.Length} colours for {vertices.Length} vertices.");
        }
        version++;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        normals = n;
    }
}

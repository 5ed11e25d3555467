using Raylib_cs;
using EngineMesh = Orvane.Engine.Rendering.Mesh;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// Uploads each engine mesh once (again only when its version changes). Meshes over 65,535 vertices are split
/// into chunks, since the GPU side uses 16-bit indices.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int uploadCount { get; private set; }

    public IReadOnlyList<Mesh> Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e) && e.version == mesh.version)
        {
            return e.chunks;
        }
        if (e is not null)
        {
            Free(e);
        }
        e = new Entry(mesh.version, Upload(mesh));
        _entries[mesh] = e;
        uploadCount++;
        return e.chunks;
    }

    /// <summary>Frees meshes no longer referenced by the scene; allocates nothing (it runs every frame).</summary>
    public void Retain(HashSet<EngineMesh> used)
    {
        // Removing the current entry leaves a dictionary's enumeration valid, so no copy of the entries is needed.
        foreach (var (mesh, entry) in _entries)
        {
            if (!used.Contains(mesh))
            {
                Free(entry);
                _entries.Remove(mesh);
            }
        }
    }

    private static List<Mesh> Upload(EngineMesh src)
    {
        var chunks = new List<Mesh>();
        var tris = src.triangles;
        var start = 0;
        while (start < tris.Length)
        {
            var remap = new Dictionary<int, ushort>();
            var order = new List<int>();
            var indices = new List<ushort>();
            var t = start;
            for (; t < tris.Length; t += 3)
            {
                var fresh = 0;
                for (var k = 0; k < 3; k++)
                {
                    if (!remap.ContainsKey(tris[t + k]))
                    {
                        fresh++;
                    }
                }
                if (order.Count + fresh > ushort.MaxValue)
                {
                    break;
                }
                for (var k = 0; k < 3; k++)
                {
                    var i = tris[t + k];
                    if (!remap.TryGetValue(i, out var local))
                    {
                        local = (ushort)order.Count;
                        remap[i] = local;
                        order.Add(i);
                    }
                    indices.Add(local);
                }
            }
            start = t;
            chunks.Add(UploadChunk(src, order, indices));
        }
        return chunks;
    }

    private static Mesh UploadChunk(EngineMesh src, List<int> order, List<ushort> indices)
    {
        var m = new Mesh { VertexCount = order.Count, TriangleCount = indices.Count / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(order.Count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(order.Count * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(order.Count * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        if (src.colors is not null)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(order.Count * 4));
        }
        for (var j = 0; j < order.Count; j++)
        {
            var i = order[j];
            var p = src.vertices[i];
            var n = src.normals[i];
            var uv = src.uv[i];
            m.Vertices[j * 3] = p.X;
            m.Vertices[j * 3 + 1] = p.Y;
            m.Vertices[j * 3 + 2] = p.Z;
            m.Normals[j * 3] = n.X;
            m.Normals[j * 3 + 1] = n.Y;
            m.Normals[j * 3 + 2] = n.Z;
            m.TexCoords[j * 2] = uv.X;
            m.TexCoords[j * 2 + 1] = uv.Y;
            if (src.colors is not null)
            {
                var c = src.colors[i];
                m.Colors[j * 4] = c.r8;
                m.Colors[j * 4 + 1] = c.g8;
                m.Colors[j * 4 + 2] = c.b8;
                m.Colors[j * 4 + 3] = c.a8;
            }
        }
        for (var j = 0; j < indices.Count; j++)
        {
            m.Indices[j] = indices[j];
        }
        Raylib.UploadMesh(ref m, false);
        // The buffers now hold the vertices; only the index pointer is read again (a mesh with one is drawn by its
        // elements), so the CPU copies of the rest are freed rather than kept for the mesh's life.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    private static void Free(Entry e)
    {
        foreach (var m in e.chunks)
        {
            Raylib.UnloadMesh(m);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Free(e);
        }
        _entries.Clear();
    }

    private sealed record Entry(int version, List<Mesh> chunks);
}

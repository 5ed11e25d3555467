using Orvane.App.Catalogue;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>Meshes made once per model and sword type and shared by every instance.</summary>
public sealed class MeshCache
{
    private readonly Dictionary<(string, SwordType, int), Mesh> _meshes = [];

    public Mesh Get((string Name, SwordType Type, int Variant) key, Func<Mesh> make)
    {
        if (!_meshes.TryGetValue(key, out var m))
        {
            m = make();
            _meshes[key] = m;
        }
        return m;
    }
}

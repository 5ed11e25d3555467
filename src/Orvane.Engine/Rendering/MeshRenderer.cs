using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>Draws the object's mesh with its materials (one per sub-mesh; the first is the main one).</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];

    public bool enabled { get; set; } = true;

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            // Set every frame by followers of a chosen material: the same one again changes nothing.
            if (value is null)
            {
                _materials = [];
            }
            else if (_materials.Length == 0 || !ReferenceEquals(_materials[0], value))
            {
                _materials = [value, .. _materials.AsSpan(Math.Min(1, _materials.Length))];
            }
        }
    }

    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    public Material[] sharedMaterials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    public Material[] materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    public bool isVisible => enabled && gameObject.activeInHierarchy;
}

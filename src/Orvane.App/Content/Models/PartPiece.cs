using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// One mesh of a part model, placed in the blade's frame (metres). <see cref="takesPartMaterial"/> marks the
/// pieces that show the chosen part's own material (the lacquer of a scabbard, the metal of a guard); the
/// others keep <see cref="material"/> (the horn mouth of a scabbard, a box's cord).
/// </summary>
public sealed record PartPiece(string name, Mesh mesh, Material material, bool takesPartMaterial = true)
{
    public Vector3 position { get; init; }

    public Quaternion rotation { get; init; } = Quaternion.Identity;

    public Vector3 scale { get; init; } = Vector3.One;

    public Matrix4x4 matrix => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}

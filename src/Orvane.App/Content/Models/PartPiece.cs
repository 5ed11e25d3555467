using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// One mesh of a part model, placed in the blade's frame (metres). <see cref="TakesPartMaterial"/> marks the
/// pieces that show the chosen part's own material (the lacquer of a scabbard, the metal of a guard); the
/// others keep <see cref="Material"/> (the horn mouth of a scabbard, a box's cord).
/// </summary>
public sealed record PartPiece(string Name, Mesh Mesh, Material Material, bool TakesPartMaterial = true)
{
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public Vector3 Scale { get; init; } = Vector3.One;

    public Matrix4x4 Matrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

using System.Numerics;
using Orvane.App.Content.Scenes;
using Orvane.Desktop.Rendering;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Rendering;

/// <summary>
/// The part pictures turn the studio so a part's broad face mirrors the front strip: a polished disc seen on a
/// slant, from any side, reflects the box's light on the card, and the turn is a true rotation (no mirror, no
/// stretch) that keeps the picture's up.
/// </summary>
public sealed class PictureStudioTurnTests
{
    public static TheoryData<Vector3, Vector3> Views() => new()
    {
        // The tsuba's card: its face (x) seen from the handle's side, a little above and in front.
        { new Vector3(-1, -0.25f, -0.3f), Vector3.UnitX },
        { new Vector3(0.2f, -0.4f, -1), Vector3.UnitZ },
        { new Vector3(0.7f, -0.45f, -1), Vector3.UnitX },
        { new Vector3(0, -1, 0.01f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_polished_face_on_a_slant_mirrors_the_front_box(Vector3 view, Vector3 faceNormal)
    {
        var disc = MeshBuilder.Cylinder(0.04f, 0.004f, 48);
        // The cylinder's faces are across y; lay them across the face normal asked for.
        var lay = faceNormal == Vector3.UnitY ? Matrix4x4.Identity
            : Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, faceNormal)), MathF.PI / 2));
        var fwd = Vector3.Normalize(view);
        var (_, up) = PictureShot.Basis(fwd);
        var turn = GpuPictureRenderer.StudioTurn([(disc, lay, new Material("Gilt", Color.white, 1f, 0.2f))], fwd, up, StudioLight.Boxes);

        // What the face mirrors, in the world, is looked up turned: it must fall inside the front box.
        var n = Vector3.Dot(faceNormal, -fwd) > 0 ? faceNormal : -faceNormal;
        var mirrored = Vector3.Reflect(fwd, n);
        var cube = EnvironmentCube.Bake(null, StudioLight.Boxes, 0f);
        var seen = cube.Sample(Vector3.TransformNormal(mirrored, turn), 0);
        Assert.True(seen.X > 1f, $"the face mirrors {seen} of the studio");

        // A rotation: lengths and the handedness kept.
        Assert.Equal(1f, turn.GetDeterminant(), 3);
        foreach (var d in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 2, 3)) })
        {
            Assert.Equal(1f, Vector3.TransformNormal(d, turn).Length(), 3);
        }
        // The picture's up still points up in the studio, so the key's box stays above the part.
        Assert.True(Vector3.TransformNormal(up, turn).Y > 0.3f, $"up turns to {Vector3.TransformNormal(up, turn)}");
    }

    [Fact]
    public void Without_boxes_or_pieces_the_studio_is_not_turned()
    {
        var disc = MeshBuilder.Cylinder(0.04f, 0.004f, 48);
        var fwd = Vector3.Normalize(new Vector3(-1, -0.25f, -0.3f));
        var (_, up) = PictureShot.Basis(fwd);
        Assert.Equal(Matrix4x4.Identity, GpuPictureRenderer.StudioTurn([(disc, Matrix4x4.Identity, new Material("Iron", Color.FromHex("#2B2A2C")))], fwd, up, []));
        Assert.Equal(Matrix4x4.Identity, GpuPictureRenderer.StudioTurn([], fwd, up, StudioLight.Boxes));
    }
}

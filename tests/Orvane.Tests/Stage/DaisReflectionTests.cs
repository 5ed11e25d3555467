using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Scenes;
using Orvane.Desktop.Rendering;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Stage;

/// <summary>
/// The dais is black lacquer, a mirror at a low angle: from a close viewpoint that looks down over it, a studio box
/// mirrored in its top shows as a large pale patch beside the part. Every category's viewpoint of every sword type
/// is checked by casting the frame's rays onto the dais top and looking up what its polished surface reflects
/// there in the studio's own baked environment, without the sky.
/// </summary>
[Collection("App")]
public sealed class DaisReflectionTests(ShippedModelsFixture shipped) : IClassFixture<ShippedModelsFixture>
{
    /// <summary>Box light (linear) that shows as a pale patch on the black lacquer.</summary>
    private const float Mirrored = 0.15f;

    /// <summary>The share of the frame such a patch may cover: a glint at the frame's edge, no more.</summary>
    private const float MostShare = 0.005f;

    private static readonly Lazy<EnvironmentCube> Studio = new(() => EnvironmentCube.Bake(null, StudioLight.Boxes, 0f));

    private static readonly Categories[] Framed =
    [
        Categories.Blade, Categories.Fittings, Categories.Tsuba, Categories.Fuchi, Categories.Habaki, Categories.Handle,
        Categories.Kashira, Categories.Menuki, Categories.Samegawa, Categories.Tsuka, Categories.Scabbared, Categories.Saya,
        Categories.Sageo, Categories.Stand,
    ];

    public static TheoryData<SwordType> Types() => [.. Enum.GetValues<SwordType>()];

    [Theory]
    [MemberData(nameof(Types))]
    public void No_viewpoint_sees_a_studio_box_mirrored_in_the_dais(SwordType type)
    {
        using var rig = SwordRig.OnShippedStage(shipped).WithStage();
        rig.Step();
        rig.PutOnStage(type);
        var found = new List<string>();
        foreach (var kind in Framed)
        {
            if (Find(rig.catalogue.For(type)!.Categories, kind) is not { } category)
            {
                continue;
            }
            rig.stage.ViewSword();
            rig.stage.Button(category);
            rig.Step(240);
            var (share, where) = MirroredShare(rig);
            if (share > MostShare)
            {
                found.Add($"{kind}: {share:P1} of the frame, about {where}");
            }
        }
        Assert.True(found.Count == 0, $"{type}: the dais mirrors a box in " + string.Join("; ", found));
    }

    /// <summary>
    /// The share of a 16:9 frame where the dais's top mirrors more box light than <see cref="Mirrored"/>, and the
    /// middle of those rays (0 to 1 across, 0 at the top).
    /// </summary>
    private static (float Share, Vector2 Where) MirroredShare(SwordRig rig)
    {
        const int Across = 96;
        const int Down = 54;
        var t = rig.camera.transform;
        var tanHalf = MathF.Tan(rig.camera.fieldOfView * MathF.PI / 360f);
        var (top, radius) = MainScene.DaisTop;
        var level = (int)MathF.Round(StageLacquer.roughness * (EnvironmentCube.Levels - 1));
        var (count, sum) = (0, Vector2.Zero);
        for (var sy = 0; sy < Down; sy++)
        {
            for (var sx = 0; sx < Across; sx++)
            {
                var ndc = new Vector2((sx + 0.5f) / Across * 2f - 1f, 1f - (sy + 0.5f) / Down * 2f);
                var ray = Vector3.Normalize(t.forward + ndc.X * tanHalf * 16 / 9 * t.right + ndc.Y * tanHalf * t.up);
                if (ray.Y >= -1e-4f || t.position.Y <= top.Y)
                {
                    continue;
                }
                var hit = t.position + ray * ((top.Y - t.position.Y) / ray.Y);
                if (Vector2.Distance(new Vector2(hit.X, hit.Z), new Vector2(top.X, top.Z)) > radius)
                {
                    continue;
                }
                if (Studio.Value.Sample(Vector3.Reflect(ray, Vector3.UnitY), level).Length() > Mirrored)
                {
                    count++;
                    sum += new Vector2((sx + 0.5f) / Across, (sy + 0.5f) / Down);
                }
            }
        }
        return (count / (float)(Across * Down), count == 0 ? Vector2.Zero : sum / count);
    }

    private static readonly Engine.Rendering.Material StageLacquer = MainScene.DaisLacquer;

    private static Categoria? Find(IEnumerable<Categoria> categories, Categories kind)
    {
        foreach (var c in categories)
        {
            if (c.CategoriesType == kind)
            {
                return c;
            }
            if (Find(c.Categories, kind) is { } inner)
            {
                return inner;
            }
        }
        return null;
    }
}

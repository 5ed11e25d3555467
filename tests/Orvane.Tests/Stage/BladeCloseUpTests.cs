using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.Engine.Rendering;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Stage;

/// <summary>
/// The blade's categories show the steel as a detail photograph does: the blade runs across the frame, deep
/// enough on screen for the temper line and grain to read, its point in the picture, and clear of the top bar
/// and of the row of part cards. Measured on the shipped models by projecting the blade's own vertices.
/// </summary>
[Collection("App")]
public sealed class BladeCloseUpTests(ShippedModelsFixture shipped) : IClassFixture<ShippedModelsFixture>
{
    public static TheoryData<SwordType, int, int> Cases()
    {
        var data = new TheoryData<SwordType, int, int>();
        foreach (var type in Enum.GetValues<SwordType>())
        {
            data.Add(type, 1280, 720);
            data.Add(type, 1920, 1080);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_blade_fills_the_frame_between_the_bars(SwordType type, int width, int height)
    {
        using var rig = SwordRig.OnShippedStage(shipped).WithStage();
        rig.Step();
        rig.PutOnStage(type);
        var blade = rig.catalogue.For(type)!.Categories.First(c => c.CategoriesType == Categories.Blade);
        rig.stage.ViewSword();
        rig.stage.Button(blade);
        rig.Step();

        var points = BladePoints(rig, width, height);
        var onScreen = points.Where(p => p.X >= 0 && p.X <= width).ToList();
        Assert.NotEmpty(onScreen);
        var across = (onScreen.Max(p => p.X) - onScreen.Min(p => p.X)) / width;
        Assert.True(across >= 0.8f, $"{type}: the blade spans {across:P0} of the frame's width");
        // The point is in the picture, not cut off at the frame's edge.
        Assert.True(points.Min(p => p.X) >= 0, $"{type}: the blade reaches {points.Min(p => p.X):F0} px left of the frame");
        // Edge to spine at the middle of the frame, the depth the steel has on screen.
        var middle = points.Where(p => MathF.Abs(p.X - width / 2f) < width * 0.03f).ToList();
        Assert.NotEmpty(middle);
        var depth = (middle.Max(p => p.Y) - middle.Min(p => p.Y)) / height;
        Assert.True(depth >= 0.1f, $"{type}: the blade is {depth:P1} of the frame's height deep at its middle");
        // Between the top bar (96 of 1080) and the part cards (from 760 of 1080 down).
        var top = onScreen.Min(p => p.Y) / height;
        var bottom = onScreen.Max(p => p.Y) / height;
        Assert.True(top > 96f / 1080 && bottom < 760f / 1080, $"{type}: the blade runs from {top:P0} to {bottom:P0} of the frame's height");
    }

    /// <summary>Screen points of the shown blade meshes' vertices (edge, flats, spine; grooves and tang left out).</summary>
    private static List<Vector2> BladePoints(SwordRig rig, int width, int height)
    {
        var points = new List<Vector2>();
        foreach (var renderer in rig.creator.obj_Blades!.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.isVisible || !renderer.gameObject.name.StartsWith("Blade", StringComparison.Ordinal)
                || renderer.gameObject.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh)
            {
                continue;
            }
            var m = renderer.transform.localToWorldMatrix;
            foreach (var v in mesh.vertices)
            {
                var s = rig.camera.WorldToScreenPoint(Vector3.Transform(v, m), width, height);
                Assert.True(s is not null, "a blade vertex lies behind the camera");
                points.Add(new Vector2(s!.Value.X, s.Value.Y));
            }
        }
        Assert.NotEmpty(points);
        return points;
    }
}

using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Stage;

/// <summary>
/// The vertical floor stand on the stage: with it chosen the sword stands upright, point to the sky, on the stand's
/// pad, and the whole view and every close-up frame the upright sword; a desk stand lays it down again.
/// </summary>
[Collection("App")]
public sealed class FloorStandTests(ShippedModelsFixture shipped) : IClassFixture<ShippedModelsFixture>
{
    // At the reference size (1280x720 has the same aspect, so the same framing); the top bar covers the top 96 rows.
    private const int Width = 1920;
    private const int Height = 1080;
    private const float TopBar = 96;

    // The top of the row of part cards, open over the lower part of the stage in most categories.
    private const float CardsTop = 755;

    [Theory]
    [MemberData(nameof(StageFramingTests.Types), MemberType = typeof(StageFramingTests))]
    public void The_sword_stands_upright_on_its_pad_inside_the_whole_view(SwordType type)
    {
        using var rig = SwordRig.OnShippedStage(shipped).WithStage();
        rig.Step();
        var creator = rig.PutOnStage(type);
        var floor = rig.catalogue.For(type)!.AllParts.Single(p => p.modelName == FloorStand.Model);
        creator.SetPart(floor);
        rig.Step();
        rig.stage.ViewSword();
        rig.Step();

        var (cap, tip) = Ends(rig);
        var axis = Vector3.Normalize(tip - cap);
        var tilt = MathF.Acos(Math.Clamp(axis.Y, -1, 1)) * 180 / MathF.PI;
        // A curved blade leans its point a little off the handle's line; the sword as a whole stays upright.
        Assert.True(tilt < 5, $"{type}: the sword's length leans {tilt:F1}° from the vertical (from {cap} to {tip})");

        // The cap of the handle rests on the pad, neither floating over it nor sunk into it.
        var sword = SwordPoints(rig).ToList();
        var lowest = sword.Min(v => v.Y);
        var pad = rig.creator.obj_Stand!.GetComponentsInChildren<MeshRenderer>().Single(r => r.gameObject.name == "StandPad");
        var padTop = Points(pad).Max(v => v.Y);
        Assert.InRange(lowest - padTop, -0.15f, 0.15f);

        // Every point of the sword and its stand is on the screen, below the top bar and above the part cards.
        var shown = sword.Concat(rig.creator.obj_Stand!.GetComponentsInChildren<MeshRenderer>().SelectMany(Points)).ToList();
        var outside = shown.Select(v => rig.camera.WorldToScreenPoint(v, Width, Height))
            .Count(s => s is not { } p || p.X < 0 || p.X > Width || p.Y < TopBar || p.Y > CardsTop);
        var screen = shown.Select(v => rig.camera.WorldToScreenPoint(v, Width, Height)!.Value).ToList();
        Assert.True(outside == 0, $"{type}: {outside} of {shown.Count} points of the sword on its stand are off the whole view (x {screen.Min(p => p.X):F0} to {screen.Max(p => p.X):F0}, y {screen.Min(p => p.Y):F0} to {screen.Max(p => p.Y):F0})");
        // And it is seen large: the sword fills most of the frame's height.
        var rows = shown.Select(v => rig.camera.WorldToScreenPoint(v, Width, Height)!.Value.Y).ToList();
        Assert.True(rows.Max() - rows.Min() > 0.8f * (CardsTop - TopBar), $"{type}: the sword spans only {rows.Max() - rows.Min():F0} rows");
    }

    [Fact]
    public void The_flip_and_the_spread_keep_the_sword_upright_and_a_desk_stand_lays_it_down_again()
    {
        using var rig = SwordRig.OnShippedStage(shipped).WithStage();
        rig.Step();
        var creator = rig.PutOnStage(SwordType.Katana);
        var stands = rig.catalogue.For(SwordType.Katana)!.AllParts.Where(p => p.swordPart == SwordPart.Stand).ToList();
        float Tilt()
        {
            var (cap, tip) = Ends(rig);
            return MathF.Acos(Math.Abs(Vector3.Normalize(tip - cap).Y)) * 180 / MathF.PI;
        }

        Assert.True(Tilt() > 80, "the katana does not lie on its desk stand to begin with");
        creator.SetPart(stands.Single(p => p.modelName == FloorStand.Model));
        rig.Step();
        var cameraUpright = rig.camera.transform.position;
        Assert.True(Tilt() < 5);
        var (_, before) = Ends(rig);
        rig.stage.buttonflip();
        rig.Step();
        var (_, after) = Ends(rig);
        // Turned over about its own length: still upright, its point where it was, the curve now the other way.
        Assert.True(Tilt() < 5, $"the flip tipped the upright sword over ({Tilt():F1}°)");
        Assert.InRange(after.Y - before.Y, -1f, 1f);

        // Spread for choosing, the pieces go aside, none of them down through the stand into the floor.
        rig.anim.separetOnOff = true;
        rig.Step(240);
        var pad = rig.creator.obj_Stand!.GetComponentsInChildren<MeshRenderer>().Single(r => r.gameObject.name == "StandPad");
        var padTop = Points(pad).Max(v => v.Y);
        var handle = rig.creator.obj_WrapingStyles!.GetComponentsInChildren<MeshRenderer>().Where(r => r.isVisible).SelectMany(Points).ToList();
        Assert.True(SwordPoints(rig).Min(v => v.Y) > padTop - 0.15f, $"the spread sword reaches down to {SwordPoints(rig).Min(v => v.Y):F1}, the pad's top is at {padTop:F1}");
        Assert.True(handle.Min(v => v.X) > before.X + 5 || handle.Max(v => v.X) < before.X - 5, "the spread handle stays on the sword's line");
        rig.anim.separetOnOff = false;
        rig.Step(240);

        creator.SetPart(stands.First(p => p.modelName != FloorStand.Model));
        rig.Step();
        Assert.True(Tilt() > 80, "the katana stays upright on a desk stand");
        // The camera went back to the lying sword's view without being asked.
        Assert.True(Vector3.Distance(rig.camera.transform.position, cameraUpright) > 5, "the view stayed where it framed the upright sword");
    }

    [Theory]
    [InlineData(SwordType.Katana)]
    [InlineData(SwordType.Tanto)]
    [InlineData(SwordType.Nodachi)]
    public void Every_close_up_of_the_upright_sword_looks_at_what_it_names(SwordType type)
    {
        using var rig = SwordRig.OnShippedStage(shipped).WithStage();
        rig.Step();
        var creator = rig.PutOnStage(type);
        creator.SetPart(rig.catalogue.For(type)!.AllParts.Single(p => p.modelName == FloorStand.Model));
        rig.Step();
        var view = rig.stage.SpawnedSword!;
        var (lying, _) = view.swordParam.Viewpoints(false);
        var (upright, cameras) = view.swordParam.Viewpoints(true);
        Assert.Equal(lying.Select(t => t.name), upright.Select(t => t.name));
        var faults = new List<string>();
        foreach (var (name, part) in new (string, GameObject?)[]
        {
            ("Blade", creator.obj_Blades), ("Tsuba", creator.obj_Tsuba), ("Kashira", creator.obj_Kashira),
            ("Habaki", creator.obj_Habaki), ("Handle", creator.obj_WrapingStyles), ("Scabbard", creator.obj_Saya),
        })
        {
            rig.stage.ClickCounter = upright.FindIndex(t => t.name == name);
            rig.Step();
            var points = part!.GetComponentsInChildren<MeshRenderer>().Where(r => r.isVisible).SelectMany(Points).ToList();
            var onScreen = points.Select(v => rig.camera.WorldToScreenPoint(v, Width, Height))
                .Count(s => s is { } p && p.X is >= 0 and <= Width && p.Y >= TopBar && p.Y <= Height);
            // The part is in view: most of it on the screen (a long blade's close-up may cut off its lower part).
            if (points.Count == 0 || onScreen < points.Count * (name == "Blade" ? 0.3f : 0.9f))
            {
                faults.Add($"{name}: {onScreen} of {points.Count} points on the screen");
            }
        }
        Assert.True(faults.Count == 0, $"{type}:\n" + string.Join("\n", faults));
        Assert.Equal(cameras[rig.stage.clickCounter], rig.camera.transform.position);
    }

    /// <summary>The world positions of the handle's cap and the blade's point on stage: the sword's far ends along its own length.</summary>
    private static (Vector3 Cap, Vector3 Tip) Ends(SwordRig rig)
    {
        var sword = rig.stage.SpawnedSword!.swordParam.targetGameObjForRotate!.transform;
        Matrix4x4.Invert(sword.localToWorldMatrix, out var toSword);
        var points = SwordPoints(rig).ToList();
        return (points.MinBy(v => Vector3.Transform(v, toSword).X), points.MaxBy(v => Vector3.Transform(v, toSword).X));
    }

    private static IEnumerable<Vector3> SwordPoints(SwordRig rig) =>
        rig.stage.SpawnedSword!.swordParam.targetGameObjForRotate!.GetComponentsInChildren<MeshRenderer>().Where(r => r.isVisible).SelectMany(Points);

    private static IEnumerable<Vector3> Points(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        return r.gameObject.GetComponent<MeshFilter>()?.sharedMesh?.vertices.Select(v => Vector3.Transform(v, m)) ?? [];
    }
}

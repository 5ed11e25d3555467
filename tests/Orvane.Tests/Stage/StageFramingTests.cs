/*
 * Opens each category of a sword type on the shipped models and tests by projection whether its
 * parts can be seen. WithParents flattens the category tree, the test presses the buttons, and
 * FramingFault examines the parts left active. Bounds builds a world box from the meshes and
 * Corners supplies the points for both the world and the screen step. Faults are collected and
 * reported together, so one failing run names all the categories concerned for that type.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Stage;

/// <summary>
/// What the camera shows on the shipped models: every category of every type, opened as the customer opens it
/// (from the whole-sword view, through its parent), frames the parts it keeps: they are shown, in front of the
/// camera and on the screen.
/// </summary>
[Collection("App")]
public sealed class StageFramingTests(ShippedModelsFixture shipped) : IClassFixture<ShippedModelsFixture>
{
    private const int Width = 1280;
    private const int Height = 720;

    public static TheoryData<SwordType> Types() => [.. Enum.GetValues<SwordType>()];

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_category_frames_the_parts_it_keeps(SwordType type)
    {
        using var rig = SwordRig.OnShippedStage(shipped).WithStage();
        rig.Step();
        rig.PutOnStage(type);
        var faults = new List<string>();
        foreach (var (category, parent) in WithParents(rig.catalogue.For(type)!.Categories, null))
        {
            // Returning to the whole sword first keeps the previous category from influencing this
            // one. Only the direct parent is pressed, not the entire chain above it.
            rig.stage.ViewSword();
            if (parent is not null)
            {
                rig.stage.Button(parent);
            }
            rig.stage.Button(category);
            rig.Step();
            var fault = FramingFault(rig);
            if (fault is not null)
            {
                faults.Add($"{category.name} ({category.CategoriesType}): {fault}");
            }
        }
        Assert.True(faults.Count == 0, $"{type}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Walks depth first and yields a category before its children; top-level categories carry a
    /// null parent.
    /// </summary>
    private static IEnumerable<(Categoria, Categoria?)> WithParents(IEnumerable<Categoria> categories, Categoria? parent)
    {
        foreach (var c in categories)
        {
            yield return (c, parent);
            foreach (var child in WithParents(c.Categories, c))
            {
                yield return child;
            }
        }
    }

    /// <summary>What is wrong with the view of the parts the stage keeps shown, or null when it frames them.</summary>
    private static string? FramingFault(SwordRig rig)
    {
        var camera = rig.camera;
        // activeSelf tells what the stage chose to keep; activeInHierarchy below also needs every
        // ancestor active, which is how a kept part can still be hidden.
        var kept = rig.stage.allSwordParts.Where(p => p.activeSelf).ToList();
        var shown = 0;
        foreach (var part in kept)
        {
            if (!part.activeInHierarchy)
            {
                return $"{part.name} is kept but hidden with what it hangs on";
            }
            if (Bounds(part) is not { } box)
            {
                continue;
            }
            shown++;
            var corners = Corners(box).Select(c => camera.WorldToScreenPoint(c, Width, Height)).ToList();
            // One bad corner is enough for a fault. This check must come before the minimum and
            // maximum, which read Value from each corner.
            if (corners.Any(c => c is null || c.Value.Z < camera.nearClipPlane))
            {
                return $"{part.name} reaches behind the camera";
            }
            var (min, max) = (new Vector2(corners.Min(c => c!.Value.X), corners.Min(c => c!.Value.Y)), new Vector2(corners.Max(c => c!.Value.X), corners.Max(c => c!.Value.Y)));
            // Each side is clamped to zero before multiplying, because a box outside on both axes
            // would give two negative lengths and a positive area. For x from 1300 to 1400 the
            // width is 1280 - 1300 = -20, so 0.
            var overlap = MathF.Max(0, MathF.Min(max.X, Width) - MathF.Max(min.X, 0)) * MathF.Max(0, MathF.Min(max.Y, Height) - MathF.Max(min.Y, 0));
            if (overlap <= 0)
            {
                return $"{part.name} is off the screen (projects to {min}–{max})";
            }
        }
        return shown == 0 ? "none of the parts kept in view has anything to show" : null;
    }

    /// <summary>The world box around the shown meshes under <paramref name="part"/>; null when none is shown.</summary>
    private static (Vector3 Min, Vector3 Max)? Bounds(GameObject part)
    {
        (Vector3 Min, Vector3 Max)? all = null;
        foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.isVisible || renderer.gameObject.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh || mesh.vertices.Length == 0)
            {
                continue;
            }
            var m = renderer.transform.localToWorldMatrix;
            // All eight corners are transformed, since after a rotation the local minimum and
            // maximum need no longer be the extremes in world space.
            foreach (var c in Corners(mesh.bounds))
            {
                var w = Vector3.Transform(c, m);
                all = all is { } a ? (Vector3.Min(a.Min, w), Vector3.Max(a.Max, w)) : (w, w);
            }
        }
        return all;
    }

    private static IEnumerable<Vector3> Corners((Vector3 Min, Vector3 Max) b)
    {
        for (var i = 0; i < 8; i++)
        {
            // Bit 0 of i picks X, bit 1 Y and bit 2 Z: i = 5 gives maximum X, minimum Y and
            // maximum Z.
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }
}

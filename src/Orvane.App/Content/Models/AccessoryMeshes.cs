using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>The accessories: the cloth bag, the wooden box and the display stand, sized to a sword's length.</summary>
public static class AccessoryMeshes
{
    /// <summary>A long cloth bag with a rounded foot and a gathered neck, lying along X.</summary>
    public static Mesh Bag(float length)
    {
        var profile = new List<Vector2>();
        const int n = 40;
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            var r = 0.03f * MathF.Sqrt(MathF.Sin(MathF.PI * Math.Min(1, t * 1.15f)) + 0.0001f);
            if (t > 0.87f)
            {
                // The neck where the cord gathers it, then the loose top.
                r = t < 0.92f ? 0.014f : 0.022f * (1 - (t - 0.92f) / 0.08f * 0.6f);
            }
            profile.Add(new Vector2(Math.Max(r, 0.0005f), length * (0.5f - t)));
        }
        return MeshBuilder.Lathe(profile, 28, "Bag");
    }

    /// <summary>The box: a long lidded wooden case.</summary>
    public static (Mesh Body, Mesh Lid) Box(float length)
    {
        var body = MeshBuilder.Box(new Vector3(length + 0.08f, 0.075f, 0.13f), "BoxBody");
        var lid = MeshBuilder.Box(new Vector3(length + 0.09f, 0.02f, 0.14f), "BoxLid");
        return (body, lid);
    }

    /// <summary>A display stand: a base board and two uprights with the notches the sword rests in.</summary>
    public static (Mesh Base, Mesh Upright) Stand(float length)
    {
        var baseBoard = MeshBuilder.Box(new Vector3(length * 0.8f, 0.025f, 0.16f), "StandBase");
        var upright = MeshBuilder.Lathe(
        [
            new(0.0001f, 0.16f), new(0.018f, 0.155f), new(0.022f, 0.13f), new(0.016f, 0.1f), new(0.02f, 0.02f), new(0.03f, 0.0f), new(0.0001f, 0f),
        ], 24, "StandUpright");
        return (baseBoard, upright);
    }
}

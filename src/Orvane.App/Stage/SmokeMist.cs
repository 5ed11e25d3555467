using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>Builds a bank of drifting mist: a few soft-edged quads, each carrying its own <see cref="Smoke"/>.</summary>
public static class SmokeMist
{
    /// <summary>
    /// A "Mist" object under <paramref name="parent"/> with <paramref name="count"/> wisps spread along the run, at
    /// slightly different heights, depths and speeds so they never move as one sheet.
    /// </summary>
    public static GameObject Create(World world, Transform? parent, int count = 4, float speed = 40f, float size = 600f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new GameObject(world, "Mist", parent);
        var texture = SoftDisc(64);
        var mesh = MeshBuilder.Quad(size, size * 0.45f, "MistQuad");
        for (var i = 0; i < count; i++)
        {
            var wisp = new GameObject(world, "Wisp" + i, root.transform);
            var span = Smoke.RESET_POSITION_VALUE_POSITIVE - Smoke.RESET_POSITION_VALUE_NEGATIVE;
            var x = Smoke.RESET_POSITION_VALUE_NEGATIVE + span * (i + 0.5f) / Math.Max(count, 1);
            wisp.transform.localPosition = new Vector3(x, 40f * (i % 3), -25f * i);
            wisp.AddComponent<MeshFilter>().sharedMesh = mesh;
            var material = new Material("Mist" + i, new Color(0.92f, 0.93f, 0.95f, 0f)) { mainTexture = texture, unlit = true };
            wisp.AddComponent<MeshRenderer>().sharedMaterial = material;
            var smoke = wisp.AddComponent<Smoke>();
            smoke.speed = speed * (0.8f + 0.15f * (i % 3));
            smoke.fade = material;
            // Every other wisp starts on its way back, so the bank thins and thickens in turns.
            if (i % 2 == 1)
            {
                smoke.direction = -smoke.direction;
            }
        }
        return root;
    }

    /// <summary>A white disc whose alpha falls off smoothly from the centre to nothing at the edge.</summary>
    public static Texture SoftDisc(int size)
    {
        var texture = new Texture(size, size, null, "MistSoftDisc");
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = d >= 1f ? 0f : (1f - d * d) * (1f - d * d);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        texture.Apply();
        return texture;
    }
}

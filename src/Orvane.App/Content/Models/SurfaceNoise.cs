using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// Building blocks of the generated surface pictures: a tileable value noise and the turn of a height field into
/// a tangent-space normal map. Everything is seeded, so a picture is the same in every run.
/// </summary>
internal static class SurfaceNoise
{
    /// <summary>A repeatable pseudo-random value in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise that repeats every <paramref name="periodX"/> × <paramref name="periodY"/> cells.</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j) => Hash(Mod(i, periodX), Mod(j, periodY), seed);
        var a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        var b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Four octaves of <see cref="Value"/> on the unit square (u, v in [0, 1)), tileable, in [0, 1].</summary>
    public static float Fractal(float u, float v, int cellsX, int cellsY, int seed)
    {
        float sum = 0, weight = 0, amp = 1;
        for (var o = 0; o < 4; o++)
        {
            var k = 1 << o;
            sum += amp * Value(u * cellsX * k, v * cellsY * k, cellsX * k, cellsY * k, seed + o * 17);
            weight += amp;
            amp *= 0.5f;
        }
        return sum / weight;
    }

    public static int Mod(int a, int m) => ((a % m) + m) % m;

    /// <summary>
    /// A tangent-space normal map (red right along u, green up along v, blue out) from a height field that wraps at
    /// its borders; <paramref name="strength"/> is the slope of one unit of height per texel.
    /// </summary>
    public static Texture NormalMap(float[,] height, float strength, string name)
    {
        int w = height.GetLength(0), h = height.GetLength(1);
        var tex = new Texture(w, h, name: name);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = (height[Mod(x + 1, w), y] - height[Mod(x - 1, w), y]) * 0.5f * strength;
                // Rows run top first while v runs upwards: a step down the rows is a step down in v.
                var dy = (height[x, Mod(y - 1, h)] - height[x, Mod(y + 1, h)]) * 0.5f * strength;
                var n = Vector3.Normalize(new Vector3(-dx, -dy, 1));
                var i = (y * w + x) * 4;
                tex.pixels[i] = Byte(n.X * 0.5f + 0.5f);
                tex.pixels[i + 1] = Byte(n.Y * 0.5f + 0.5f);
                tex.pixels[i + 2] = Byte(n.Z * 0.5f + 0.5f);
                tex.pixels[i + 3] = 255;
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A grey picture (multiplied with the material's colour) from a brightness field in [0, 1].</summary>
    public static Texture Grey(float[,] brightness, string name)
    {
        int w = brightness.GetLength(0), h = brightness.GetLength(1);
        var tex = new Texture(w, h, name: name);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var b = Byte(brightness[x, y]);
                var i = (y * w + x) * 4;
                tex.pixels[i] = b;
                tex.pixels[i + 1] = b;
                tex.pixels[i + 2] = b;
                tex.pixels[i + 3] = 255;
            }
        }
        tex.Apply();
        return tex;
    }

    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}

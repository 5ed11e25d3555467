using System.Numerics;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The stage's water background, loaded on top of the main scene: a calm animated sea below the sword, reaching
/// out all round to a distant shore of layered low ridges with a band of haze at their feet. It brings no camera
/// and no lights of its own; the stage's camera, lights and sky show it. Sizes are in the stage's unit, the
/// centimetre of the sword models, and everything stays inside the stage camera's far plane.
/// </summary>
public static class WaterScene
{
    public const string Name = CameraTransformToParts.WaterSceneName;

    /// <summary>The layer every object of the scene is on, so a camera can leave the water out by this bit.</summary>
    public const int Layer = 4;

    /// <summary>Height of the calm sea surface: below the display stand's base and every sword model on stage.</summary>
    public const float SeaLevel = -58f;

    /// <summary>Vertices along each side of the sea grid (rings outwards, spokes around).</summary>
    public const int SeaResolution = 96;

    /// <summary>The sea starts under the sword's middle and ends past the nearest ridge.</summary>
    public const float SeaInnerRadius = 3f;

    public const float SeaOuterRadius = 300f;

    public static SceneDefinition Definition() => new(Name, Build);

    public static void Build(SceneBuildContext ctx)
    {
        var root = ctx.Root("Water");
        root.layer = Layer;

        var sea = Part(root, "Sea", SeaGrid(SeaResolution, SeaInnerRadius, SeaOuterRadius),
            new Material("Sea", Color.FromHex("#07232A"), metallic: 0f, roughness: 0.1f));
        sea.transform.localPosition = new Vector3(0, SeaLevel, 0);
        sea.AddComponent<SeaWaves>();

        // Farther ridges are taller and paler, as distance hazes them towards the sky. Where the near ridge dips,
        // one behind it still tops the eye of the whole-sword view (about 82 above the water), so no strip of
        // sky shows under the shore.
        var shore = new GameObject(ctx.world, "Shore", root.transform) { layer = Layer };
        Ridge(shore, "Far Ridge", 355f, 98f, 130f, seed: 3, Color.FromHex("#4A4253"));
        Ridge(shore, "Middle Ridge", 310f, 85f, 104f, seed: 7, Color.FromHex("#2E2A36"));
        Ridge(shore, "Near Ridge", 265f, 58f, 82f, seed: 11, Color.FromHex("#201E28"));

        // Haze at the foot of the hills; alpha under one puts it in the blended pass.
        Part(root, "Mist", Band(250f, SeaLevel - 2f, SeaLevel + 44f, 128, _ => 0f, (_, top) => top ? 0f : 0.6f),
            new Material("Mist", Color.FromHex("#D9B3A6").WithAlpha(0.99f)) { unlit = true });
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(parent.world, name, parent.transform) { layer = Layer };
        go.AddComponent(new MeshFilter { sharedMesh = mesh });
        go.AddComponent(new MeshRenderer { sharedMaterial = material });
        return go;
    }

    /// <summary>A ring of hills: a wall facing the stage whose top rolls with a few summed sines.</summary>
    private static void Ridge(GameObject shore, string name, float radius, float low, float high, int seed, Color color)
    {
        float Crest(float angle)
        {
            var s = 0.5f * MathF.Sin(3 * angle + seed)
                + 0.3f * MathF.Sin(7 * angle + 1.7f * seed)
                + 0.2f * MathF.Sin(17 * angle + 0.6f * seed);
            return low + (high - low) * (0.5f + 0.5f * s);
        }
        var mesh = Band(radius, SeaLevel - 4f, SeaLevel, 256, Crest, (_, _) => 1f);
        Part(shore, name, mesh, new Material(name, color) { unlit = true });
    }

    /// <summary>
    /// A ring-shaped wall about the vertical axis, seen from inside: from <paramref name="bottom"/> up to
    /// <paramref name="top"/> plus a rise per angle, with a per-vertex alpha (angle, is top) for soft edges.
    /// </summary>
    internal static Mesh Band(float radius, float bottom, float top, int segments, Func<float, float> rise, Func<float, bool, float> alpha)
    {
        var v = new Vector3[(segments + 1) * 2];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        var colors = new Color[v.Length];
        var idx = new int[segments * 6];
        for (var s = 0; s <= segments; s++)
        {
            var angle = 2 * MathF.PI * s / segments;
            var (sin, cos) = MathF.SinCos(angle);
            var inward = new Vector3(-cos, 0, -sin);
            v[2 * s] = new Vector3(cos * radius, bottom, sin * radius);
            v[2 * s + 1] = new Vector3(cos * radius, top + rise(angle), sin * radius);
            n[2 * s] = n[2 * s + 1] = inward;
            uv[2 * s] = new Vector2(s / (float)segments, 1);
            uv[2 * s + 1] = new Vector2(s / (float)segments, 0);
            colors[2 * s] = Color.white.WithAlpha(alpha(angle, false));
            colors[2 * s + 1] = Color.white.WithAlpha(alpha(angle, true));
        }
        for (var s = 0; s < segments; s++)
        {
            int a = 2 * s, b = 2 * s + 2;
            // Wound to face the axis.
            idx[6 * s] = a;
            idx[6 * s + 1] = b;
            idx[6 * s + 2] = a + 1;
            idx[6 * s + 3] = b;
            idx[6 * s + 4] = b + 1;
            idx[6 * s + 5] = a + 1;
        }
        var mesh = new Mesh("Band") { vertices = v, normals = n, uv = uv, colors = colors, triangles = idx };
        mesh.Apply();
        return mesh;
    }

    /// <summary>
    /// A flat, upward-facing polar grid: <paramref name="resolution"/> rings spaced geometrically from the inner
    /// to the outer radius, so the vertices are dense near the stage and sparse at the horizon, by as many
    /// spokes (the last repeats the first angle, for a seamless texture run).
    /// </summary>
    public static Mesh SeaGrid(int resolution, float innerRadius, float outerRadius)
    {
        if (resolution < 3 || innerRadius <= 0 || outerRadius <= innerRadius)
        {
            throw new ArgumentException("A sea grid needs three rings and spokes and an outer radius past the inner one.");
        }
        var v = new Vector3[resolution * resolution];
        var uv = new Vector2[v.Length];
        var growth = MathF.Log(outerRadius / innerRadius);
        for (var ring = 0; ring < resolution; ring++)
        {
            var r = innerRadius * MathF.Exp(growth * ring / (resolution - 1));
            for (var spoke = 0; spoke < resolution; spoke++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * spoke / (resolution - 1));
                v[ring * resolution + spoke] = new Vector3(cos * r, 0, sin * r);
                uv[ring * resolution + spoke] = new Vector2(spoke / (float)(resolution - 1), ring / (float)(resolution - 1));
            }
        }
        var idx = new int[(resolution - 1) * (resolution - 1) * 6];
        var k = 0;
        for (var ring = 0; ring < resolution - 1; ring++)
        {
            for (var spoke = 0; spoke < resolution - 1; spoke++)
            {
                var a = ring * resolution + spoke;
                var outer = a + resolution;
                // Counter-clockwise seen from above.
                idx[k++] = a;
                idx[k++] = a + 1;
                idx[k++] = outer;
                idx[k++] = a + 1;
                idx[k++] = outer + 1;
                idx[k++] = outer;
            }
        }
        var n = new Vector3[v.Length];
        Array.Fill(n, Vector3.UnitY);
        var mesh = new Mesh("Sea") { vertices = v, normals = n, uv = uv, triangles = idx };
        mesh.Apply();
        return mesh;
    }
}

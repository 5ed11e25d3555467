using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;

namespace Orvane.App.Content;

/// <summary>
/// A showroom that exercises every layer: a lit, turning steel piece on a lacquered plinth under the stage
/// lights, on the dusk sky.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(SceneBuildContext ctx)
    {
        var world = ctx.World;
        world.RenderSettings.skybox = new SkyMaterial("Dusk",
            Color.FromHex("#1B2440"), Color.FromHex("#C98A5E"), Color.FromHex("#17161A"), Color.FromHex("#FFD9A0"), 0.03f);
        world.RenderSettings.ambientLight = new Color(0.16f, 0.16f, 0.19f);

        var cam = ctx.Root("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 0.45f, -2.6f);
        cam.transform.LookAt(new Vector3(0, 0.12f, 0));
        cam.AddComponent(new Camera { fieldOfView = 45f, clearFlags = CameraClearFlags.Skybox });

        AddLight(ctx, "Key Light", new Vector3(1f, -1.2f, 0.8f), Color.FromHex("#FFE2B8"), 2.4f);
        AddLight(ctx, "Fill Light", new Vector3(-1.5f, -0.2f, 0.5f), Color.FromHex("#9FB8FF"), 0.7f);
        AddLight(ctx, "Rim Light", new Vector3(0, -0.6f, -2f), Color.FromHex("#FFFFFF"), 1.6f);

        var steel = new Material("Polished steel", Color.FromHex("#D5D9E0"), metallic: 1f, roughness: 0.22f);
        var knot = ctx.Root("Showpiece");
        knot.transform.position = new Vector3(0, 0.32f, 0);
        knot.AddComponent(new MeshFilter { sharedMesh = MeshBuilder.TorusKnot(0.55f, 0.07f, 2, 3, 320, 24) });
        knot.AddComponent(new MeshRenderer { sharedMaterial = steel });
        knot.AddComponent(new Spin { degreesPerSecond = new Vector3(0, 18, 0) });

        var lacquer = new Material("Black lacquer", Color.FromHex("#141518"), metallic: 0f, roughness: 0.12f);
        var plinth = ctx.Root("Plinth");
        plinth.transform.position = new Vector3(0, -0.32f, 0);
        plinth.AddComponent(new MeshFilter { sharedMesh = MeshBuilder.Cylinder(0.75f, 0.12f, 64) });
        plinth.AddComponent(new MeshRenderer { sharedMaterial = lacquer });

        var brass = new Material("Brass", Color.FromHex("#C9A24A"), metallic: 1f, roughness: 0.35f);
        var ring = ctx.Root("Brass Ring");
        ring.transform.position = new Vector3(0, -0.255f, 0);
        ring.AddComponent(new MeshFilter { sharedMesh = MeshBuilder.Torus(0.76f, 0.018f, 96, 12) });
        ring.AddComponent(new MeshRenderer { sharedMaterial = brass });
    }

    private static void AddLight(SceneBuildContext ctx, string name, Vector3 direction, Color color, float intensity)
    {
        var go = ctx.Root(name);
        go.transform.rotation = QuaternionMath.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        go.AddComponent(new Light { color = color, intensity = intensity });
    }
}

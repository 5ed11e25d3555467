/*
 * Builds a demo scene in code: a spinning torus knot on a plinth with a ring, three lights, a
 * camera and a control panel. Reading Definition wraps Build in a SceneDefinition, and Build fills
 * the context's world when that delegate runs. The 3D objects come first because BuildPanel needs
 * the knot's Spin, the steel material and the ring object. BuildPanel lays out the controls and
 * passes them, with those same three objects, to one DemoPanel component.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI;

namespace Orvane.App.Content;

/// <summary>
/// A showroom that exercises every layer: a lit, turning steel piece on a lacquered plinth under the stage
/// lights, on the dusk sky.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Each read creates a new SceneDefinition; nothing is built until its Build delegate is
    /// called.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(SceneBuildContext ctx)
    {
        var world = ctx.World;
        world.RenderSettings.skybox = new SkyMaterial("Dusk",
            Color.FromHex("#2A2F3E"), Color.FromHex("#C98A5E"), Color.FromHex("#17161A"), Color.FromHex("#FFD9A0"), 0.03f);
        world.RenderSettings.ambientLight = new Color(0.16f, 0.16f, 0.19f);

        var cam = ctx.Root("Main Camera");
        cam.tag = "MainCamera";
        // Off-centre so the showpiece stands to the right of the panel.
        cam.transform.position = new Vector3(-0.55f, 0.45f, -2.6f);
        // The target shares the camera's X, so the view tilts down without turning sideways, and
        // objects at X = 0 appear off-centre.
        cam.transform.LookAt(new Vector3(-0.55f, 0.12f, 0));
        cam.AddComponent(new Camera { fieldOfView = 45f, clearFlags = CameraClearFlags.Skybox });

        AddLight(ctx, "Key Light", new Vector3(1f, -1.2f, 0.8f), Color.FromHex("#FFE2B8"), 2.4f);
        AddLight(ctx, "Fill Light", new Vector3(-1.5f, -0.2f, 0.5f), Color.FromHex("#9FB8FF"), 0.7f);
        AddLight(ctx, "Rim Light", new Vector3(0, -0.6f, -2f), Color.FromHex("#FFFFFF"), 1.6f);

        // The knot's renderer and the panel hold this one instance, so a change made to it through
        // either reaches the knot.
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

        // The null-forgiving operator relies on Spin having been added to the knot above; dropping
        // that component would pass null into the panel.
        BuildPanel(ctx, knot.GetComponent<Spin>()!, steel, ring);
    }

    private static void BuildPanel(SceneBuildContext ctx, Spin showpiece, Material steel, GameObject ring)
    {
        ctx.Root("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas(ctx.World, "Canvas");
        // The height of 1016 is provisional: sizeDelta is set again once the rows have been
        // counted.
        var panel = UiKit.Rect(canvas.transform, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(Palette.Margin, Palette.Margin), new Vector2(600, 1016));
        UiKit.Panel(panel);
        const float x = 40;
        const float w = 520;
        var y = 40f;
        // Places a row at the running y and moves y down by its height plus the gap, so call order
        // is screen order. It captures y by reference, which lets the extra 24 steps between
        // groups shift every later row. The first row sits at 40, the second at 40 + 72 +
        // Palette.Gap.
        RectTransform Row(string name, float height)
        {
            var rt = UiKit.Rect(panel, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, height));
            y += height + Palette.Gap;
            return rt;
        }
        UiKit.Label(Row("Title", 72), "Orvane", Palette.Title, FontFace.Serif);
        UiKit.Label(Row("Subtitle", 64), "The forge floor: every layer of the engine on one stand.", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        y += 24;

        // Created empty; DemoPanel receives the reference, as it does for the speed label.
        var polishLabel = UiKit.Label(Row("FinishLabel", 40), "", Palette.Body);
        var button = UiKit.Button(Row("Button", Palette.ButtonHeight), "Change the finish");
        y += 24;

        var speedLabel = UiKit.Label(Row("SpeedLabel", 40), "", Palette.Body);
        // The slider starts from the knot's actual spin, 18 degrees per second on a range of 0 to
        // 60, so control and motion agree from the start.
        var slider = UiKit.Slider(Row("Slider", 40), 0, 60, showpiece.degreesPerSecond.Y);
        y += 24;

        // Starts on to match the ring, which is left visible when built.
        var toggle = UiKit.Toggle(Row("Toggle", 48), "Brass ring on the stand", true);
        y += 24;

        UiKit.Label(Row("EngravingTitle", 40), "Engraving", Palette.Body);
        var input = UiKit.Input(Row("Input", Palette.InputHeight), "Type a name to engrave…");
        input.characterLimit = 24;
        var engravingLabel = UiKit.Label(Row("EngravingLabel", 40), "No engraving yet", Palette.Caption, FontFace.Sans, Palette.TextSecondary);

        // After the last row y already includes a trailing gap; 24 more is the bottom padding. A
        // row added above this line enlarges the panel by itself, one added below it would not.
        panel.sizeDelta = new Vector2(600, y + 24);
        panel.gameObject.AddComponent(new DemoPanel
        {
            polishButton = button,
            polishLabel = polishLabel,
            speedSlider = slider,
            speedLabel = speedLabel,
            ringToggle = toggle,
            engravingInput = input,
            engravingLabel = engravingLabel,
            showpiece = showpiece,
            steel = steel,
            ring = ring,
        });
    }

    private static void AddLight(SceneBuildContext ctx, string name, Vector3 direction, Color color, float intensity)
    {
        var go = ctx.Root(name);
        // Only the direction counts, since the vector is normalised: (1, -1.2, 0.8) has length
        // 1.755 and becomes about (0.57, -0.68, 0.46). It must be neither zero, which cannot be
        // normalised, nor parallel to the Y axis, which serves as the up vector.
        go.transform.rotation = QuaternionMath.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        go.AddComponent(new Light { color = color, intensity = intensity });
    }
}

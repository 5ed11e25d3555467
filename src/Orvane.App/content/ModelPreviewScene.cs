/*
 * Builds a scene that shows one mounted sword, chosen by index, with a caption naming it.
 * Definition captures the index in a delegate, and Build looks up the matching row of Types,
 * frames the camera from that row's lengths and hands shape and mounting to SwordAssembly. The
 * camera arithmetic depends on the assembly's axes: blade towards positive X, handle towards
 * negative X, the joint near zero.
 */
using System.Numerics;
using Orvane.App.Content.Models;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI;

namespace Orvane.App.Content;

/// <summary>A workbench view of one sword type's model, for looking at the models before the stage shows them.</summary>
public static class ModelPreviewScene
{
    public const string Name = "ModelPreview";

    /// <summary>
    /// The position in this array is the sword type number callers pass, so inserting or reordering
    /// rows changes which sword a number shows. Name is also the caption on screen.
    /// </summary>
    private static readonly (string Name, BladeShape Shape, bool Shirasaya, float Handle)[] Types =
    [
        ("Katana", BladeShape.Katana, false, 0.26f),
        ("Wakizashi", BladeShape.Wakizashi, false, 0.19f),
        ("Tanto", BladeShape.Tanto, false, 0.12f),
        ("Nagamaki", BladeShape.Nagamaki, false, 0.52f),
        ("Ninjato", BladeShape.Ninjato, false, 0.25f),
        ("Nodachi", BladeShape.Nodachi, false, 0.36f),
        ("KatanaShirasaya", BladeShape.Katana, true, 0.26f),
        ("TantoShirasaya", BladeShape.Tanto, true, 0.12f),
        ("WakizashiShirasaya", BladeShape.Wakizashi, true, 0.19f),
    ];

    /// <summary>
    /// The scene name is the same for every sword type; only the captured index differs.
    /// </summary>
    public static SceneDefinition Definition(int swordType) => new(Name, ctx => Build(ctx, swordType));

    public static void Build(SceneBuildContext ctx, int swordType)
    {
        var world = ctx.World;
        // Clamping keeps any number usable: -1 gives the first row, Katana, and 50 gives the last,
        // WakizashiShirasaya.
        var (name, shape, shirasaya, handle) = Types[Math.Clamp(swordType, 0, Types.Length - 1)];
        world.RenderSettings.skybox = Skies.Studio;
        world.RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.23f);

        var total = shape.Length + handle;
        // Midpoint between the blade tip at +Length and the handle end at about -handle. A 0.70
        // blade with a 0.26 handle gives (0.70 - 0.26) / 2 = 0.22.
        var centreX = (shape.Length - handle) / 2;
        var cam = ctx.Root("Main Camera");
        cam.tag = "MainCamera";
        // Height and distance grow with the total length, so short and long swords fill a similar
        // share of the picture. A total of 0.96 puts the camera about 0.40 up and 1.01 back.
        cam.transform.position = new Vector3(centreX, total * 0.42f, -total * 1.05f);
        cam.transform.LookAt(new Vector3(centreX, -0.04f, 0));
        cam.AddComponent(new Camera { fieldOfView = 40f });
        foreach (var (n, dir, colour, intensity) in new[]
        {
            ("Key Light", new Vector3(0.6f, -1f, 0.9f), "#FFE2B8", 2.6f),
            ("Fill Light", new Vector3(-1.2f, -0.1f, 0.6f), "#9FB8FF", 0.8f),
            ("Rim Light", new Vector3(0, -0.5f, -1.6f), "#FFFFFF", 1.4f),
        })
        {
            var l = ctx.Root(n);
            l.transform.rotation = QuaternionMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
            l.AddComponent(new Light { color = Color.FromHex(colour), intensity = intensity });
        }

        // Of all the types only number 0 gets the groove; colours and guard shape keep the
        // Mounting defaults.
        var mounting = new SwordAssembly.Mounting { Shirasaya = shirasaya, HandleLength = handle, Groove = swordType == 0, Look = new BladeLook { Hamon = "notare" } };
        SwordAssembly.Build(world, ctx.Root("Stage").transform, shape, mounting);

        ctx.Root("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas(world, "Canvas");
        var bar = UiKit.Rect(canvas.transform, "Caption", new Vector2(0, 0), new Vector2(0, 0), new Vector2(Palette.Margin, Palette.Margin), new Vector2(640, 88));
        UiKit.Panel(bar);
        UiKit.Label(UiKit.Fill(bar, "Name", 32, 0, 32, 0), name, Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleLeft);
    }
}

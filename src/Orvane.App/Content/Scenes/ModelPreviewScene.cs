using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// A workbench view of one sword type's model before the stage shows it: the type's template, dressed in the
/// type's default design from the shipped catalogue, lit in the neutral studio and framed whole.
/// </summary>
public static class ModelPreviewScene
{
    public const string Name = "ModelPreview";

    public static SceneDefinition Definition(int swordType, IReadOnlyList<string>? parts = null) => new(Name, ctx => Build(ctx, swordType, parts));

    /// <summary>Builds the workbench with the type's default design, then each named part chosen in order.</summary>
    public static void Build(SceneBuildContext ctx, int swordType, IReadOnlyList<string>? parts = null)
    {
        var world = ctx.world;
        var type = (SwordType)Math.Clamp(swordType, 0, 8);
        world.renderSettings.skybox = Skies.Studio;
        world.renderSettings.ambientLight = new Color(0.2f, 0.2f, 0.23f);
        foreach (var (n, dir, colour, intensity) in new[]
        {
            ("Key Light", new Vector3(-0.6f, -1f, -0.9f), "#FFE8C8", 1.1f),
            ("Fill Light", new Vector3(1.2f, -0.1f, -0.6f), "#A8C0FF", 0.5f),
            ("Rim Light", new Vector3(0, -0.5f, 1.6f), "#FFFFFF", 0.75f),
        })
        {
            var l = ctx.Root(n);
            l.transform.rotation = QuaternionMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
            l.AddComponent(new Light { color = Color.FromHex(colour), intensity = intensity });
        }

        var catalogue = LoadCatalogue(world);
        var models = catalogue is not null ? SwordModels.Install(world, catalogue) : new SwordModels();
        var stage = ctx.Root("Stage");
        // Smoothed as on the stage: the edges of what the workbench shows.
        world.renderSettings.smoothedEdges = () => stage.GetComponentsInChildren<MeshRenderer>();
        var sword = models.For(type).Instantiate(world, stage.transform);
        // The stage's resting pose: half a turn about the vertical.
        sword.transform.localRotation = QuaternionMath.FromEuler(0, 180, 0);
        var view = sword.GetComponent<SwordView>()!;
        var message = "";
        if (catalogue?.For(type) is { } b && view.SwordCreator is { } creator)
        {
            creator.UseCatalogue(b);
            creator.BuildMaterialTable();
            creator.SetDefaultAllPartsSword();
            creator.DefaultBladeMaterial();
            foreach (var asset in parts ?? [])
            {
                if (b.FindPart(asset) is { } part)
                {
                    creator.SetPart(part);
                }
                else
                {
                    message += $"No part '{asset}' in the {type} catalogue. ";
                }
            }
            foreach (var follower in sword.GetComponentsInChildren<BladeMaterialFollower>(true))
            {
                follower.Sync();
            }
        }
        else
        {
            message = catalogue is null
                ? "The sword catalogue is not there yet (assets/main/catalogue): showing the bare model."
                : catalogue.errorText;
        }
        // The scabbard drawn off and laid below the blade, so the steel shows.
        if (view.animationParam.saya is { } saya)
        {
            saya.transform.localPosition = -view.animationParam.SayaTarget;
        }

        var cam = ctx.Root("Main Camera");
        cam.tag = "MainCamera";
        var param = view.swordParam;
        cam.transform.position = param.rotateTargetList[0];
        cam.transform.LookAt(param.camPositionList[0].position);
        cam.AddComponent(new Camera { fieldOfView = 40f, nearClipPlane = 0.5f, farClipPlane = 2000f });
        // Framed for a 16:9 window; a phone-shaped or squarer window shows the same length of sword.
        cam.AddComponent(new Layout.CameraConstantWidth { defaultResolution = new Vector2(1920, 1080) });

        ctx.Root("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas(world, "Canvas");
        var bar = UiKit.Rect(canvas.transform, "Caption", new Vector2(0, 0), new Vector2(0, 0), new Vector2(Palette.Margin, Palette.Margin), new Vector2(640, 88));
        UiKit.Panel(bar);
        UiKit.Label(UiKit.Fill(bar, "Name", 32, 0, 32, 0), type.ToString(), Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleLeft);
        if (message.Length > 0)
        {
            var box = UiKit.Rect(canvas.transform, "Message", new Vector2(0, 0), new Vector2(0, 0), new Vector2(Palette.Margin, Palette.Margin + 100), new Vector2(1100, 160));
            UiKit.Panel(box);
            UiKit.Label(UiKit.Fill(box, "Text", 24, 12, 24, 12), message, Palette.Body, FontFace.Sans, Palette.Error, TextAnchor.UpperLeft);
        }
    }

    /// <summary>The catalogue: the world's, the "main" bundle's beside the app, or the files of a source checkout.</summary>
    private static CatalogueLoadResult? LoadCatalogue(World world)
    {
        if (CatalogueLoader.Cached(world) is { } cached)
        {
            return cached;
        }
        if (world.bundles.GetLoaded("main") is null)
        {
            var file = Path.Combine(AppContext.BaseDirectory, "AssetBundles", "main");
            if (File.Exists(file))
            {
                world.bundles.LoadFromFile(file);
            }
        }
        if (world.bundles.GetLoaded("main") is { isLoaded: true } bundle && bundle.Contains(CatalogueLoader.BundleFolder + CatalogueLoader.FileNames[0]))
        {
            return CatalogueLoader.Load(world);
        }
        if (CatalogueLoader.SourceFolder() is { } folder)
        {
            return CatalogueLoader.LoadFromFolder(folder, null, world.log);
        }
        world.log.Warning("Model workbench: no catalogue found; the model is shown without its default design.");
        return null;
    }
}

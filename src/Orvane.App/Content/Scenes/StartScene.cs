using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Switches;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Scenes;

/// <summary>The small first scene: it brings the main scene in from the asset bundles.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static SceneDefinition Definition(AppOptions options) => new(Name, ctx => Build(ctx, options));

    public static void Build(SceneBuildContext ctx, AppOptions options)
    {
        // Before anything of the run reads a setting.
        if (options.firstRunCleaner)
        {
            ctx.Root("SettingsCleaner").AddComponent<SettingsCleaner>();
        }
        var canvas = UiKit.Canvas(ctx.world, "Canvas");
        UiKit.Panel(UiKit.Fill(canvas.transform, "Background"), Palette.Background, 0, border: false);
        UiKit.Label(UiKit.Rect(canvas.transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 150)),
            "Orvane", 120, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);
        var message = UiKit.Label(UiKit.Rect(canvas.transform, "Message", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(1200, 120)),
            "", Palette.Body, FontFace.Sans, Palette.Error, TextAnchor.UpperCenter);
        var loader = (LoadMainScene)ctx.Root("LoadMainScene").AddComponent(new LoadMainScene { options = options });
        // Without its bundles the app cannot go on; say so rather than wait on a blank screen.
        loader.LoadFailed += _ => message.text = "Orvane could not load its workshop files. Please reinstall the app.";
    }
}

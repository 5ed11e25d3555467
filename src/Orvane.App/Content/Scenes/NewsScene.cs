using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.App.Shell;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The news and media page as a scene of its own, loaded over the main scene from the main menu and unloaded
/// on the way back: each visit starts it afresh, and its start imports the shop's news and links.
/// </summary>
public static class NewsScene
{
    public const string Name = "News";

    public static SceneDefinition Definition(AppOptions options) => new(Name, ctx => Build(ctx, options));

    public static void Build(SceneBuildContext ctx, AppOptions options)
    {
        var world = ctx.world;
        var canvas = UiKit.Canvas(world, "NewsCanvas", 10);
        var actions = NewsPageLayout.Build(canvas.transform, new ShopServer(options, world), options, canvas.gameObject.GetComponent<CanvasScaler>()!);
        actions.sceneName = Name;
    }
}

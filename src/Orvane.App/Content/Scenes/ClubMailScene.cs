using Orvane.App.Accounts;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI.Events;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The club mail page as a scene of its own: its canvas, the event system, the loading screen its buttons
/// leave through, and Escape back to the main scene.
/// </summary>
public static class ClubMailScene
{
    public const string Name = "ClubMail";

    public static SceneDefinition Definition(AppOptions options) => new(Name, ctx => Build(ctx, options));

    public static void Build(SceneBuildContext ctx, AppOptions options)
    {
        var world = ctx.world;
        ctx.Root("EventSystem").AddComponent<EventSystem>();
        var loadingScreen = ctx.Root("LoadingScreen").AddComponent<LoadingSceneWhithEffect>();
        var canvas = UiKit.Canvas(world, "Canvas");
        var shop = new ShopServer(options, world);
        var manager = ClubMailPageLayout.Build(canvas.transform, new ClubMailClient(shop), loadingScreen, shop.Url(ShopServer.VipClubEmailScript));
        ((EscapeRouter)canvas.gameObject.AddComponent(new EscapeRouter())).Layer("club mail page", () => true, manager.Main_Handler);
    }
}

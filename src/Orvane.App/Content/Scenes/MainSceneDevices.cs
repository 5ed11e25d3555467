using Orvane.App.Content.Layout;
using Orvane.App.Content.Pages;
using Orvane.App.Device.Notifications;
using Orvane.App.Stage;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;

namespace Orvane.App.Content.Scenes;

/// <summary>The device services of the main scene: notifications and their toast, the developer console, the analytics question, the configurator's panel helper.</summary>
public static class MainSceneDevices
{
    public static void Build(SceneBuildContext ctx, Transform canvas, AppOptions options, GameObject intro, SwordsMenuPage configurator, CameraTransformToParts stage, GameObject startPage, GameObject mainMenu)
    {
        // The notifications' own root: the logger keeps it (and the toast with it) across scene changes.
        var notifications = ctx.Root("PushNotifications");
        var toast = NotificationToastLayout.Build(notifications.transform);
        notifications.AddComponent(new PushNotificationsLogger { toast = toast });
        notifications.AddComponent<PushNotificationExample>();

        DeveloperConsoleLayout.Build(ctx.Root("DeveloperConsole").transform, options.console);

        AnalyticsConsentLayout.Build(canvas, intro, startPage, mainMenu);

        // While the parts are spread the sea is left out of the view, so they read against the sky.
        configurator.choosePanel.AddComponent(new SafeAreaPanel
        {
            mainCamera = stage.cam,
            panel = configurator.choosePanel,
            stage = stage,
        });
    }
}

using Orvane.App.Accounts.Club;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;

namespace Orvane.App.Content.Scenes;

/// <summary>What the club's two scenes are both built from: the frame around their panels, and the club's forms with their clients.</summary>
internal static class ClubSceneParts
{
    public sealed record Frame(LoadingSceneWhithEffect loadingScreen, ShopServer shop, GameObject root, Transform canvas, Button back);

    public sealed record Forms(ClubSignInLayout.Result signIn, ClubRegistrationLayout.Result registration, VIPClubSignIn signInForm,
        Registration_php registrationClient, VIPClubRegistration registrationForm);

    /// <summary>The event system, the loading screen, the shop, and under the root a canvas on the house background with the top bar.</summary>
    public static Frame Build(SceneBuildContext ctx, AppOptions options, string rootName)
    {
        var world = ctx.world;
        ctx.Root("EventSystem").AddComponent<EventSystem>();
        var loadingScreen = ctx.Root("LoadingScreen").AddComponent<LoadingSceneWhithEffect>();
        var root = ctx.Root(rootName);
        var canvas = UiKit.Canvas(world, "Canvas", 0, root.transform);
        UiKit.Panel(UiKit.Fill(canvas.transform, "Backdrop"), Palette.Background, 0, border: false);
        var back = ClubKit.TopBar(canvas.transform, "Members' club", "Main menu");
        return new Frame(loadingScreen, new ShopServer(options, world), root, canvas.transform, back);
    }

    /// <summary>
    /// The club's sign-in and registration forms with the registration client reading the second; Enter in
    /// an input presses its form's button. The forms' own switches are the scene's to wire.
    /// </summary>
    public static Forms BuildForms(Frame frame, ErrorPanel errorPanel)
    {
        var signIn = ClubSignInLayout.Build(frame.canvas);
        var registration = ClubRegistrationLayout.Build(frame.canvas);
        var form = (VIPClubSignIn)signIn.panel.gameObject.AddComponent(new VIPClubSignIn
        {
            emailInputField = signIn.email,
            passwordInputField = signIn.password,
            shop = frame.shop,
        });
        var client = (Registration_php)registration.panel.gameObject.AddComponent(new Registration_php
        {
            shop = frame.shop,
            loadingScreen = frame.loadingScreen,
            errorPanel = errorPanel,
            text_invalid = registration.loginTaken,
            text_alredy_email = registration.emailTaken,
        });
        client.registration = (VIPClubRegistration)registration.panel.gameObject.AddComponent(new VIPClubRegistration
        {
            registrationPhp = client,
            userNameInputField = registration.login,
            emailInputField = registration.email,
            passwordInputField = registration.password,
            successRegistrationCanvasGroup = registration.success,
        });
        ClubKit.SubmitWith(signIn.send, signIn.email, signIn.password);
        ClubKit.SubmitWith(registration.join, registration.login, registration.email, registration.password);
        return new Forms(signIn, registration, form, client, client.registration);
    }

    /// <summary>The scene's Escape: the pop-up first, then the scene's own layers.</summary>
    public static EscapeRouter Escape(Frame frame, ErrorPanel errorPanel) =>
        ((EscapeRouter)frame.root.AddComponent(new EscapeRouter()))
            .Layer("error pop-up", () => errorPanel.ErrorPanelGroup is { alpha: > 0 }, errorPanel.OnClose);
}

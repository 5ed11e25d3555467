using Orvane.App.Accounts.Club;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The members' club: under its top bar the club page with its main panel, the sign-in and registration
/// forms and the member's cabinet, the club's account and registration clients, the error pop-up and the
/// loading screen its scene changes go through. Escape closes the pop-up, then a form, then leaves the club.
/// </summary>
public static class ClubScene
{
    public const string Name = "VipClub";

    public static SceneDefinition Definition(AppOptions options) => new(Name, ctx => Build(ctx, options));

    public static void Build(SceneBuildContext ctx, AppOptions options)
    {
        var world = ctx.world;
        ctx.Root("EventSystem").AddComponent<EventSystem>();
        var loadingScreen = ctx.Root("LoadingScreen").AddComponent<LoadingSceneWhithEffect>();
        var shop = new ShopServer(options, world);

        var root = ctx.Root("Club");
        var canvas = UiKit.Canvas(world, "Canvas", 0, root.transform);
        UiKit.Panel(UiKit.Fill(canvas.transform, "Backdrop"), Palette.Background, 0, border: false);
        var back = ClubKit.TopBar(canvas.transform, "Members' club", "Main menu");

        var main = ClubMainLayout.Build(canvas.transform);
        var signIn = ClubSignInLayout.Build(canvas.transform);
        var registration = ClubRegistrationLayout.Build(canvas.transform);
        var cabinet = ClubCabinetLayout.Build(canvas.transform, shop);
        var confirm = ClubConfirmLayout.Build(canvas.transform);
        var errorPanel = ErrorPanelLayout.Build(world, canvas.transform, out _);

        var page = (VIPClubPage)root.AddComponent(new VIPClubPage
        {
            errorPanel = errorPanel,
            vipClubMain = main.panel,
            signIn = signIn.panel,
            register = registration.panel,
            vipCabinet = cabinet.panel,
            registrationButton = main.join,
            signInButton = main.signIn,
            probeAddress = options.probeAddress,
            loadingScreen = loadingScreen,
            backButton = back,
            mailButton = main.mail,
            welcomeButton = main.welcome,
        });
        var form = (VIPClubSignIn)signIn.panel.gameObject.AddComponent(new VIPClubSignIn
        {
            emailInputField = signIn.email,
            passwordInputField = signIn.password,
            registerNowButton = signIn.registerNow,
            forgetPasswordButton = signIn.forgot,
            signInCanvasGroup = signIn.panel,
            registrationCanvasGroup = registration.panel,
            shop = shop,
        });
        var registrationClient = (Registration_php)registration.panel.gameObject.AddComponent(new Registration_php
        {
            shop = shop,
            loadingScreen = loadingScreen,
            errorPanel = errorPanel,
            text_invalid = registration.loginTaken,
            text_alredy_email = registration.emailTaken,
        });
        registrationClient.registration = (VIPClubRegistration)registration.panel.gameObject.AddComponent(new VIPClubRegistration
        {
            registrationPhp = registrationClient,
            userNameInputField = registration.login,
            emailInputField = registration.email,
            passwordInputField = registration.password,
            joinButton = registration.join,
            signInButton = registration.signIn,
            OKButton = registration.ok,
            signInCanvasGroup = signIn.panel,
            registrationCanvasGroup = registration.panel,
            successRegistrationCanvasGroup = registration.success,
            clubCanvasGroup = main.panel,
        });
        var member = (Login_php)root.AddComponent(new Login_php
        {
            signIn = form,
            clubPage = page,
            shop = shop,
            loadingScreen = loadingScreen,
            SendButton = signIn.send,
            LogoutButton = cabinet.signOut,
            Correct_email_password = signIn.wrong,
            Confirm_email_panel = confirm.panel,
            ok_cofirm_panel_button = confirm.ok,
        });
        cabinet.profile.member = member;
        cabinet.content.member = member;
        ClubKit.SubmitWith(signIn.send, signIn.email, signIn.password);
        ClubKit.SubmitWith(registration.join, registration.login, registration.email, registration.password);

        void BackToClubMain(CanvasGroup shown)
        {
            UITool.State(shown, false);
            UITool.State(main.panel, true);
        }
        signIn.back.onClick.AddListener(() => BackToClubMain(signIn.panel));
        registration.back.onClick.AddListener(() => BackToClubMain(registration.panel));
        ((EscapeRouter)root.AddComponent(new EscapeRouter()))
            .Layer("error pop-up", () => errorPanel.ErrorPanelGroup is { alpha: > 0 }, errorPanel.OnClose)
            .Layer("cabinet", () => VIPClubPage.IsShown(cabinet.panel), page.BackToMain)
            .Layer("registration", () => VIPClubPage.IsShown(registration.panel), () => BackToClubMain(registration.panel))
            .Layer("sign-in", () => VIPClubPage.IsShown(signIn.panel), () => BackToClubMain(signIn.panel))
            .Layer("club", () => true, page.BackToMain);
    }
}

using Orvane.App.Accounts.Club;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI.Events;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The club's welcome: a tour of what members get, with a sign-in that leads on to the club's cabinet and a
/// registration whose OK leads on to the club. Its canvases are shown and hidden as whole objects. Escape
/// closes the pop-up, then a form, then leaves for the main scene.
/// </summary>
public static class ClubWelcomeScene
{
    public const string Name = "VipClubWelcome";

    public static SceneDefinition Definition(AppOptions options) => new(Name, ctx => Build(ctx, options));

    public static void Build(SceneBuildContext ctx, AppOptions options)
    {
        var world = ctx.world;
        ctx.Root("EventSystem").AddComponent<EventSystem>();
        var loadingScreen = ctx.Root("LoadingScreen").AddComponent<LoadingSceneWhithEffect>();
        var shop = new ShopServer(options, world);

        var root = ctx.Root("ClubWelcome");
        var canvas = UiKit.Canvas(world, "Canvas", 0, root.transform);
        UiKit.Panel(UiKit.Fill(canvas.transform, "Backdrop"), Palette.Background, 0, border: false);
        var back = ClubKit.TopBar(canvas.transform, "Members' club", "Main menu");

        var main = ClubWelcomeLayout.Build(canvas.transform, shop);
        // The forms are the club's own, here shown and hidden as whole objects.
        var signIn = ClubSignInLayout.Build(canvas.transform);
        var registration = ClubRegistrationLayout.Build(canvas.transform);
        foreach (var panel in new[] { signIn.panel, registration.panel })
        {
            UITool.State(panel, true);
            panel.gameObject.SetActive(false);
        }
        var cabinetCanvas = UiKit.Fill(canvas.transform, "Cabinet_canvas").gameObject;
        cabinetCanvas.SetActive(false);
        var errorPanel = ErrorPanelLayout.Build(world, canvas.transform, out _);

        var page = (VIPClubPage)root.AddComponent(new VIPClubPage
        {
            errorPanel = errorPanel,
            vipClubMain = main.panel,
            signIn = signIn.panel,
            register = registration.panel,
            probeAddress = options.probeAddress,
            loadingScreen = loadingScreen,
            backButton = back,
        });
        var form = (VIPClubSignIn)signIn.panel.gameObject.AddComponent(new VIPClubSignIn
        {
            emailInputField = signIn.email,
            passwordInputField = signIn.password,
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
            successRegistrationCanvasGroup = registration.success,
        });
        // Without a cabinet here, a member who signs in is taken on to the club's.
        root.AddComponent(new Login_php
        {
            signIn = form,
            clubPage = page,
            shop = shop,
            loadingScreen = loadingScreen,
            SendButton = signIn.send,
            Correct_email_password = signIn.wrong,
        });
        var welcome = (Vip_club_new)root.AddComponent(new Vip_club_new
        {
            script_registration_php = registrationClient,
            shop = shop,
            loadingScreen = loadingScreen,
            isLoadingScene = true,
            Main_canvas = main.panel.gameObject,
            Sign_in_canvas = signIn.panel.gameObject,
            Registration_canvas = registration.panel.gameObject,
            Cabinet_canvas = cabinetCanvas,
            reg_element = registration.panel.transform.Find("Card")?.gameObject,
            after_reg_element = registration.success.gameObject,
            RegisterInputPanel = registration.panel.transform.Find("Card")?.gameObject,
            Background_coupon = main.coupon,
            Background_affilate = main.affiliate,
            Background_my_lacky_day = main.luckyDay,
            term_panel = main.termPanel,
            Email_sign_in_input = signIn.email,
            Password_sign_in_input = signIn.password,
            Login_reg_input = registration.login,
            Email_reg_input = registration.email,
            Password_reg_input = registration.password,
            Registration_main_button = main.join,
            Sign_in_main_button = main.signIn,
            Send_sign_in_button = signIn.send,
            Registration_sign_in_button = signIn.registerNow,
            Changed_pass_button = signIn.forgot,
            SignIn_reg_button = registration.signIn,
            Join_reg_button = registration.join,
            OK_reg_button = registration.ok,
            coupon_back_button = main.couponTab,
            affilate_back_button = main.affiliateTab,
            lacky_day_back_button = main.luckyDayTab,
            Affilate_button = main.affiliateArea,
            Term_button = main.terms,
        });
        ClubKit.SubmitWith(signIn.send, signIn.email, signIn.password);
        ClubKit.SubmitWith(registration.join, registration.login, registration.email, registration.password);
        signIn.back.onClick.AddListener(welcome.ShowMain);
        registration.back.onClick.AddListener(welcome.ShowMain);
        ((EscapeRouter)root.AddComponent(new EscapeRouter()))
            .Layer("error pop-up", () => errorPanel.ErrorPanelGroup is { alpha: > 0 }, errorPanel.OnClose)
            .Layer("form", () => signIn.panel.gameObject.activeSelf || registration.panel.gameObject.activeSelf, welcome.ShowMain)
            .Layer("welcome", () => true, page.BackToMain);
    }
}

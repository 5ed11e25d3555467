/*
 * Puts together the club's welcome scene from layouts and components that share the same objects.
 * Build makes the frame, pop-up, tour and forms first, then hides the forms, and only then adds
 * the behaviours to the frame's root, because each is handed references to what was made before
 * it. The page component comes before the sign-in client that refers to it, and the back buttons
 * and Escape are wired last, since they call methods on the finished components.
 */
using Orvane.App.Accounts.Club;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Pages;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scenes;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The club's welcome: a tour of what members get, with a sign-in that leads on to the club's cabinet and a
/// registration whose OK leads on to the club. Its canvases are shown and hidden as whole objects. Escape
/// closes the pop-up, then a form, then leaves for the main scene.
/// </summary>
public static class ClubWelcomeScene
{
    public const string Name = "VipClubWelcome";

    /// <summary>
    /// Nothing is built here; the options are captured and Build runs when the definition's
    /// delegate is called with a context.
    /// </summary>
    public static SceneDefinition Definition(AppOptions options) => new(Name, ctx => Build(ctx, options));

    public static void Build(SceneBuildContext ctx, AppOptions options)
    {
        var frame = ClubSceneParts.Build(ctx, options, "ClubWelcome");
        // Made this early because the registration client takes the panel; its object is kept so
        // it can be moved to the front once its siblings exist.
        var errorPanel = ErrorPanelLayout.Build(ctx.world, frame.canvas, out var errorObject);
        var main = ClubWelcomeLayout.Build(frame.canvas, frame.shop);
        // The club's own forms, here shown and hidden as whole objects.
        var forms = ClubSceneParts.BuildForms(frame, errorPanel);
        var (signIn, registration) = (forms.signIn, forms.registration);
        foreach (var panel in new[] { signIn.panel, registration.panel })
        {
            // The panel's state is switched on before its object is switched off, so activating
            // the object is all it takes to show a form.
            UITool.State(panel, true);
            panel.gameObject.SetActive(false);
        }
        // An empty, inactive object that gives the welcome component a cabinet canvas to refer to.
        var cabinetCanvas = UiKit.Fill(frame.canvas, "Cabinet_canvas").gameObject;
        cabinetCanvas.SetActive(false);
        // Later siblings draw over earlier ones, so this has to follow the last full-size child
        // added to the canvas, or the tour and forms would cover the pop-up.
        errorObject.transform.SetAsLastSibling();

        var page = (VIPClubPage)frame.root.AddComponent(new VIPClubPage
        {
            errorPanel = errorPanel,
            vipClubMain = main.panel,
            signIn = signIn.panel,
            register = registration.panel,
            probeAddress = options.probeAddress,
            loadingScreen = frame.loadingScreen,
            backButton = frame.back,
        });
        // Without a cabinet here, a member who signs in is taken on to the club's.
        frame.root.AddComponent(new Login_php
        {
            signIn = forms.signInForm,
            clubPage = page,
            shop = frame.shop,
            loadingScreen = frame.loadingScreen,
            SendButton = signIn.send,
            Correct_email_password = signIn.wrong,
        });
        // Null if the panel has no direct child named "Card"; the one object serves below as both
        // reg_element and RegisterInputPanel.
        var form = registration.panel.transform.Find("Card")?.gameObject;
        var welcome = (Vip_club_new)frame.root.AddComponent(new Vip_club_new
        {
            script_registration_php = forms.registrationClient,
            shop = frame.shop,
            loadingScreen = frame.loadingScreen,
            isLoadingScene = true,
            Main_canvas = main.panel.gameObject,
            Sign_in_canvas = signIn.panel.gameObject,
            Registration_canvas = registration.panel.gameObject,
            Cabinet_canvas = cabinetCanvas,
            reg_element = form,
            after_reg_element = registration.success.gameObject,
            RegisterInputPanel = form,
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
        signIn.back.onClick.AddListener(welcome.ShowMain);
        registration.back.onClick.AddListener(welcome.ShowMain);
        // The last condition is always true, so that layer must stay last: placed earlier, it
        // would leave the scene while a form was still open.
        ClubSceneParts.Escape(frame, errorPanel)
            .Layer("form", () => signIn.panel.gameObject.activeSelf || registration.panel.gameObject.activeSelf, welcome.ShowMain)
            .Layer("welcome", () => true, page.BackToMain);
    }
}

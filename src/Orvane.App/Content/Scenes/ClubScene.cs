/*
 * Assembles the members' club scene and wires its panels together. Build creates the shared frame,
 * the pop-up, the main panel, the two forms, the cabinet and the confirm panel, then attaches
 * VIPClubPage and Login_php to the frame's root and hands them the controls. The panels are canvas
 * groups on one canvas, so moving between the main panel and a form means hiding one group and
 * showing another. Escape handling is registered last, as layers that test which group is shown.
 */
using Orvane.App.Accounts.Club;
using Orvane.App.Content.Pages;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scenes;
using Orvane.Engine.UI;

namespace Orvane.App.Content.Scenes;

/// <summary>
/// The members' club: under its top bar the club page with its main panel, the sign-in and registration
/// forms and the member's cabinet, the club's account and registration clients, the error pop-up and the
/// loading screen its scene changes go through. Escape closes the pop-up, then a form, then leaves the club.
/// </summary>
public static class ClubScene
{
    public const string Name = "VipClub";

    /// <summary>
    /// Nothing is built here: the lambda keeps the options, and Build runs when the scene's context
    /// is supplied.
    /// </summary>
    public static SceneDefinition Definition(AppOptions options) => new(Name, ctx => Build(ctx, options));

    public static void Build(SceneBuildContext ctx, AppOptions options)
    {
        var frame = ClubSceneParts.Build(ctx, options, "Club");
        var errorPanel = ErrorPanelLayout.Build(ctx.world, frame.canvas, out var errorObject);
        var main = ClubMainLayout.Build(frame.canvas);
        var forms = ClubSceneParts.BuildForms(frame, errorPanel);
        var cabinet = ClubCabinetLayout.Build(frame.canvas, frame.shop);
        var confirm = ClubConfirmLayout.Build(frame.canvas);
        // The pop-up is created early because the forms need it, so it is moved to the end here to
        // draw over the panels added since.
        errorObject.transform.SetAsLastSibling();
        var (signIn, registration) = (forms.signIn, forms.registration);

        var page = (VIPClubPage)frame.root.AddComponent(new VIPClubPage
        {
            errorPanel = errorPanel,
            vipClubMain = main.panel,
            signIn = signIn.panel,
            register = registration.panel,
            vipCabinet = cabinet.panel,
            registrationButton = main.join,
            signInButton = main.signIn,
            probeAddress = options.probeAddress,
            loadingScreen = frame.loadingScreen,
            backButton = frame.back,
            mailButton = main.mail,
            welcomeButton = main.welcome,
        });
        // Each form holds both canvas groups so it can switch to the other, which is why this
        // wiring waits until both forms exist.
        forms.signInForm.registerNowButton = signIn.registerNow;
        forms.signInForm.forgetPasswordButton = signIn.forgot;
        forms.signInForm.signInCanvasGroup = signIn.panel;
        forms.signInForm.registrationCanvasGroup = registration.panel;
        var form = forms.registrationForm;
        form.joinButton = registration.join;
        form.signInButton = registration.signIn;
        form.OKButton = registration.ok;
        form.signInCanvasGroup = signIn.panel;
        form.registrationCanvasGroup = registration.panel;
        form.clubCanvasGroup = main.panel;

        var member = (Login_php)frame.root.AddComponent(new Login_php
        {
            signIn = forms.signInForm,
            clubPage = page,
            shop = frame.shop,
            loadingScreen = frame.loadingScreen,
            SendButton = signIn.send,
            LogoutButton = cabinet.signOut,
            Correct_email_password = signIn.wrong,
            Confirm_email_panel = confirm.panel,
            ok_cofirm_panel_button = confirm.ok,
        });
        // Set afterwards because the two depend on each other: the member takes the cabinet's
        // sign-out button, and the cabinet's profile and content take the member.
        cabinet.profile.member = member;
        cabinet.content.member = member;

        // Shared by the back buttons and the Escape layers, so both ways out of a form leave the
        // same panels shown.
        void BackToClubMain(CanvasGroup shown)
        {
            UITool.State(shown, false);
            UITool.State(main.panel, true);
        }
        signIn.back.onClick.AddListener(() => BackToClubMain(signIn.panel));
        registration.back.onClick.AddListener(() => BackToClubMain(registration.panel));
        // Order matters: the "club" condition is always true, so a layer added after it would not
        // get its turn. The cabinet uses the same exit as the club itself, while the forms return
        // to the main panel.
        ClubSceneParts.Escape(frame, errorPanel)
            .Layer("cabinet", () => VIPClubPage.IsShown(cabinet.panel), page.BackToMain)
            .Layer("registration", () => VIPClubPage.IsShown(registration.panel), () => BackToClubMain(registration.panel))
            .Layer("sign-in", () => VIPClubPage.IsShown(signIn.panel), () => BackToClubMain(signIn.panel))
            .Layer("club", () => true, page.BackToMain);
    }
}

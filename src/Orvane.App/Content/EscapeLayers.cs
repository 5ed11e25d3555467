using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Pages;
using Orvane.App.Device.Rating;
using Orvane.App.Device.Sharing;
using Orvane.App.Shell;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;

namespace Orvane.App.Content;

/// <summary>
/// The Escape layers of the main scene, from the top down as they draw: the error pop-up over everything, then
/// the rating prompt and the share card, a playing presentation, the picture browser, the save dialogs, the custom-size dialog, the part description and the engraving panels
/// of the workshop, the sword-type chooser, and last the pages with their ways back.
/// </summary>
public static class EscapeLayers
{
    public static EscapeRouter Build(
        GameObject root, ErrorPanel errorPanel, SwordsMenuPage configurator, SwordSaveController saving,
        GameObject customSizePanel, SwordTypeChooser chooser, WishListSwordBuild wishList, MainMenuActions mainMenu,
        ShareCard shareCard, CustomRateApp ratePrompt)
    {
        var router = (EscapeRouter)root.AddComponent(new EscapeRouter());
        var picker = configurator.picker;
        var sizeDialog = customSizePanel.GetComponent<CustomSizeDialog>();
        var description = configurator.menu.descriptionPopUp;
        var engravingText = configurator.engravingText;
        var exchange = wishList.GetComponentInChildren<DesignExchangePanel>(true);
        var compare = wishList.GetComponentInChildren<DesignCompare>(true);
        IPageService? Pages() => mainMenu.contextView?.Pages;
        bool OnTop(string page) => Pages()?.pages is { Count: >= 2 } history && history[^1] == page;

        router
            .Layer("error pop-up", () => errorPanel.ErrorPanelGroup is { alpha: > 0 }, errorPanel.OnClose)
            // Escape puts the rating prompt away unanswered: the next run asks again.
            .Layer("rating prompt", () => ratePrompt.isOpen, ratePrompt.Close)
            .Layer("share card", () => shareCard.gameObject.activeInHierarchy, shareCard.Close)
            // A playing presentation hides the workshop's controls; Escape ends it before anything else.
            .Layer("presentation", () => configurator.tools.presentation is { isPlaying: true }, () => configurator.tools.EndPresentation())
            // The browser takes Escape as its own Cancel.
            .Layer("picture browser", () => picker.fileBrowser?.holdsKeys == true, () => { })
            .Layer("save dialog", () => saving.isAsking, saving.KeyBack)
            .Layer("custom size", () => customSizePanel.activeInHierarchy, () =>
            {
                if (sizeDialog is not null)
                {
                    sizeDialog.Cancel();
                }
                else
                {
                    customSizePanel.SetActive(false);
                }
            })
            .Layer("price breakdown", () => configurator.extras.breakdown.gameObject.activeInHierarchy, configurator.extras.breakdown.Close)
            .Layer("part description", () => description is { activeInHierarchy: true }, () => description?.SetActive(false))
            .Layer("engraving text", () => engravingText.gameObject.activeInHierarchy, engravingText.Close)
            .Layer("engraving picture", () => picker.gameObject.activeInHierarchy, () => picker.gameObject.SetActive(false))
            .Layer("sword-type chooser", () => chooser.gameObject.activeInHierarchy, chooser.Hide)
            .Layer("compare", () => compare is { gameObject.activeInHierarchy: true }, () => compare?.Close())
            .Layer("design files and codes", () => exchange is { gameObject.activeInHierarchy: true }, () => exchange?.Close())
            .Layer("wish list", () => wishList.gameObject.activeInHierarchy, wishList.KeyBack)
            .Layer("coupon card", () => mainMenu.coupons is { gameObject.activeInHierarchy: true }, () => mainMenu.coupons?.Close())
            .Layer("contact form", () => mainMenu.contact is { gameObject.activeInHierarchy: true }, () =>
            {
                if (mainMenu.contact!.isConfirming)
                {
                    mainMenu.contact.OkButtonHandler();
                }
                else
                {
                    mainMenu.contact.Close();
                }
            })
            // The workshop's mediator reads Escape itself while its page is open, and asks before an unsaved design goes.
            .Layer("workshop", () => configurator.view.gameObject.activeInHierarchy, saving.TryBack, pageReads: true)
            .Layer("sign-in", () => OnTop(SignInPageView.NAME), () => Pages()?.goBack(SignInPageView.CLOSE_SIGNIN_PAGE))
            .Layer("registration", () => OnTop(RegisterPageView.NAME), () => Pages()?.goBack(RegisterPageView.CLOSE_REGISTER_PAGE));
        return router;
    }
}

using Orvane.App.Catalogue.Saves;
using Orvane.App.Shell;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;

namespace Orvane.App.Content;

/// <summary>The main menu's authored wiring: each button leads to its page or says when its feature comes.</summary>
public sealed class MainMenuActions : Behaviour
{
    public MainContextView? contextView { get; set; }

    public ErrorPanel? errorPanel { get; set; }

    /// <summary>The sword-type chooser that "Design a sword" opens; without one the swords menu opens directly.</summary>
    public SwordTypeChooser? chooser { get; set; }

    /// <summary>The wish-list page that "Wish list" opens over the stage.</summary>
    public WishListSwordBuild? wishList { get; set; }

    /// <summary>Shows the wish list in place of the menu card.</summary>
    public void OpenWishList()
    {
        world.log.Info("Main menu: Wish list.");
        if (wishList is null)
        {
            ComingSoon("The wish list");
            return;
        }
        gameObject.SetActive(false);
        wishList.OpenFromButton();
    }

    /// <summary>The menu card back on show (the wish list closed).</summary>
    public void ShowMenu() => gameObject.SetActive(true);

    public void DesignSword()
    {
        world.log.Info("Main menu: Design a sword.");
        if (chooser is not null)
        {
            chooser.Show();
            return;
        }
        OpenSwordsMenu();
    }

    public void OpenSwordsMenu() => Go("SWORDSMENU");

    public void OpenSignIn() => Go("SIGNIN");

    /// <summary>Ends the app the regular way: the world's quit, which saves the settings and ends the frame loop.</summary>
    public void Quit()
    {
        world.log.Info("Main menu: Quit.");
        world.Quit();
    }

    /// <summary>A feature that is not in this version yet: a clear notice instead of a dead button.</summary>
    public void ComingSoon(string feature) => errorPanel?.OnShow($"{feature} will arrive in a later update of Orvane.");

    private void Go(string page)
    {
        if (contextView?.Pages is { } pages)
        {
            pages.goToPage("CLOSE_MAINMENU_PAGE", page);
        }
        else
        {
            world.log.Error($"Main menu: no page service to open {page}.");
        }
    }
}

using Orvane.App.Catalogue.Saves;
using Orvane.App.Ordering;
using Orvane.App.Shell;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content;

/// <summary>
/// The main menu's authored wiring: each button leads to its page or says when its feature comes, and the
/// account line says who is signed in, with Sign in or Sign out beneath it.
/// </summary>
public sealed class MainMenuActions : Behaviour
{
    public const string GuestLine = "Browsing as a guest";
    public const string SignedInPrefix = "Signed in as ";

    /// <summary>Who is signed in; set from the stored e-mail address each time the menu shows.</summary>
    public Text? accountLine { get; set; }

    public GameObject? signInButton { get; set; }

    public GameObject? signOutButton { get; set; }

    /// <summary>The coupon card that "Coupons" opens over the stage.</summary>
    public Coupon_php? coupons { get; set; }

    /// <summary>The contact form that "Contact us" opens over the stage.</summary>
    public Contact_us_manager? contact { get; set; }

    /// <summary>True when a sign-in is stored: a user id other than "none".</summary>
    public bool isSignedIn => world.settings.GetString("user_id", "none") != "none";

    protected override void OnEnable() => ShowAccount();

    /// <summary>The account line and the Sign in / Sign out buttons, from what is stored.</summary>
    public void ShowAccount()
    {
        var signedIn = isSignedIn;
        if (accountLine is not null)
        {
            accountLine.text = signedIn ? SignedInPrefix + world.settings.GetString("user_email", "") : GuestLine;
        }
        signInButton?.SetActive(!signedIn);
        signOutButton?.SetActive(signedIn);
    }

    /// <summary>Forgets the signed-in customer; the next start chooses its first page as for a guest.</summary>
    public void SignOut()
    {
        world.log.Info("Main menu: Sign out.");
        world.settings.DeleteKey("user_id");
        world.settings.DeleteKey("user_email");
        world.settings.Save();
        ShowAccount();
    }

    public void OpenCoupons()
    {
        world.log.Info("Main menu: Coupons.");
        if (coupons is null)
        {
            ComingSoon("Coupons");
            return;
        }
        gameObject.SetActive(false);
        coupons.Open();
    }

    public void OpenContact()
    {
        world.log.Info("Main menu: Contact us.");
        if (contact is null)
        {
            ComingSoon("The contact form");
            return;
        }
        gameObject.SetActive(false);
        contact.Open();
    }

    /// <summary>
    /// Opens the news and media page: its scene loads over this one, the menu card waits hidden and comes back
    /// when the page's scene unloads.
    /// </summary>
    public void OpenNews()
    {
        world.log.Info("Main menu: News & media.");
        if (world.scenes.IndexOf(Scenes.NewsScene.Name) < 0)
        {
            ComingSoon("News & media");
            return;
        }
        if (world.scenes.GetSceneByName(Scenes.NewsScene.Name) is not null)
        {
            return;
        }
        gameObject.SetActive(false);
        world.scenes.SceneUnloaded += NewsClosed;
        world.scenes.LoadSceneAsync(Scenes.NewsScene.Name, Engine.Scenes.LoadSceneMode.Additive);
    }

    private void NewsClosed(Engine.Scenes.LoadedScene scene)
    {
        if (scene.name != Scenes.NewsScene.Name)
        {
            return;
        }
        world.scenes.SceneUnloaded -= NewsClosed;
        if (isAlive)
        {
            ShowMenu();
        }
    }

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

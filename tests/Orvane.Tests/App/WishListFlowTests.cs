/*
 * Takes designs through saving, listing, reopening, replacing and deleting by tapping through a
 * headless app, and compares the screen with what landed in the settings store. The constructor
 * leaves a test on the main menu; DesignKatanaWithSteel and SaveAs then do the recurring walks,
 * and StoredNames reads the saved names back from the store the app writes to. The configurator
 * and the wish list show their sword on one stage, CameraTransformToParts.Instance, so several
 * tests hold on to its objects while pages change. Step and Check wrap actions and assertions with
 * a sentence saying what they stand for.
 */
using System.Numerics;
using System.Text.Json;
using Orvane.App.Stage;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.Tests.App;

/// <summary>
/// Saving and the wish list as the customer meets them in the whole app: the save tool and form, the question
/// on leaving an unsaved design, the wish list from the main menu, and a design taken back into the configurator.
/// </summary>
[Collection("App")]
public sealed class WishListFlowTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    /// <summary>
    /// Ends in a slash so that child paths can be appended; checks on the page itself trim it off.
    /// </summary>
    private const string Page = Canvas + "SwordsMenuPage/";
    private const string Dialogs = Canvas + "SaveDialogs/";

    /// <summary>
    /// Handed to the host and kept here as well, so a test can read what the app wrote without
    /// going through the screen.
    /// </summary>
    private readonly MemorySettingsStore _settings = new();
    private readonly AppHost _host;

    /// <summary>
    /// xUnit creates a new instance for each test, so a test gets an empty store and its own app,
    /// and starts on the main menu.
    /// </summary>
    public WishListFlowTests()
    {
        _host = new AppHost(_settings).StartAndSkipIntro();
        _host.Tap(Canvas + "StartPage/Card/Skip");
    }

    /// <summary>
    /// xUnit calls this after a test whether it passed or failed, so the host does not outlive its
    /// test.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs one frame after the tap so that the next line sees its effect. A test about the very
    /// frame of the tap calls _host.Tap directly.
    /// </summary>
    private void Tap(string path)
    {
        _host.Tap(path);
        _host.RunFrames(1);
    }

    /// <summary>
    /// Expects the main menu to be showing. It ends with the Steel Type cards open, and the steel
    /// picked here is what the wish list test looks for after the round trip.
    /// </summary>
    private void DesignKatanaWithSteel() => _host.Step("design a katana with the 1095 carbon steel", () =>
    {
        Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        Tap(Canvas + "SwordTypeChooser/Grid/Katana");
        Tap(Page + "Categories/Blade");
        Tap(Page + "Categories/Steel Type");
        Tap(Page + "PartsView/Parts/SteelType 1095 Carbon");
    });

    /// <summary>
    /// Expects the form to be open already, either from the save tool or from answering "save" to
    /// the question on leaving. The assertion comes first so that a missing form is reported as
    /// such and not as a failed tap.
    /// </summary>
    private void SaveAs(string name) => _host.Step($"save it as \"{name}\" in the form", () =>
    {
        Assert.True(_host.IsShown(Dialogs + "SaveFormPanel"), "the save form is open");
        _host.Type(Dialogs + "SaveFormPanel/Card/NameInput", name);
        Tap(Dialogs + "SaveFormPanel/Card/Confirm");
    });

    /// <summary>
    /// "Saves" holds a JSON array of strings, and each string is a JSON object of its own, so it is
    /// parsed twice: ["{\"swordName\":\"Autumn katana\"}"] gives one name, Autumn katana. A store
    /// without the key gives an empty list.
    /// </summary>
    private List<string> StoredNames() =>
        _settings.HasKey("Saves")
            ? [.. JsonSerializer.Deserialize<string[]>(_settings.GetString("Saves"))!.Select(e => JsonDocument.Parse(e).RootElement.GetProperty("swordName").GetString()!)]
            : [];

    [Fact]
    public void A_design_saved_from_the_configurator_opens_in_the_wish_list_and_goes_back_to_the_configurator()
    {
        DesignKatanaWithSteel();
        _host.Step("tap the save tool", () => Tap(Page + "Tools/Save"));
        SaveAs("Autumn katana");
        _host.Check("the design stored under its name and the form closed", () =>
        {
            Assert.Equal(["Autumn katana"], StoredNames());
            Assert.False(_host.IsShown(Dialogs + "SaveFormPanel"));
        });

        // Saved as it stands: leaving asks nothing.
        _host.Step("leave the configurator", () => Tap(Page + "TopBar/back"));
        _host.Check("the main menu, with no question about saving", () =>
        {
            Assert.False(_host.IsShown(Dialogs + "SaveAskPanel"));
            Assert.True(_host.IsShown(Canvas + "MainMenuPage/Menu"));
        });

        _host.Step("open the wish list", () => Tap(Canvas + "MainMenuPage/Menu/WishList"));
        _host.Check("the wish list showing the saved design, first of one", () =>
        {
            Assert.True(_host.IsShown(Canvas + "WishListPage"));
            Assert.False(_host.IsShown(Canvas + "MainMenuPage"));
            Assert.Equal("Autumn katana", _host.Label(Canvas + "WishListPage/Caption/Name").text);
            Assert.True(CameraTransformToParts.Instance!.IsWishList);
            Assert.Equal("1 of 1", _host.Label(Canvas + "WishListPage/Caption/Position").text);
        });

        // The design sways on the stage while the page is up, and rests in its pose again after.
        var shown = CameraTransformToParts.Instance!.SpawnedSword!.transform;
        // A Quaternion is a value, so this copy keeps the first pose while the transform goes on
        // turning.
        var rest = shown.rotation;
        _host.Step("watch it for two seconds", () => _host.RunSeconds(2));
        // For unit quaternions the dot product is the cosine of half the angle between them. Below
        // 0.9999 means a turn of more than about 1.6 degrees.
        _host.Check("the sword turning on the stage", () => Assert.True(Quaternion.Dot(rest, shown.rotation) < 0.9999f, "the sword turns"));
        _host.Step("take it into the configurator", () => Tap(Canvas + "WishListPage/Actions/TakeIntoConfigurator"));
        _host.Check("the configurator with the design in its pose", () =>
        {
            // The absolute value is needed because q and -q are the same rotation. Above 0.99999
            // allows about half a degree of difference. The check uses the transform taken on the
            // wish list page, so that same object has to be the one resting in the configurator.
            Assert.True(MathF.Abs(Quaternion.Dot(rest, shown.rotation)) > 0.99999f, "the sword is back in its pose");
            Assert.False(_host.IsShown(Canvas + "WishListPage"));
            Assert.True(_host.IsShown(Page.TrimEnd('/')));
            var creator = CameraTransformToParts.Instance!.SpawnedSword!.SwordCreator!;
            // The steel chosen before saving must come back, which shows that the parts were
            // restored and not just the type of sword.
            Assert.Equal("SteelType 1095 Carbon", creator.sword.part_SteelTypes!.assetName);
            Assert.False(CameraTransformToParts.Instance.IsWishList);
        });
        // The menu starts at the top with the design's own choices highlighted.
        _host.Step("open the Steel Type category", () =>
        {
            Tap(Page + "Categories/Blade");
            Tap(Page + "Categories/Steel Type");
        });
        _host.Check("the design's steel card highlighted", () =>
        {
            var card = _host.world.Find(Page + "PartsView/Parts/SteelType 1095 Carbon")!.GetComponent<Orvane.App.Catalogue.Menus.CategoriesButton>()!;
            Assert.True(card.border!.activeSelf);
        });
        // One step back is enough from the steel cards, and it is needed because Fittings is
        // tapped on the top level.
        _host.Step("go back to the top of the menu", () => Tap(Page + "Categories/Back"));

        // Changed and saved again under its name: the stored design is replaced, not added.
        _host.Step("choose the Aoi brass tsuba", () =>
        {
            Tap(Page + "Categories/Fittings");
            Tap(Page + "Categories/Tsuba");
            Tap(Page + "PartsView/Parts/Tsuba Aoi Brass");
        });
        _host.Step("tap the save tool", () => Tap(Page + "Tools/Save"));
        SaveAs("Autumn katana");
        // The whole list is compared, so a second entry under the same name would fail here.
        _host.Check("the stored design replaced, not added", () => Assert.Equal(["Autumn katana"], StoredNames()));
    }

    [Fact]
    public void Leaving_an_unsaved_design_asks_and_saving_there_stores_it_then_leaves()
    {
        DesignKatanaWithSteel();
        _host.Step("leave the configurator", () => Tap(Page + "TopBar/back"));
        _host.Check("the question about saving, over the configurator", () =>
        {
            Assert.True(_host.IsShown(Dialogs + "SaveAskPanel"));
            Assert.True(_host.IsShown(Page.TrimEnd('/')));
        });

        // Cancel stays on the page with the design as it was.
        _host.Step("cancel the question", () => Tap(Dialogs + "SaveAskPanel/Card/Cancel"));
        _host.Check("the configurator again, without the question", () =>
        {
            Assert.False(_host.IsShown(Dialogs + "SaveAskPanel"));
            Assert.True(_host.IsShown(Page.TrimEnd('/')));
        });

        _host.Step("leave again and answer save", () =>
        {
            Tap(Page + "TopBar/back");
            Tap(Dialogs + "SaveAskPanel/Card/Save");
        });
        // "Save" in the question leads to the same form as the save tool. No further tap on back
        // follows: confirming the name has to finish the leaving that was under way.
        SaveAs("Kept on the way out");
        _host.Check("the design stored and the main menu shown", () =>
        {
            Assert.Equal(["Kept on the way out"], StoredNames());
            Assert.False(_host.IsShown(Page.TrimEnd('/')));
            Assert.True(_host.IsShown(Canvas + "MainMenuPage/Menu"));
        });
    }

    [Fact]
    public void The_buy_button_without_a_network_says_so_and_leaves_no_progress_panel()
    {
        DesignKatanaWithSteel();
        Tap(Page + "Purchase");
        // Gives the failing connection check a few frames to end before the panels are judged.
        _host.RunFrames(5);
        var group = _host.world.Find(Canvas + "ErrorPanel")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.alpha);
        Assert.Equal("No internet connection!", _host.Label(Canvas + "ErrorPanel/Card/Message").text);
        // Alpha is the measure, as for the pop-up: a progress panel left at 1 would cover the page
        // after the error.
        Assert.Equal(0f, _host.world.Find(Canvas + "LoadPanel")!.GetComponent<CanvasGroup>()!.alpha);
        // The order has to stop at the connection check, before the cart is asked for anything.
        Assert.DoesNotContain(_host.network.requests, r => r.Contains("add_cart_pr.php", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_wish_list_says_so_and_its_back_button_brings_the_menu_back()
    {
        // The katana resting on the stand is no design of the list: it is out of sight while the list is empty.
        var resting = CameraTransformToParts.Instance!.SpawnedSword!.gameObject;
        Tap(Canvas + "MainMenuPage/Menu/WishList");
        Assert.False(resting.activeInHierarchy);
        Assert.False(_host.world.Find(Canvas + "WishListPage/Actions/TakeIntoConfigurator")!.GetComponent<Button>()!.interactable);
        // What cannot work on an empty list is disabled: the buy button asks nothing of the shop.
        Assert.False(_host.world.Find(Canvas + "WishListPage/Actions/Buy")!.GetComponent<Button>()!.interactable);
        // Tapped although disabled. This host has no network, where a live buy button raises the
        // pop-up, as the test above shows, so an error panel still at alpha 0 means that the tap
        // did nothing.
        Tap(Canvas + "WishListPage/Actions/Buy");
        Assert.Equal(0f, _host.world.Find(Canvas + "ErrorPanel")!.GetComponent<CanvasGroup>()!.alpha);
        Tap(Canvas + "WishListPage/TopBar/Back");
        Assert.False(_host.IsShown(Canvas + "WishListPage"));
        Assert.True(_host.IsShown(Canvas + "MainMenuPage/Menu"));
        Assert.False(CameraTransformToParts.Instance!.isLock);
        Assert.True(resting.activeInHierarchy);
    }

    private bool Enabled(string path) => _host.world.Find(Canvas + "WishListPage/" + path)!.GetComponent<Button>()!.interactable;

    /// <summary>
    /// The controls that need a design, with paths relative to the wish list page. They are checked
    /// as disabled on an empty list and as enabled with one design. TopBar/Back is left out because
    /// it has to work on an empty list too.
    /// </summary>
    private static readonly string[] DesignControls =
        ["Actions/TakeIntoConfigurator", "Actions/Buy", "Actions/DeleteThis", "Actions/ClearAll", "LeftArrow", "RightArrow", "TopBar/WholeSword"];

    [Fact]
    public void An_empty_wish_list_shows_its_empty_state_at_once_and_leads_to_the_type_chooser()
    {
        // Uses the host's tap and not the local one, whose extra frame could hide an empty state
        // that arrives late.
        _host.Tap(Canvas + "MainMenuPage/Menu/WishList");
        // The very frame the page opens: no "Select Sword" caption, the empty state and nothing live that needs a design.
        Assert.True(_host.IsShown(Canvas + "WishListPage/EmptyState"));
        Assert.Equal("Your wish list is empty", _host.Label(Canvas + "WishListPage/EmptyState/Title").text);
        Assert.False(_host.IsShown(Canvas + "WishListPage/Caption"));
        Assert.All(DesignControls, c => Assert.False(Enabled(c), c + " disabled"));

        Tap(Canvas + "WishListPage/EmptyState/DesignSword");
        Assert.False(_host.IsShown(Canvas + "WishListPage"));
        Assert.True(_host.IsShown(Canvas + "SwordTypeChooser"));
        // The chooser is laid over the main menu, so the menu must be back beneath it once the
        // wish list closes.
        Assert.True(_host.IsShown(Canvas + "MainMenuPage/Menu"));
        Tap(Canvas + "SwordTypeChooser/Grid/Katana");
        Assert.True(_host.IsShown(Page));
    }

    [Fact]
    public void A_saved_design_says_so_for_a_moment_and_deleting_the_last_one_brings_the_empty_state()
    {
        DesignKatanaWithSteel();
        Tap(Page + "Tools/Save");
        SaveAs("Autumn katana");
        var toast = _host.world.Find(Dialogs + "SavedToast")!;
        _host.Check("the confirmation shows, over nothing it blocks", () =>
        {
            Assert.Equal(1f, toast.GetComponent<CanvasGroup>()!.alpha);
            Assert.False(toast.GetComponent<CanvasGroup>()!.blocksRaycasts);
            Assert.Equal("Saved to your wish list", _host.Label(Dialogs + "SavedToast/Text").text);
        });
        // The toast must still be at full strength one second on and gone after 2.2 seconds, which
        // brackets its length between the two.
        _host.RunSeconds(1.0);
        Assert.Equal(1f, toast.GetComponent<CanvasGroup>()!.alpha);
        _host.RunSeconds(1.2);
        Assert.Equal(0f, toast.GetComponent<CanvasGroup>()!.alpha);

        Tap(Page + "TopBar/back");
        Tap(Canvas + "MainMenuPage/Menu/WishList");
        Assert.False(_host.IsShown(Canvas + "WishListPage/EmptyState"));
        Assert.True(_host.IsShown(Canvas + "WishListPage/Caption"));
        // One design: every control that works on it is live, the arrows included.
        Assert.All(DesignControls, c => Assert.True(Enabled(c), c + " enabled"));

        // Deleting takes two taps, since the page asks for confirmation. With the list empty
        // again, the controls must go back to disabled without the page being reopened.
        Tap(Canvas + "WishListPage/Actions/DeleteThis");
        Tap(Canvas + "WishListPage/ClearThisSwordPanel/Card/Confirm");
        Assert.True(_host.IsShown(Canvas + "WishListPage/EmptyState"));
        Assert.All(DesignControls, c => Assert.False(Enabled(c), c + " disabled"));
    }
}

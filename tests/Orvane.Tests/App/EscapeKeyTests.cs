/*
 * Opens pop-ups and pages of a running app by tapping, presses Escape and checks what closed and
 * what stayed. Open holds the tap sequence for each workshop pop-up under the names used in
 * WorkshopPopUps, and Escape feeds the key through the app's input like a real key press.
 * ShownPage and ErrorShown then tell where the customer ended up. Each test gets its own app,
 * still on the start page, so Open and Workshop may be called only once and only from there.
 */
using Orvane.App.Ordering;
using Orvane.Engine.Input;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;

namespace Orvane.Tests.App;

/// <summary>
/// Escape in the whole app: the topmost open pop-up or panel closes first and only it; with none open the page
/// goes back as its back button would; the start page and the main menu, which have no way back, keep the key.
/// </summary>
[Collection("App")]
public sealed class EscapeKeyTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SwordsMenuPage/";
    private static readonly string[] Pages = ["StartPage", "MainMenuPage", "SignInPage", "RegisterPage", "SwordsMenuPage"];

    /// <summary>
    /// Only a path at first; the folder is created by the picture browser case alone, which is why
    /// Dispose checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-escape-" + Guid.NewGuid().ToString("N"));
    private readonly AppHost _host = new AppHost(new MemorySettingsStore()).StartAndSkipIntro();

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Queues the key for the coming input and runs two frames, so the app can take the key and
    /// show its effect before anything is checked.
    /// </summary>
    private void Escape()
    {
        _host.world.input.next.keysPressed.Add(KeyCode.Escape);
        _host.RunFrames(2);
    }

    /// <summary>
    /// Fails when none or more than one of the listed pages is shown. The wish list is not among
    /// them, so tests about it ask IsShown directly.
    /// </summary>
    private string ShownPage() => Assert.Single(Pages, p => _host.IsShown(Canvas + p));

    private bool ErrorShown() => _host.world.Find(Canvas + "ErrorPanel")!.GetComponent<CanvasGroup>()!.alpha > 0;

    /// <summary>
    /// Starts from the start page and ends with a fresh katana for which nothing has been chosen;
    /// the error pop-up case depends on that.
    /// </summary>
    private void Workshop()
    {
        _host.Tap(Canvas + "StartPage/Card/Skip");
        _host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        _host.Tap(Canvas + "SwordTypeChooser/Grid/Katana");
        _host.RunFrames(2);
    }

    /// <summary>
    /// Leaves the named pop-up open on top of the workshop and throws on a name it does not know,
    /// so a mistyped row in the data fails instead of testing nothing.
    /// </summary>
    private void Open(string popUp)
    {
        switch (popUp)
        {
            case "error pop-up":
                Workshop();
                _host.Tap(Page + "Tools/Save");
                Assert.True(ErrorShown(), "nothing chosen yet: the save tool says so in the pop-up");
                break;
            case "save form":
                Workshop();
                _host.Tap(Page + "Categories/Blade");
                _host.Tap(Page + "Categories/Steel Type");
                // With a part chosen there is something to save, so the same tool that raises the
                // error pop-up above now opens the save form.
                _host.Tap(Page + "PartsView/Parts/SteelType 1095 Carbon");
                _host.Tap(Page + "Tools/Save");
                break;
            case "custom size":
                Workshop();
                _host.Tap(Page + "Categories/Custom Size");
                _host.Tap(Page + "PartsView/Parts/CustomSize Custom");
                break;
            case "part description":
                Workshop();
                _host.Tap(Page + "Categories/Scabbard");
                _host.Tap(Page + "Categories/Saya");
                _host.Tap(Page + "PartsView/Parts/Saya Crimson");
                // The same part is tapped a second time to bring up its description.
                _host.Tap(Page + "PartsView/Parts/Saya Crimson");
                break;
            case "engraving text":
                Workshop();
                _host.Tap(Page + "Categories/Engraving");
                _host.Tap(Page + "Categories/Text Engraving");
                _host.Tap(Page + "PartsView/Parts/SwordEngravingText Latin");
                break;
            // The picture browser opens from the engraving-picture panel, so both cases share the
            // way there and only the browser goes one step further.
            case "engraving picture":
            case "picture browser":
                Workshop();
                _host.Tap(Page + "Categories/Engraving");
                _host.Tap(Page + "Categories/Picture Engraving");
                _host.Tap(Page + "PartsView/Parts/SwordEngravingPicture Custom");
                if (popUp == "picture browser")
                {
                    Directory.CreateDirectory(_folder);
                    ((HeadlessPicturePicker)_host.world.platform.picturePicker).canPick = false;
                    // With the platform's picker unavailable, the button opens the app's own file
                    // browser. Its start folder must be set before the tap and points to an empty
                    // folder of this test.
                    _host.world.FindObjectOfType<PickerController>(includeInactive: true)!.fileBrowser!.startFolder = _folder;
                    _host.Tap(Page + "EngravingPicturePanel/Card/ChoosePicture");
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(popUp), popUp, null);
        }
    }

    public static TheoryData<string, string, string?> WorkshopPopUps => new()
    {
        // pop-up, what shows it, what stays open under it
        { "error pop-up", "", null },
        { "save form", "SaveDialogs/SaveFormPanel", null },
        { "custom size", "CustomSizePanel", null },
        { "part description", "SwordsMenuPage/DescriptionPopUp", null },
        { "engraving text", "SwordsMenuPage/EngravingTextPanel", null },
        { "engraving picture", "SwordsMenuPage/EngravingPicturePanel", null },
        { "picture browser", "PictureBrowser", "SwordsMenuPage/EngravingPicturePanel" },
    };

    [Theory]
    [MemberData(nameof(WorkshopPopUps))]
    public void Escape_closes_the_open_pop_up_of_the_workshop_and_nothing_under_it(string popUp, string path, string? under)
    {
        Open(popUp);
        // The error panel is judged by its alpha and the others by IsShown, so an empty path
        // selects the first way. A delegate is kept because the answer is needed both before and
        // after Escape.
        Func<bool> shown = path == "" ? ErrorShown : () => _host.IsShown(Canvas + path);
        Assert.True(shown(), $"{popUp} open");

        Escape();

        Assert.False(shown(), $"{popUp} closed");
        Assert.Equal("SwordsMenuPage", ShownPage());
        // Had the same key press also reached the page, it would have acted as the back button and
        // could have raised this question, for example with the steel chosen in the save form
        // case.
        Assert.False(_host.IsShown(Canvas + "SaveDialogs/SaveAskPanel"), "no question about leaving");
        Assert.False(ErrorShown());
        if (under is not null)
        {
            // Only the picture browser has something under it: one Escape closes the browser and
            // must leave the engraving-picture panel open.
            Assert.True(_host.IsShown(Canvas + under), $"{under} still open");
        }
    }

    [Fact]
    public void Escape_in_the_custom_size_dialog_is_its_cancel()
    {
        Open("custom size");
        var sword = Orvane.App.Stage.CameraTransformToParts.Instance!.SpawnedSword!.SwordCreator!.sword;
        // Read after the dialog has opened but before the slider moves, so it is the value a
        // cancel has to leave in place.
        var before = sword.customBladeSizeValue;
        var slider = _host.world.Find(Canvas + "CustomSizePanel")!.GetComponentInChildren<Orvane.Engine.UI.Controls.Slider>()!;
        // Moves the slider to its far end, so a size taken over by mistake would differ from the
        // one before, provided that was not already the maximum.
        slider.value = slider.maxValue;
        Escape();
        Assert.Equal(before, sword.customBladeSizeValue);
    }

    [Fact]
    public void The_error_pop_up_over_a_page_closes_first_and_the_next_Escape_goes_back()
    {
        _host.Tap(Canvas + "StartPage/Card/Skip");
        _host.Tap(Canvas + "MainMenuPage/Menu/WishList");
        // Raised directly on the panel, because the test needs an error over the wish list and not
        // any particular cause for it.
        _host.world.FindObjectOfType<Orvane.App.Shell.Panels.ErrorPanel>()!.OnShow("Something to read");
        Escape();
        Assert.False(ErrorShown());
        Assert.True(_host.IsShown(Canvas + "WishListPage"));
        Escape();
        Assert.False(_host.IsShown(Canvas + "WishListPage"));
        Assert.True(_host.IsShown(Canvas + "MainMenuPage/Menu"));
    }

    [Theory]
    [InlineData("SignIn", "SignInPage")]
    [InlineData("Register", "RegisterPage")]
    public void Escape_on_an_account_page_goes_back_to_the_page_before(string button, string page)
    {
        _host.Tap(Canvas + "StartPage/Card/" + button);
        Assert.Equal(page, ShownPage());
        Escape();
        Assert.Equal("StartPage", ShownPage());
        // The page history must be back to START alone; an account page left in it would make a
        // later step back go to the wrong place.
        Assert.Equal(["START"], _host.world.FindObjectOfType<Orvane.App.Shell.MainContextView>()!.Pages!.pages);
    }

    /// <summary>
    /// Registration can be reached from two pages, so Escape has to follow the history: here it
    /// returns to sign-in, not to the start page.
    /// </summary>
    [Fact]
    public void Escape_from_registration_reached_from_sign_in_returns_to_sign_in()
    {
        _host.Tap(Canvas + "StartPage/Card/SignIn");
        _host.Tap(Canvas + "SignInPage/Card/Register");
        Escape();
        Assert.Equal("SignInPage", ShownPage());
    }

    [Fact]
    public void Escape_on_the_wish_list_closes_its_confirm_panel_first_then_goes_back_to_the_menu()
    {
        // The design is saved first so that the wish list has an entry to delete and leaving the
        // workshop needs no answer about unsaved work.
        Open("save form");
        _host.Type(Canvas + "SaveDialogs/SaveFormPanel/Card/NameInput", "Autumn katana");
        _host.Tap(Canvas + "SaveDialogs/SaveFormPanel/Card/Confirm");
        _host.Tap(Page + "TopBar/back");
        _host.Tap(Canvas + "MainMenuPage/Menu/WishList");
        _host.Tap(Canvas + "WishListPage/Actions/DeleteThis");
        Assert.True(_host.IsShown(Canvas + "WishListPage/ClearThisSwordPanel"));

        Escape();
        Assert.False(_host.IsShown(Canvas + "WishListPage/ClearThisSwordPanel"));
        Assert.True(_host.IsShown(Canvas + "WishListPage"));
        // The name still in the caption shows that Escape dismissed the question without deleting
        // the design.
        Assert.Equal("Autumn katana", _host.Label(Canvas + "WishListPage/Caption/Name").text);

        Escape();
        Assert.False(_host.IsShown(Canvas + "WishListPage"));
        Assert.True(_host.IsShown(Canvas + "MainMenuPage/Menu"));
    }

    [Fact]
    public void Escape_closes_the_sword_type_chooser_and_keeps_the_menu_then_does_nothing_on_pages_without_a_way_back()
    {
        // Pressed on the start page before anything is tapped: there is no page to go back to, so
        // it must stay.
        Escape();
        Assert.Equal("StartPage", ShownPage());
        _host.Tap(Canvas + "StartPage/Card/Skip");
        _host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        Escape();
        Assert.False(_host.IsShown(Canvas + "SwordTypeChooser"));
        Assert.Equal("MainMenuPage", ShownPage());
        // The chooser is already closed, so this second Escape reaches the main menu itself, which
        // must not fall back to the start page.
        Escape();
        Assert.Equal("MainMenuPage", ShownPage());
    }
}

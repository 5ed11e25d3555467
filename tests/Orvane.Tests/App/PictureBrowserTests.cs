/*
 * Checks the in-app picture chooser against a real folder tree on disk. For each test the
 * constructor builds a fresh temporary folder, starts the app with the platform's picker turned
 * off, and walks the menus until the browser stands open on that folder; Dispose removes both. The
 * tests then act by taps or by Key and compare the browser's state with what the panel behind it
 * received. Picker and Files look the live objects up again on each use, so they need a started
 * host.
 */
using Orvane.App.Ordering;
using Orvane.Engine.Input;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Storage;
using Orvane.Tests.Platform;

namespace Orvane.Tests.App;

/// <summary>
/// The app's own file browser, which the engraving-picture panel opens when the desktop has no file chooser:
/// what it lists, Up, Open and Cancel by mouse and keys, and folders it cannot open.
/// </summary>
[Collection("App")]
public sealed class PictureBrowserTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SwordsMenuPage/";
    private const string Browser = Canvas + "PictureBrowser/";
    private const string Rows = Browser + "Card/ListFrame/Viewport/Entries/";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvane-browser-" + Guid.NewGuid().ToString("N"));
    private readonly AppHost _host;

    /// <summary>
    /// The order matters: the files must exist before the browser lists them, and the platform
    /// picker must be off and the start folder set before the last tap, which opens the browser.
    /// </summary>
    public PictureBrowserTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Album"));
        Directory.CreateDirectory(Path.Combine(_root, "Scans"));
        File.WriteAllBytes(Path.Combine(_root, "Album", "inner.png"), TestPng.Small());
        File.WriteAllBytes(Path.Combine(_root, "crest.png"), TestPng.Small());
        // Four bytes under an upper-case extension: the file is still expected in the list, so
        // listing needs neither a complete picture nor a lower-case ending.
        File.WriteAllBytes(Path.Combine(_root, "Mon.JPG"), [0xFF, 0xD8, 0xFF, 0xE0]);
        File.WriteAllText(Path.Combine(_root, "notes.txt"), "not a picture");
        File.WriteAllBytes(Path.Combine(_root, ".hidden.png"), TestPng.Small());
        // A link to itself can never be resolved, which gives the listing an entry it cannot read
        // on any account, the superuser's included.
        File.CreateSymbolicLink(Path.Combine(_root, "loop"), Path.Combine(_root, "loop"));

        _host = new AppHost(new MemorySettingsStore()).StartAndSkipIntro();
        _host.Tap(Canvas + "StartPage/Card/Skip");
        ((HeadlessPicturePicker)_host.world.platform.picturePicker).canPick = false;
        Picker.fileBrowser!.startFolder = _root;
        _host.Step("open the engraving-picture panel and tap Choose", () =>
        {
            _host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
            _host.Tap(Canvas + "SwordTypeChooser/Grid/Katana");
            _host.RunFrames(2);
            _host.Tap(Page + "Categories/Engraving");
            _host.Tap(Page + "Categories/Picture Engraving");
            _host.Tap(Page + "PartsView/Parts/SwordEngravingPicture Custom");
            _host.Tap(Page + "EngravingPicturePanel/Card/ChoosePicture");
        });
    }

    public void Dispose()
    {
        _host.Dispose();
        // The recursive delete removes the link itself without following it, so the loop does no
        // harm here.
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Inactive objects are included because the controller may sit on a page that is not showing
    /// at the moment of the lookup.
    /// </summary>
    private PickerController Picker => _host.world.FindObjectOfType<PickerController>(includeInactive: true)!;

    private PictureBrowser Files => Picker.fileBrowser!;

    private List<string> Listed() => [.. Files.entries.Select(e => e.name)];

    /// <summary>
    /// The key goes into the input of the coming frame, so one frame has to run before its effect
    /// can be checked.
    /// </summary>
    private void Key(KeyCode key)
    {
        _host.world.input.next.keysPressed.Add(key);
        _host.RunFrames(1);
    }

    [Fact]
    public void It_lists_folders_then_pictures_says_what_it_left_out_and_previews_the_chosen_picture_before_opening_it()
    {
        Assert.True(_host.IsShown(Browser));
        Assert.Equal(_root, _host.Label(Browser + "Card/Path/Text").text);
        // Folders come first, then pictures sorted without regard to case: by character code the M
        // of Mon.JPG (77) would precede the c of crest.png (99). The text file and the dot file
        // are absent.
        Assert.Equal(["Album", "Scans", "crest.png", "Mon.JPG"], Listed());
        Assert.Contains("could not be read", _host.Label(Browser + "Card/Message").text);

        // A tap on a picture only selects and previews it, while a tap on a folder row enters it
        // at once; the picture needs Open as well.
        _host.Tap(Rows + "crest.png");
        Assert.Equal("crest.png — 2 × 2", _host.Label(Browser + "Card/PreviewName").text);
        Assert.NotNull(Files.preview!.sprite);
        _host.Tap(Browser + "Card/Open");

        Assert.False(_host.IsShown(Browser));
        // The browser lets its preview go once closed; the panel's preview has the picture now.
        Assert.Null(Files.preview.sprite);
        Assert.Same(Picker.cart!.engravingPic, Picker.image!.sprite);
        // Assert.Same would also pass on two nulls, so this line makes sure there is a picture at
        // all.
        Assert.NotNull(Picker.cart!.engravingPic);
        Assert.Equal(Path.Combine(_root, "crest.png"), Orvane.App.Stage.CameraTransformToParts.Instance!.SpawnedSword!.SwordCreator!.sword.pathSwordEngravingPicture);
    }

    [Fact]
    public void Folders_open_Up_comes_back_to_the_folder_left_and_Cancel_keeps_the_picture()
    {
        _host.Tap(Rows + "Album");
        Assert.Equal(Path.Combine(_root, "Album"), Files.currentFolder);
        Assert.Equal(["inner.png"], Listed());
        _host.Tap(Browser + "Card/Up");
        Assert.Equal(_root, Files.currentFolder);
        // Going up selects the folder just left, so the user keeps their place in the parent's
        // list.
        Assert.Equal("Album", Files.selected?.name);

        _host.Tap(Browser + "Card/Cancel");
        Assert.False(_host.IsShown(Browser));
        Assert.Null(Picker.cart!.engravingPic);
        // Cancelling reaches the panel as a choice without a path, and the panel logs that as an
        // error; the line is expected here.
        Assert.Contains(_host.world.log.capture.lines, l => l.isError && l.message == "Path is null");
    }

    [Fact]
    public void The_keys_move_the_choice_open_it_go_up_and_cancel()
    {
        Key(KeyCode.DownArrow);
        Assert.Equal("Album", Files.selected?.name);
        Key(KeyCode.Return);
        Assert.Equal(Path.Combine(_root, "Album"), Files.currentFolder);
        Key(KeyCode.Backspace);
        Assert.Equal(_root, Files.currentFolder);
        // Backspace left Album selected, so two steps down pass Scans and reach crest.png, the
        // third entry.
        Key(KeyCode.DownArrow);
        Key(KeyCode.DownArrow);
        Assert.Equal("crest.png", Files.selected?.name);
        Key(KeyCode.Return);
        Assert.False(_host.IsShown(Browser));
        Assert.NotNull(Picker.cart!.engravingPic);

        _host.Tap(Page + "EngravingPicturePanel/Card/ChoosePicture");
        Assert.Equal(_root, Files.currentFolder);
        Key(KeyCode.Escape);
        // Further frames give a late reaction to the same Escape, such as the page's own save
        // question, time to show up.
        _host.RunFrames(2);
        Assert.False(_host.IsShown(Browser));
        // Escape was the browser's: the configurator stays, without asking to save.
        Assert.True(_host.IsShown(Page + "EngravingPicturePanel"));
        Assert.False(_host.IsShown(Canvas + "SaveDialogs/SaveAskPanel"));
    }

    [Fact]
    public void A_folder_that_cannot_be_opened_says_so_and_the_listed_folder_stays()
    {
        // The folder goes after it was listed, so its row can still be tapped and the failure
        // comes on opening.
        Directory.Delete(Path.Combine(_root, "Scans"));
        _host.Tap(Rows + "Scans");
        Assert.Equal(_root, Files.currentFolder);
        Assert.Equal("This folder is no longer there.", _host.Label(Browser + "Card/Message").text);

        // Permissions bind everyone but the superuser, who reads every folder.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            var locked = Directory.CreateDirectory(Path.Combine(_root, "Locked"));
            File.SetUnixFileMode(locked.FullName, UnixFileMode.None);
            try
            {
                // The folder was made after the last listing, so the list is read again to give it
                // a row.
                Files.ShowFolder(_root);
                _host.Tap(Rows + "Locked");
                Assert.Equal(_root, Files.currentFolder);
                Assert.Contains("permission", _host.Label(Browser + "Card/Message").text);
            }
            finally
            {
                // The rights come back even when an assertion fails; without them the recursive
                // delete in Dispose could not read the folder.
                File.SetUnixFileMode(locked.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }
}

/*
 * Plays a customer choosing picture files in a headless app and checks that the preview, the cart
 * and the sword's stored path agree after each choice. The constructor starts a fresh app and a
 * temporary folder for each test, since xUnit builds a new instance every time. Pick loads the
 * fake gallery and taps the chooser button, and CheckShows compares the places where the picture
 * appears. OpenPicturePanel has to run before either, because it spawns the sword and opens the
 * panel they use.
 */
using Orvane.App.Ordering;
using Orvane.App.Stage;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Tests.Platform;

namespace Orvane.Tests.App;

/// <summary>
/// The engraving picture as the customer meets it: chosen from the engraving-picture panel, shown in its
/// preview, handed to the cart and kept on the design; cleared by "No Engraving"; restored from a saved
/// design; and files that cannot be used refused with a message while the previous picture stays.
/// </summary>
[Collection("App")]
public sealed class EngravingPictureTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SwordsMenuPage/";
    private const string Panel = Page + "EngravingPicturePanel/";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-engraving-" + Guid.NewGuid().ToString("N"));
    private readonly MemorySettingsStore _settings = new();
    private readonly AppHost _host;

    public EngravingPictureTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new AppHost(_settings).StartAndSkipIntro();
        _host.Tap(Canvas + "StartPage/Card/Skip");
    }

    /// <summary>
    /// The host goes first, so the app is shut down before the picture files it was given are
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private HeadlessPicturePicker Gallery => (HeadlessPicturePicker)_host.world.platform.picturePicker;

    /// <summary>
    /// Reached through a static Instance. Tests of one xUnit collection do not run in parallel,
    /// which keeps another test of the collection from using the cart at the same time.
    /// </summary>
    private Cart_log Cart => Cart_log.Instance!;

    /// <summary>
    /// Inactive objects are searched too, because the preview is also checked after its panel has
    /// been closed.
    /// </summary>
    private PickerController Picker => _host.world.FindObjectOfType<PickerController>(includeInactive: true)!;

    private Image Preview => Picker.image!;

    /// <summary>
    /// Works only once a sword has been spawned, which choosing Katana in OpenPicturePanel does.
    /// </summary>
    private string? SwordPath => CameraTransformToParts.Instance!.SpawnedSword!.SwordCreator!.sword.pathSwordEngravingPicture;

    private string PopUpText => _host.Label(Canvas + "ErrorPanel/Card/Message").text;

    /// <summary>
    /// Judged by the group's alpha, so a pop-up that is still partly faded counts as shown.
    /// </summary>
    private bool PopUpShown => _host.world.Find(Canvas + "ErrorPanel")!.GetComponent<CanvasGroup>()!.alpha > 0;

    /// <summary>
    /// This method's name hides the File class inside the test class, hence the full System.IO.File
    /// names in the code.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    private void Tap(string path)
    {
        _host.Tap(path);
        _host.RunFrames(1);
    }

    private void OpenPicturePanel() => _host.Step("design a katana and choose a custom engraving picture", () =>
    {
        Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        Tap(Canvas + "SwordTypeChooser/Grid/Katana");
        Tap(Page + "Categories/Engraving");
        Tap(Page + "Categories/Picture Engraving");
        Tap(Page + "PartsView/Parts/SwordEngravingPicture Custom");
        Assert.True(_host.IsShown(Panel), "the engraving-picture panel is open");
    });

    /// <summary>
    /// A null path plays a customer who cancels the chooser. The gallery must be loaded before the
    /// tap, because the tap is what asks it for a picture.
    /// </summary>
    private void Pick(string? path) => _host.Step($"choose the picture {Path.GetFileName(path)}", () =>
    {
        Gallery.nextPicture = path is null ? null : new PickedPicture(path, []);
        Tap(Panel + "Card/ChoosePicture");
    });

    private void CheckShows(string path, byte[] pixels) => _host.Check($"{Path.GetFileName(path)} in the preview, the cart and on the sword", () =>
    {
        Assert.True(Preview.enabled);
        Assert.Equal(pixels, Preview.sprite!.pixels);
        // The cart must hold the very sprite object the preview shows, not merely one with equal
        // pixels.
        Assert.Same(Preview.sprite, Cart.engravingPic);
        Assert.Equal(path, SwordPath);
        Assert.Equal(Path.GetFileName(path), _host.Label(Panel + "Card/FileName").text);
    });

    [Fact]
    public void A_picked_picture_shows_in_the_preview_goes_to_the_cart_and_the_sword_and_No_Engraving_clears_it()
    {
        OpenPicturePanel();
        var crest = File("crest.png", TestPng.Small());
        Pick(crest);
        CheckShows(crest, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]);
        Assert.False(PopUpShown);

        _host.Step("close the panel and choose No Engraving", () =>
        {
            Tap(Panel + "Card/Close");
            // The part is chosen with the picture panel already closed, so the clearing must reach
            // the preview and the file label while they are out of sight.
            Tap(Page + "PartsView/Parts/SwordEngravingNo Engraving");
        });
        _host.Check("no picture in the cart or the preview", () =>
        {
            Assert.Null(Cart.engravingPic);
            Assert.Null(Preview.sprite);
            Assert.False(Preview.enabled);
            Assert.Equal("", Picker.fileLabel!.text);
        });
    }

    [Fact]
    public void Cancelling_the_chooser_logs_the_missing_path_and_keeps_the_picture()
    {
        OpenPicturePanel();
        var crest = File("crest.png", TestPng.Small());
        Pick(crest);
        Pick(null);
        // A cancelled choice is still logged as an error, yet the crest picked before it must
        // remain in all the places CheckShows looks at.
        Assert.Contains(_host.world.log.capture.lines, l => l.isError && l.message == "Path is null");
        CheckShows(crest, TestPngPixels);
    }

    private static readonly byte[] TestPngPixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];

    /// <summary>
    /// Each row pairs a kind of bad file, built in the test's switch, with words the message must
    /// contain. A new kind needs its own switch arm, since an unknown one falls through to the
    /// folder case.
    /// </summary>
    public static TheoryData<string, string> Unusable() => new()
    {
        { "text", "it is not a PNG or JPEG picture" },
        { "truncated", "damaged or incomplete" },
        { "too wide", "larger than 8,192 pixels" },
        { "over 20 MB", "larger than 20 MB" },
        { "gone", "no longer there" },
        { "a folder", "a folder, not a picture file" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_that_cannot_be_used_is_refused_with_its_log_line_and_a_message_and_the_previous_picture_stays(string kind, string reason)
    {
        OpenPicturePanel();
        var crest = File("crest.png", TestPng.Small());
        Pick(crest);
        var good = TestPng.Small();
        // Each arm breaks one thing: text under a .png name, a PNG short of its last 20 bytes, a
        // picture one pixel wider than MaxSide but only 1 high, a file one byte over the size
        // limit, a path never written, and a directory named like a picture. The result is the
        // full path, because the log line is compared with it exactly.
        var bad = kind switch
        {
            "text" => File("notes.png", "shopping list"u8.ToArray()),
            "truncated" => File("cut.png", good[..(good.Length - 20)]),
            "too wide" => File("banner.png", TestPng.Write(IImageDecoder.MaxSide + 1, 1, 0, new byte[IImageDecoder.MaxSide + 1])),
            "over 20 MB" => Huge(),
            "gone" => Path.Combine(_folder, "deleted.png"),
            _ => Directory.CreateDirectory(Path.Combine(_folder, "album.png")).FullName,
        };
        Pick(bad);

        _host.Check("the error line, the message and the first picture still there", () =>
        {
            Assert.Contains(_host.world.log.capture.lines, l => l.isError && l.message == "Couldn't load texture from " + bad);
            Assert.True(PopUpShown);
            Assert.StartsWith("That file could not be used as an engraving picture: ", PopUpText);
            Assert.Contains(reason, PopUpText);
        });
        // The first picture was valid, so a refused file that had cleared or half replaced it
        // would show up here.
        CheckShows(crest, TestPngPixels);

        string Huge()
        {
            var path = File("huge.png", good);
            using var f = new FileStream(path, FileMode.Open);
            // Stretches a valid PNG to one byte over the limit without writing the bytes in
            // between. Its start is still a proper picture, so the size is what must get it
            // refused.
            f.SetLength(PickerController.MaxFileBytes + 1);
            return path;
        }
    }

    [Fact]
    public void A_saved_designs_picture_comes_back_when_it_is_bought_from_the_wish_list_and_a_gone_file_leaves_the_picture()
    {
        OpenPicturePanel();
        var crest = File("crest.png", TestPng.Small());
        Pick(crest);
        _host.Step("save the design as Crest", () =>
        {
            Tap(Panel + "Card/Close");
            Tap(Page + "Tools/Save");
            _host.Type(Canvas + "SaveDialogs/SaveFormPanel/Card/NameInput", "Crest");
            Tap(Canvas + "SaveDialogs/SaveFormPanel/Card/Confirm");
        });
        Assert.Contains("pathSwordEngravingPicture", _settings.GetString("Saves"));
        // The saved text holds each backslash doubled, so a Windows path is doubled the same way
        // before the search; a path with forward slashes is left as it is.
        Assert.Contains(crest.Replace("\\", "\\\\", StringComparison.Ordinal), _settings.GetString("Saves"));

        _host.Step("choose No Engraving, leave and buy Crest from the wish list", () =>
        {
            Tap(Page + "PartsView/Parts/SwordEngravingNo Engraving");
            Assert.Null(Cart.engravingPic);
            Tap(Page + "TopBar/back");
            // The design changed after it was saved, so leaving may bring up the question; the tap
            // is made only when the panel is really there.
            if (_host.IsShown(Canvas + "SaveDialogs/SaveAskPanel"))
            {
                Tap(Canvas + "SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving");
            }
            Tap(Canvas + "MainMenuPage/Menu/WishList");
            Tap(Canvas + "WishListPage/Actions/Buy");
        });
        _host.Check("the saved picture in the cart and the preview again", () =>
        {
            // Pixels are compared here because the picture is loaded again from its saved path and
            // need not be the sprite object picked earlier.
            Assert.Equal(TestPngPixels, Cart.engravingPic!.pixels);
            Assert.Same(Cart.engravingPic, Preview.sprite);
        });

        _host.Step("the picture file goes away and Crest is bought again", () =>
        {
            var before = Cart.engravingPic;
            System.IO.File.Delete(crest);
            // Emptied so that the error line found below can only come from the second purchase.
            _host.world.log.capture.Clear();
            if (PopUpShown)
            {
                Tap(Canvas + "ErrorPanel/Card/OK");
            }
            Tap(Canvas + "WishListPage/Actions/Buy");
            Assert.Contains(_host.world.log.capture.lines, l => l.isError && l.message == "Couldn't load texture from " + crest);
            // A file that cannot be loaded must leave the cart with the same sprite object it held
            // before the purchase.
            Assert.Same(before, Cart.engravingPic);
        });
    }
}

using Orvane.App.Content.Scenes;
using Orvane.App.Device.Sharing;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Tests.Window;

namespace Orvane.Tests.App;

/// <summary>
/// Sharing a picture of the sword from the main menu and from the workshop: the card with the captured picture, the
/// file named after the day, one share per capture, where the file went and what the card then offers.
/// </summary>
[Collection("App")]
public sealed class ShareFlowTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Card = Canvas + "ShareCard/Card/";

    private readonly AppHost _host = new(new Engine.Storage.MemorySettingsStore());
    private readonly HeadlessShareSheet _sheet = new();
    private readonly HeadlessStageCapture _capture = new();
    private readonly string _temp = Directory.CreateTempSubdirectory("orvane-share-").FullName;

    public ShareFlowTests()
    {
        _host.world.platform.shareSheet = _sheet;
        _host.world.platform.stageCapture = _capture;
        // The pattern sets the order of the day in the file name: month, day, year, with hyphens
        // where the pattern has slashes, because a slash would split the path.
        _host.world.platform.deviceClock = new HeadlessDeviceClock { localNow = new DateTime(2026, 12, 18, 17, 30, 0, DateTimeKind.Local), shortDatePattern = "%m/%d/%Y" };
        _host.StartAndSkipIntro();
        _host.Tap(Canvas + "StartPage/Card/Skip");
        // Set only after the start, because the component is looked up in the running scene.
        _host.world.FindObjectOfType<SaveScreenshot>(includeInactive: true)!.temporaryFolder = _temp;
    }

    public void Dispose()
    {
        // The host goes first so the app is finished with the folder before it is deleted; a
        // shared picture may still lie in it, hence the recursive delete.
        _host.Dispose();
        Directory.Delete(_temp, recursive: true);
    }

    private string Status => _host.Label(Card + "Status").text;

    private Texture? Preview => _host.world.Find(Card + "Frame/Picture")!.GetComponent<Image>()!.sprite;

    [Fact]
    public void The_main_menus_Share_previews_the_stage_and_shares_one_PNG_named_after_the_day_once()
    {
        _host.Tap(Canvas + "MainMenuPage/Menu/Share");
        _host.RunFrames(1);
        // Held here because the component drops its reference once the picture is shared, and the
        // size and pixels are compared after that.
        var captured = _host.world.FindObjectOfType<ScreenshotShare>()!.capturedPicture;
        _host.Check("the card showing the captured picture", () =>
        {
            Assert.True(_host.IsShown(Canvas + "ShareCard"));
            Assert.NotNull(captured);
            Assert.Same(captured, Preview);
            Assert.Equal(ShareCard.ReadyText, Status);
        });

        // Two presses of the confirm button before the card has moved on: one share.
        var confirm = _host.world.Find(Card + "ShareRow/Share")!.GetComponent<Button>()!;
        // Invoked on the event itself, with no frame between, so the second press arrives before
        // the card can redraw.
        confirm.onClick.Invoke();
        confirm.onClick.Invoke();
        _host.RunFrames(1);

        // Single fails on two shares as well as on none.
        var (file, text, _) = Assert.Single(_sheet.shared);
        Assert.Equal(Path.Combine(_temp, "Duskmere_12-18-2026.png"), file);
        Assert.Equal(MainScene.ShareText, text);
        var png = PngImage.Load(file!);
        Assert.Equal((captured!.width, captured.height), (png.width, png.height));
        // The file is decoded from disk, so a changed size, row order or colour would show here.
        Assert.Equal(captured.pixels, png.rgba);
        Assert.Null(_host.world.FindObjectOfType<ScreenshotShare>()!.capturedPicture);
        _host.Check("the card saying where the file went", () =>
        {
            Assert.Equal(ShareCard.SavedText(new(file!, true)), Status);
            Assert.False(_host.IsShown(Card + "ShareRow"));
            Assert.True(_host.IsShown(Card + "SharedRow/OpenFolder"));
            Assert.True(_host.IsShown(Card + "SharedRow/CopyPicture"));
        });

        _host.Tap(Card + "SharedRow/CopyPicture");
        Assert.Equal(ShareCard.CopiedText, Status);
        _host.Tap(Card + "SharedRow/OpenFolder");
        // Distinct folds the copied and the opened path into one entry; a different path in either
        // list would leave two and fail.
        Assert.Equal([file], _sheet.copiedPictures.Concat(_sheet.openedFolders).Select(f => f.path).Distinct());
        _host.Tap(Card + "SharedRow/Done");
        Assert.False(_host.IsShown(Canvas + "ShareCard"));
        Assert.True(_host.IsShown(Canvas + "MainMenuPage"));
    }

    [Fact]
    public void The_workshops_share_tool_takes_a_fresh_picture_and_a_desktop_without_a_picture_clipboard_gets_no_Copy_picture()
    {
        _sheet.picturesOnClipboard = false;
        _host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        _host.Tap(Canvas + "SwordTypeChooser/Grid/Katana");
        _host.RunFrames(2);
        // The second round shows that an earlier picture is not reused: captures and shares must
        // both go from 1 to 2.
        for (var i = 1; i <= 2; i++)
        {
            _host.Tap(Canvas + "SwordsMenuPage/Tools/Share");
            _host.RunFrames(1);
            Assert.Equal(i, _capture.captures);
            Assert.Equal(ShareCard.ReadyText, Status);
            _host.Tap(Card + "ShareRow/Share");
            Assert.Equal(i, _sheet.shared.Count);
            Assert.False(_host.IsShown(Card + "SharedRow/CopyPicture"));
            Assert.True(_host.IsShown(Card + "SharedRow/OpenFolder"));
            _host.Tap(Card + "SharedRow/Done");
        }
        Assert.Equal(0f, _host.world.Find(Canvas + "ErrorPanel")!.GetComponent<Engine.UI.CanvasGroup>()!.alpha);

        // Escape puts the card away and only the card: the workshop stays, with no question about leaving.
        _host.Tap(Canvas + "SwordsMenuPage/Tools/Share");
        _host.RunFrames(1);
        _host.world.input.next.keysPressed.Add(Engine.Input.KeyCode.Escape);
        // The key is read on the first frame; the second leaves time for a leave question to
        // appear, if one were raised.
        _host.RunFrames(2);
        Assert.False(_host.IsShown(Canvas + "ShareCard"));
        Assert.True(_host.IsShown(Canvas + "SwordsMenuPage"));
        Assert.False(_host.IsShown(Canvas + "SaveDialogs/SaveAskPanel"));
    }

    [Fact]
    public void A_capture_that_fails_opens_no_card_and_says_so_in_the_log()
    {
        _capture.fails = true;
        _host.Tap(Canvas + "MainMenuPage/Menu/Share");
        _host.RunFrames(1);
        Assert.False(_host.IsShown(Canvas + "ShareCard"));
        Assert.True(_host.world.log.capture.Contains("the picture of the stage could not be taken"));
        Assert.Empty(_sheet.shared);
    }
}

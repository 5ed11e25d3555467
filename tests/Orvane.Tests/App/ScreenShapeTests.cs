using System.Numerics;
using Orvane.App.Content.Pages;
using Orvane.App.Stage;
using Orvane.Desktop.Platform;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Layout;

namespace Orvane.Tests.App;

/// <summary>
/// The workshop on windows of other shapes than 16:9: the stage keeps the sword's width on screen, the category
/// row spreads on phone shapes, the part row holds whole cards and shows a scroll arrow only towards more cards.
/// </summary>
[Collection("App")]
public sealed class ScreenShapeTests
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SwordsMenuPage/";

    private static CameraTransformToParts Stage => CameraTransformToParts.Instance!;

    /// <summary>The phone-shaped window's density for a 19.5:9 size either way round, the desktop's otherwise.</summary>
    private static float Dpi(int width, int height) =>
        Math.Abs((double)Math.Max(width, height) / Math.Min(width, height) - 19.5 / 9) < 0.01 ? PhoneShape.Dpi(width, height) : 96;

    private static AppHost Start(int width, int height) =>
        new AppHost(new MemorySettingsStore(), width: width, height: height, dpi: Dpi(width, height)).StartAndSkipIntro();

    private static void Resize(AppHost host, int width, int height) =>
        (host.screen.width, host.screen.height, host.screen.dpi) = (width, height, Dpi(width, height));

    private static AppHost Workshop(int width, int height)
    {
        var host = Start(width, height);
        host.Tap(Canvas + "StartPage/Card/Skip");
        host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        host.Tap(Canvas + "SwordTypeChooser/Grid/Katana");
        host.RunSeconds(2);
        return host;
    }

    /// <summary>The share of the window's width that a metre across the stage at the sword takes, as the camera draws it.</summary>
    private static float SwordShare(AppHost host)
    {
        var cam = Stage.cam!;
        var centre = Stage.SpawnedSword!.transform.position;
        var (w, h) = (host.screen.width, host.screen.height);
        var a = cam.WorldToScreenPoint(centre - cam.transform.right * 50, w, h)!.Value;
        var b = cam.WorldToScreenPoint(centre + cam.transform.right * 50, w, h)!.Value;
        return Math.Abs(b.X - a.X) / w;
    }

    private static void Wheel(AppHost host, int notches)
    {
        host.world.input.next.mousePosition = new Vector2(host.screen.width / 2f, host.screen.height * 0.4f);
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            host.world.input.next.wheel = Math.Sign(notches);
            host.RunFrames(1);
        }
    }

    [Fact]
    public void The_stage_keeps_the_swords_width_on_phone_shaped_windows_in_either_orientation_and_zooms_as_framed()
    {
        using var host = Workshop(1920, 1080);
        var cam = Stage.cam!;
        Assert.Equal(CameraTransformToParts.DefaultFieldOfView, cam.fieldOfView);
        var framed = SwordShare(host);

        // The phone window on a 1280x720 screen, turned to portrait and back, and the one on a 1920x1080 screen.
        foreach (var (w, h) in new[] { (715, 330), (330, 715), (715, 330), (1079, 498) })
        {
            Resize(host, w, h);
            host.RunFrames(1);
            Assert.InRange(SwordShare(host), framed * 0.995f, framed * 1.005f);
            Assert.True(w > h ? cam.fieldOfView < 55 : cam.fieldOfView > 120, $"{w}x{h}: {cam.fieldOfView}");
        }

        // The zoom works on the view as framed: five notches on the phone are five notches on 16:9, and its
        // limits are the framed view's, not the phone's narrower one.
        Wheel(host, 5);
        var zoomed = SwordShare(host);
        Assert.True(zoomed > framed * 1.2f, $"{zoomed} > {framed}");
        Resize(host, 1920, 1080);
        host.RunFrames(1);
        Assert.Equal(CameraTransformToParts.DefaultFieldOfView - 5 * 5, cam.fieldOfView, 3);
        Assert.InRange(SwordShare(host), zoomed * 0.995f, zoomed * 1.005f);

        Resize(host, 715, 330);
        Wheel(host, 20);
        Resize(host, 1920, 1080);
        host.RunFrames(1);
        Assert.Equal(20f, cam.fieldOfView, 3);

        // The whole-sword view puts the framed field of view back, on the phone as on 16:9.
        Resize(host, 330, 715);
        host.Tap(Page + "Tools/ViewSword");
        host.RunFrames(1);
        Assert.InRange(SwordShare(host), framed * 0.995f, framed * 1.005f);
    }

    [Theory]
    [InlineData(715, 330, 11f)]
    [InlineData(1079, 498, 11f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(1024, 768, 0f)]
    public void The_category_row_spreads_on_phone_shapes_and_keeps_its_faces_apart_everywhere(int width, int height, float spacing)
    {
        using var host = Workshop(width, height);
        var row = host.world.Find(Page + "Categories")!;
        Assert.Equal(spacing, row.GetComponent<HorizontalLayoutGroup>()!.spacing);

        Engine.UI.Canvas.ForceUpdateCanvases(host.world);
        var units = height / 1080f;
        var faces = row.transform.children
            .Select(c => ((RectTransform)c.Find("Face")!.transform).GetWorldRect())
            .ToList();
        Assert.True(faces.Count >= 7, $"{faces.Count} category buttons");
        for (var i = 1; i < faces.Count; i++)
        {
            var gap = (faces[i].xMin - faces[i - 1].xMax) / units;
            Assert.InRange(gap, 2 * SwordsMenuLayout.CategoryInset + spacing - 0.5f, 2 * SwordsMenuLayout.CategoryInset + spacing + 0.5f);
        }
    }

    [Theory]
    [InlineData(1920, 1080, 30f)]
    [InlineData(715, 330, 35f)]
    [InlineData(1600, 900, 35f)]
    public void The_music_switchs_icons_are_sized_for_the_screen_and_keep_their_place(int width, int height, float size)
    {
        using var host = Start(width, height);
        host.Tap(Canvas + "StartPage/Card/Skip");
        var units = height / 1080f;
        foreach (var side in new[] { "MusicOn", "MusicOff" })
        {
            var icon = host.world.Find(Canvas + $"MainMenuPage/Menu/{side}/Icon")!.GetComponent<Engine.UI.Typesetting.Text>()!;
            Assert.Equal(size, icon.fontSize);
            Assert.Equal(Engine.UI.Typesetting.TextAnchor.MiddleLeft, icon.alignment);
            var button = host.world.GetScreenRect(Canvas + $"MainMenuPage/Menu/{side}")!.Value;
            var mark = host.world.GetScreenRect(Canvas + $"MainMenuPage/Menu/{side}/Icon")!.Value;
            Assert.Equal(24f, (mark.xMin - button.xMin) / units, 1);
        }
    }

    private static bool ArrowShown(AppHost host, string side) =>
        host.world.Find(Page + "Arrows/" + side)!.GetComponent<CanvasGroup>()!.alpha > 0
        && host.IsShown(Page + $"Arrows/{side}/{side}Arrow");

    private static (bool Left, bool Right) Arrows(AppHost host) => (ArrowShown(host, "Left"), ArrowShown(host, "Right"));

    [Fact]
    public void On_a_narrow_window_the_part_row_holds_whole_cards_and_an_arrow_shows_only_towards_more_cards()
    {
        using var host = Workshop(1024, 768);
        Assert.Equal((false, false), Arrows(host));

        host.Tap(Page + "Tools/Tsuba");
        host.RunFrames(2);
        var view = host.world.FindRect(Page + "PartsView")!;
        var cards = host.world.Find(Page + "PartsView/Parts")!.transform.children.Select(c => (RectTransform)c).ToList();
        Assert.Equal(8, cards.Count);
        var cardWidth = cards[0].rect.width;
        // 1440 units of canvas less the arrows and margins hold six cards of eight, and nothing of a seventh.
        Assert.Equal(6 * cardWidth, view.rect.width, 2);
        Engine.UI.Canvas.ForceUpdateCanvases(host.world);
        var seen = view.GetWorldRect();
        Assert.All(cards, c =>
        {
            var r = c.GetWorldRect();
            Assert.True(r.xMax <= seen.xMax + 0.5f || r.xMin >= seen.xMax - 0.5f, $"{c.gameObject.name} cut at the edge: {r} in {seen}");
        });

        Assert.Equal((false, true), Arrows(host));
        host.Tap(Page + "Arrows/Right/RightArrow");
        host.RunFrames(1);
        Assert.Equal((true, true), Arrows(host));
        host.Tap(Page + "Arrows/Right/RightArrow");
        host.RunFrames(1);
        Assert.Equal((true, false), Arrows(host));
        Assert.Equal(seen.xMax, cards[^1].GetWorldRect().xMax, 1);

        host.Tap(Page + "Arrows/Left/LeftArrow");
        host.Tap(Page + "Arrows/Left/LeftArrow");
        host.RunFrames(1);
        Assert.Equal((false, true), Arrows(host));

        // Dragging the row to its end is scrolling too.
        var from = cards[3].GetWorldRect().center;
        host.world.DragAt(from, from - new Vector2(600, 0), 12);
        host.RunSeconds(1);
        Assert.Equal((true, false), Arrows(host));

        // The trim is made once: another row of parts finds the view as it was.
        host.Tap(Page + "Categories/Fittings");
        host.Tap(Page + "Categories/Back");
        host.RunFrames(1);
        Assert.Equal(0f, host.world.Find(Page + "Arrows/Right")!.GetComponent<CanvasGroup>()!.alpha);
        host.Tap(Page + "Categories/Handle");
        host.Tap(Page + "Categories/Samegawa");
        host.RunFrames(2);
        Assert.Equal(6 * cardWidth, view.rect.width, 2);
        Assert.Equal((false, false), Arrows(host));
    }

    [Fact]
    public void On_a_16_to_9_window_a_whole_row_of_parts_shows_without_arrows()
    {
        using var host = Workshop(1920, 1080);
        host.Tap(Page + "Tools/Tsuba");
        host.RunFrames(2);
        Assert.Equal((false, false), Arrows(host));
        var view = host.world.FindRect(Page + "PartsView")!;
        Assert.Equal(8, (int)Math.Floor(view.rect.width / (SwordsMenuLayout.CardWidth + 2 * SwordsMenuLayout.CardInset)));
    }
}

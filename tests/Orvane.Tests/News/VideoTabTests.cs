/*
 * Drives the video tab through taps and sliders and checks the effect on a headless video screen.
 * VideoTab builds the host around a scripted two-video list, puts the screen in place, opens the
 * news page and waits for the tab's note. One test covers a device that cannot play videos; the
 * other follows a single player through play, seek, close and a second play.
 */
using System.Net;
using System.Text;
using Orvane.App.News;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.UI.Controls;
using Orvane.Tests.App;

namespace Orvane.Tests.News;

/// <summary>The video tab's player on a headless host: what it asks of the video screen and what its close undoes.</summary>
public sealed class VideoTabTests
{
    private const string Player = NewsPage.Page + "Content/Vedeo1/VideoPlayer/";
    private const string List = NewsPage.Page + "Content/Vedeo1/VideoList/";

    /// <summary>A shop with no news and two videos.</summary>
    private sealed class VideoShop : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Each line is "title | file", so Titles/Video0 stands for tsuba.mp4 and Titles/Video1
            // for fittings.mp4. Other requests, the news script's included, get an empty 200
            // reply.
            var reply = request.RequestUri!.AbsolutePath.EndsWith("/videos/list.txt", StringComparison.Ordinal)
                ? "Dragon tsuba | tsuba.mp4\nKatana fittings | fittings.mp4\n"
                : "";
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(reply)) });
        }
    }

    /// <summary>
    /// A null missing means videos can play; a text is the reason they cannot, which the tab shows
    /// as its note. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (AppHost host, HeadlessVideoScreen screen) VideoTab(string? missing)
    {
        var host = new AppHost(http: new VideoShop());
        var screen = new HeadlessVideoScreen { missing = missing };
        // The screen is replaced before NewsPage.Open starts the app, so the page never works with
        // another one.
        host.world.platform.videoScreen = screen;
        NewsPage.Open(host);
        host.Tap(NewsPage.Tabs + "Videos");
        // The note is filled in both cases, with the invitation to choose or with the reason
        // nothing plays, so one wait serves both tests.
        host.RunUntil(() => host.Label(List + "Note").text.Length > 0, 5, "the video list");
        return (host, screen);
    }

    private static Slider SliderAt(AppHost host, string name) => host.world.Find(Player + "Controls/" + name)!.GetComponent<Slider>()!;

    [Fact]
    public void Where_videos_cannot_play_the_tab_says_what_is_needed_and_a_title_plays_nothing()
    {
        var (host, screen) = VideoTab(HeadlessVideoScreen.NoPlayer);
        using var _ = host;
        Assert.Equal(HeadlessVideoScreen.NoPlayer, host.Label(List + "Note").text);

        // The titles are still listed and can be tapped without a player, so the tap itself must
        // leave the list showing.
        host.Tap(List + "Titles/Video0");
        Assert.False(screen.isOpen);
        Assert.False(host.IsShown(Player));
        Assert.True(host.IsShown(List));
    }

    [Fact]
    public void A_title_plays_its_video_in_the_tab_the_sliders_drive_it_and_the_close_resets_it()
    {
        var (host, screen) = VideoTab(null);
        using var _ = host;
        var music = (HeadlessMusic)host.world.platform.music;
        // With the stored choice at 1, the silence checked during the video is not explained by
        // music being switched off.
        host.world.settings.SetInt("isMusic", 1);
        Assert.Equal(VideoList.ChooseOne, host.Label(List + "Note").text);

        host.Tap(List + "Titles/Video1");
        Assert.Equal(host.world.platform.videoScreen, screen);
        Assert.True(screen.isOpen);
        Assert.EndsWith("/videos/fittings.mp4", screen.url);
        Assert.Same(host.world.Find(Player + "Screen")!.transform, screen.area);
        Assert.True(host.IsShown(Player));
        Assert.False(host.IsShown(List));
        Assert.False(music.isPlaying);

        var (progress, volume, speed) = (SliderAt(host, "Progress"), SliderAt(host, "Volume"), SliderAt(host, "Speed"));
        // The progress follows the video; moving it seeks; volume and speed go to the screen.
        screen.duration = 4;
        // Position 1 of duration 4 is a progress of 0.25. It takes a frame to reach the slider,
        // whereas the 0.5 set below seeks at once to 0.5 × 4 = 2.
        screen.position = 1;
        host.RunFrames(1);
        Assert.Equal(0.25f, progress.value, 0.001f);
        progress.value = 0.5f;
        Assert.Equal(2f, screen.position, 0.001f);
        volume.value = 0.3f;
        speed.value = 1.5f;
        Assert.Equal((0.3f, 1.5f), (screen.volume, screen.speed));

        host.Tap(Player + "Controls/Close");
        Assert.False(screen.isOpen);
        Assert.Null(screen.area);
        Assert.False(host.IsShown(Player));
        Assert.True(host.IsShown(List));
        // Resetting the slider matters because the same controls serve the next video.
        Assert.Equal(0f, progress.value);
        Assert.False(volume.gameObject.activeSelf);
        Assert.False(speed.gameObject.activeSelf);

        // Played again, the sliders are back.
        host.Tap(List + "Titles/Video0");
        // The second play uses the other title, so an address left over from the first would be
        // noticed.
        Assert.EndsWith("/videos/tsuba.mp4", screen.url);
        Assert.True(volume.gameObject.activeSelf);
        Assert.True(speed.gameObject.activeSelf);
    }
}

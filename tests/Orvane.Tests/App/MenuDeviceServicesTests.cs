/*
 * Runs the headless app up to its main menu and checks two things there that reach past the
 * screen: background music and the request for a rating. AtMainMenu builds the host and taps
 * through to the menu, and each test hands it a settings store. The store outlives the host, so a
 * test can read what was saved, or start a second host on it as the next run.
 */
using Orvane.App;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;

namespace Orvane.Tests.App;

/// <summary>The main scene's music switch and rating prompt, through the real menu and the real prompt card.</summary>
[Collection("App")]
public sealed class MenuDeviceServicesTests
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Menu = Canvas + "MainMenuPage/Menu/";

    /// <summary>
    /// The long default delay keeps the rating prompt out of tests that are not about it; the
    /// prompt's own test passes 30.
    /// </summary>
    private static AppHost AtMainMenu(MemorySettingsStore settings, float rateAfter = 360f)
    {
        var host = new AppHost(settings, options: new AppOptions
        {
            shopAddress = "http://shop.test/",
            probeAddress = "http://probe.test/",
            dataFolder = AppContext.BaseDirectory,
            ratePromptSeconds = rateAfter,
        });
        host.StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/Skip");
        return host;
    }

    [Fact]
    public void The_menus_music_switch_plays_and_stops_the_shops_music_and_the_next_run_keeps_the_choice()
    {
        var settings = new MemorySettingsStore();
        using (var host = AtMainMenu(settings))
        {
            var music = (HeadlessMusic)host.world.platform.music;
            Assert.True(music.isPlaying);
            Assert.Equal("evening-garden-v1.wav", music.track);
            host.Tap(Menu + "MusicOff");
            Assert.False(music.isPlaying);
            // The fallback of -1 is neither stored value, so a switch that saved nothing fails
            // here too.
            Assert.Equal(0, settings.GetInt("isMusic", -1));
        }
        // Nothing is tapped before the first check, so the silence has to come from the 0 the
        // first host stored.
        using (var again = AtMainMenu(settings))
        {
            Assert.False(((HeadlessMusic)again.world.platform.music).isPlaying);
            again.Tap(Menu + "MusicOn");
            Assert.True(((HeadlessMusic)again.world.platform.music).isPlaying);
            Assert.Equal(1, settings.GetInt("isMusic", -1));
        }
    }

    [Theory]
    [InlineData("Later", "Later", false)]
    [InlineData("RateNow", "Rate", true)]
    public void The_prompt_comes_at_its_time_over_the_menu_and_its_buttons_answer(string button, string stored, bool opensStorePage)
    {
        var settings = new MemorySettingsStore();
        using var host = AtMainMenu(settings, rateAfter: 30);
        var prompt = host.world.Find(Canvas + "RatePrompt")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, prompt.alpha);
        // The limit of 40 leaves a margin of 10 over the 30 set above.
        host.RunUntil(() => prompt.alpha == 1, 40, "the rating prompt");

        host.Tap(Canvas + "RatePrompt/Card/" + button);
        Assert.Equal(0f, prompt.alpha);
        Assert.Equal(stored, settings.GetString("Rate"));
        var browser = (HeadlessSystemBrowser)host.world.platform.systemBrowser;
        // Only the rating button may open the shop address given in AtMainMenu; Later has to leave
        // the list empty.
        Assert.Equal(opensStorePage ? ["http://shop.test/"] : [], browser.opened);
        Assert.True(host.IsShown(Canvas + "MainMenuPage"));
    }
}

/*
 * Drives CustomRateApp in a headless world whose clock moves only when a test steps it. Each Run
 * builds a world, a main camera with two stacked overlay cameras, a wish list and a prompt. The
 * settings store comes from outside and outlives the Run, so disposing one Run and building
 * another on the same store stands for restarting the app. Tests let time pass with Seconds, press
 * the prompt's buttons, then read the stored answer, the opened pages and the camera stack.
 */
using Orvane.App.Device.Rating;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.Tests.Device;

/// <summary>
/// The rating prompt over runs of the app: when it shows, what each answer stores and what it means for the next
/// run, the store page, and the overlay cameras put back the way they were.
/// </summary>
public sealed class RatePromptTests
{
    private const string StorePage = "https://store.test/orvane";

    /// <summary>One run of the app: a world on the given settings, with a prompt as the scene builds it.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The world comes first because the objects made here need it. AddRange fills the main
        /// camera's own list, so the cameras array keeps the starting order for later comparison.
        /// </summary>
        public Run(ISettingsStore settings, RuntimePlatform platform = RuntimePlatform.LinuxPlayer, bool wishListShown = false)
        {
            world = new World(new ManualClock(), platform: new PlatformServices { systemInfo = new HeadlessSystemInfo { platform = platform } }, settings: settings);
            cameras = [NewCamera("Overlay A"), NewCamera("Overlay B")];
            var main = NewCamera("Main");
            main.cameraStack.AddRange(cameras);
            wishList = new GameObject(world, "WishList");
            wishList.SetActive(wishListShown);
            prompt = NewPrompt(main);
        }

        public World world { get; }

        public CustomRateApp prompt { get; }

        public Camera[] cameras { get; }

        public GameObject wishList { get; }

        /// <summary>
        /// Also called by a test to put a second prompt in the same world, with its own panel and
        /// buttons but the same wish list.
        /// </summary>
        public CustomRateApp NewPrompt(Camera main)
        {
            var panel = new GameObject(world, "RatePrompt");
            var group = panel.AddComponent<CanvasGroup>();
            // Starts invisible, so a full alpha later can only come from the prompt.
            group.alpha = 0;
            return (CustomRateApp)panel.AddComponent(new CustomRateApp
            {
                renderCamera = main,
                wishList = wishList,
                androidAppUrl = StorePage,
                ratePanel = group,
                laterButton = new GameObject(world, "Later").AddComponent<Button>(),
                rateNowButton = new GameObject(world, "RateNow").AddComponent<Button>(),
            });
        }

        private Camera NewCamera(string name) => new GameObject(world, name).AddComponent<Camera>();

        /// <summary>
        /// Both conditions must hold: a panel still fading in, or visible but not taking clicks,
        /// counts as not shown.
        /// </summary>
        public bool shown => prompt.ratePanel!.alpha == 1 && prompt.ratePanel.interactable;

        /// <summary>
        /// Steps in quarter seconds, which a double holds exactly, so the sum does not drift: 359
        /// seconds is 1436 steps.
        /// </summary>
        public void Seconds(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 0.25)
            {
                world.Step(0.25);
            }
        }

        public string[] browsed => [.. ((HeadlessSystemBrowser)world.platform.systemBrowser).opened];

        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// Null leaves the key unset, as on a first run. The lower-case "later" does not ask, so the
    /// stored word must match exactly.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("Later", true)]
    [InlineData("Dismissed", true)]
    [InlineData("Rate", false)]
    [InlineData("Declined", false)]
    [InlineData("later", false)]
    public void The_prompt_shows_360_seconds_into_a_run_unless_an_earlier_answer_ends_it(string? stored, bool asks)
    {
        var settings = new MemorySettingsStore();
        if (stored is not null)
        {
            settings.SetString("Rate", stored);
        }
        using var run = new Run(settings);

        // 359 and then 361 seconds bracket the limit, with a second left over for the panel to
        // reach full alpha.
        run.Seconds(359);
        Assert.False(run.shown);
        run.Seconds(2);
        Assert.Equal(asks, run.shown);
    }

    [Fact]
    public void Later_asks_again_in_the_next_run_only_and_Rate_opens_the_store_page_and_never_asks_again()
    {
        var settings = new MemorySettingsStore();
        using (var first = new Run(settings))
        {
            first.Seconds(361);
            Assert.True(first.shown);
            first.prompt.laterButton!.onClick.Invoke();
            Assert.False(first.shown);
            Assert.Equal("Later", settings.GetString("Rate"));
            // A prompt made again in the same run (its scene loaded anew) does not start a second wait.
            var again = first.NewPrompt(first.prompt.renderCamera!);
            // More than two full waits of 360 seconds, so a wait begun by the second prompt would
            // have run out by now.
            first.Seconds(800);
            Assert.False(first.shown);
            Assert.False(again.isOpen);
            Assert.Equal(0f, again.ratePanel!.alpha);
            Assert.Empty(first.browsed);
        }
        using (var second = new Run(settings))
        {
            second.Seconds(361);
            Assert.True(second.shown);
            second.prompt.rateNowButton!.onClick.Invoke();
            Assert.False(second.shown);
            Assert.Equal("Rate", settings.GetString("Rate"));
            Assert.Equal([StorePage], second.browsed);
        }
        using var third = new Run(settings);
        third.Seconds(800);
        Assert.False(third.shown);
    }

    [Fact]
    public void On_a_Windows_player_the_prompt_does_nothing_at_all()
    {
        var settings = new MemorySettingsStore();
        using var run = new Run(settings, RuntimePlatform.WindowsPlayer);
        run.Seconds(400);
        Assert.False(run.shown);
        // The click reaches the button, yet no answer is stored.
        run.prompt.laterButton!.onClick.Invoke();
        Assert.False(settings.HasKey("Rate"));
        Assert.False(run.prompt.created);
    }

    /// <summary>
    /// The last case closes the wish list before the answer, so restoring must not depend on the
    /// wish list still being active then.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Over_the_wish_list_the_overlay_cameras_are_reversed_while_the_prompt_shows_and_put_back_after(bool wishListShown, bool wishListClosesMeanwhile)
    {
        using var run = new Run(new MemorySettingsStore(), wishListShown: wishListShown);
        var stack = run.prompt.renderCamera!.cameraStack;
        run.Seconds(361);
        // This Reverse yields a new sequence and leaves run.cameras as it was, so the final check
        // can still use it as the starting order.
        Assert.Equal(wishListShown ? run.cameras.Reverse() : run.cameras, stack);
        if (wishListClosesMeanwhile)
        {
            run.wishList.SetActive(false);
        }
        run.prompt.laterButton!.onClick.Invoke();
        Assert.Equal(run.cameras, stack);
    }
}

/*
 * Checks when the analytics consent card shows over the running app, reading the alpha of its
 * canvas group. Each test builds a host with a preset answer, starts it, steps frames and taps,
 * then compares the card with the consent the platform holds.
 */
using Orvane.Engine.Platform.Headless;

namespace Orvane.Tests.App;

[Collection("App")]
public sealed class AnalyticsConsentTests
{
    private const string Card = "MainContextView/Canvas/AnalyticsConsent";

    /// <summary>
    /// The answer is set before the app starts, so the start already finds it; null is a question
    /// not yet answered.
    /// </summary>
    private static AppHost Host(bool? consent)
    {
        var host = new AppHost(network: new ScriptedHandler().On("http://probe.test/", "ok"));
        ((HeadlessAnalytics)host.world.platform.analytics).consent = consent;
        return host;
    }

    private static float Alpha(AppHost host) => host.world.Find(Card)!.GetComponent<Engine.UI.CanvasGroup>()!.alpha;

    [Theory]
    [InlineData("Allow", true)]
    [InlineData("Decline", false)]
    public void The_question_comes_after_the_intro_once_and_keeps_the_answer(string button, bool granted)
    {
        using var host = Host(null).Start();
        host.RunSeconds(2);
        Assert.Equal(0f, Alpha(host));
        host.RunSeconds(4);
        Assert.Equal(1f, Alpha(host));
        host.Tap(Card + "/" + button);
        host.RunFrames(2);
        Assert.Equal(0f, Alpha(host));
        Assert.Equal(granted, host.world.platform.analytics.consent);
        host.RunSeconds(2);
        Assert.Equal(0f, Alpha(host));
    }

    [Fact]
    public void The_question_is_away_over_the_workshop_and_back_over_the_menu_until_answered()
    {
        using var host = Host(null).StartAndSkipIntro();
        host.RunFrames(2);
        Assert.Equal(1f, Alpha(host));
        host.Tap("MainContextView/Canvas/StartPage/Card/Skip");
        host.RunFrames(5);
        Assert.True(host.IsShown("MainContextView/Canvas/MainMenuPage"));
        Assert.Equal(1f, Alpha(host));
        host.Tap("MainContextView/Canvas/MainMenuPage/Menu/DesignSword");
        host.RunFrames(5);
        host.Tap("MainContextView/Canvas/SwordTypeChooser/Grid/Katana");
        host.RunUntil(() => host.IsShown("MainContextView/Canvas/SwordsMenuPage"), 5, "the workshop");
        host.RunFrames(2);
        Assert.Equal(0f, Alpha(host));
        // An invisible card could still catch the taps meant for the workshop, so alpha 0 alone is
        // not enough.
        Assert.False(host.world.Find(Card)!.GetComponent<Engine.UI.CanvasGroup>()!.blocksRaycasts);
        Assert.Null(host.world.platform.analytics.consent);
    }

    /// <summary>
    /// An unanswered card is up six seconds after the main scene in the first test, so after seven
    /// a hidden one is not merely late.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answered_question_is_not_asked_again(bool answer)
    {
        using var host = Host(answer).Start();
        host.RunSeconds(7);
        Assert.Equal(0f, Alpha(host));
        Assert.False(host.world.Find(Card)!.GetComponent<Engine.UI.CanvasGroup>()!.blocksRaycasts);
    }
}

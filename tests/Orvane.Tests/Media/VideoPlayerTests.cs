/*
 * Steps a world by hand in frames of 0.7 s and checks that a VideoPlayer follows real time and not
 * the scaled or capped game time. Playing builds the world, a headless playback and the player,
 * and gathers the real time of each reported end; the tests then step the world and compare the
 * player's time with it.
 */
using Orvane.Engine;
using Orvane.Engine.Media;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Media;

/// <summary>The scene's video player keeps to the clock's real time, whatever the frames' cap and the time scale.</summary>
public sealed class VideoPlayerTests
{
    // Frames of 0.7 s, longer than the world's cap on a frame's step.
    private const double SlowFrame = 0.7;

    private static (World World, VideoPlayer Player, HeadlessVideoPlayback Playback, List<double> Ends) Playing(VideoClip clip, bool looping, float timeScale)
    {
        var world = new World(new ManualClock());
        world.time.timeScale = timeScale;
        var playback = new HeadlessVideoPlayback();
        // The playback has to be in place before the component is added, because the clip starts
        // at once: "intro" is already in its list when this method returns.
        world.platform.video = playback;
        world.Step(SlowFrame);
        var player = (VideoPlayer)new GameObject(world, "Video Player").AddComponent(new VideoPlayer { clip = clip, isLooping = looping });
        var ends = new List<double>();
        player.LoopPointReached += p => ends.Add(p.world.time.frameRealtime);
        return (world, player, playback, ends);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_clip_ends_once_its_length_has_passed_in_real_time_not_later_and_not_sooner(float timeScale)
    {
        var (world, player, playback, ends) = Playing(new VideoClip("intro", 4.0), looping: false, timeScale);
        Assert.Equal(["intro"], playback.played);

        // Five frames make 3.5 s, still short of 4; the sixth reaches 4.2, where the time is held
        // at exactly 4.0 and the end is reported once.
        for (var frame = 1; frame <= 5; frame++)
        {
            world.Step(SlowFrame);
            Assert.Equal(frame * SlowFrame, player.time, 6);
            Assert.True(player.isPlaying);
            Assert.Empty(ends);
        }
        world.Step(SlowFrame);

        Assert.False(player.isPlaying);
        Assert.False(playback.isPlaying);
        Assert.Equal(4.0, player.time);
        Assert.Single(ends);
        world.Step(SlowFrame);
        Assert.Single(ends);
    }

    [Fact]
    public void A_looping_clip_wraps_on_real_time_and_never_reports_an_end()
    {
        var (world, player, playback, ends) = Playing(new VideoClip("loop", 1.0), looping: true, timeScale: 1f);
        // Each value is the last plus 0.7, less 1 once past the clip's length: 0.7, then 1.4 gives
        // 0.4, then 1.1 gives 0.1. The overshoot is kept, so the loop does not drift.
        double[] expected = [0.7, 0.4, 0.1, 0.8, 0.5, 0.2, 0.9];
        foreach (var t in expected)
        {
            world.Step(SlowFrame);
            Assert.Equal(t, player.time, 6);
        }
        Assert.True(player.isPlaying);
        Assert.True(playback.isPlaying);
        Assert.Empty(ends);
    }
}

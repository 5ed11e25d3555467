/*
 * Checks the sound side of the video player with real ffmpeg output and a sink that records
 * samples in place of a device. VideoSound is first pumped alone, then driven by
 * DesktopVideoScreen, whose Update calls move the picture and the sound together. Decoding goes on
 * in the background, so the tests loop with short sleeps until a state is reached or Patience runs
 * out. The videos and the log come from a fixture shared by the class's tests.
 */
using System.Diagnostics;
using Orvane.Desktop.Media;

namespace Orvane.Tests.Media;

/// <summary>
/// The videos' sound through the real ffmpeg into a recording sink: the turntables' own sound track decoded from a
/// position at a speed, a video without one playing silent, and the player's seek, speed, volume, end and close
/// reaching the sound.
/// </summary>
public sealed class VideoSoundTests(TurntableVideoFixture fx) : IClassFixture<TurntableVideoFixture>
{
    /// <summary>
    /// Bounds each wait on ffmpeg or on another thread, so that a stuck decoder ends in a failed
    /// assertion and not in a test run that hangs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Tolerance of a decoded length, in seconds of sound: the encoder's framing at the ends.</summary>
    private const double LengthSlack = 0.05;

    /// <summary>
    /// The videos last 4 s, so from + rest is 4 in each row. Row (1, 2, 0.5, 2) plays the last 2 s
    /// at half speed: 4 s of samples, while the position ends at 4 in the video's own seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, 4f)]
    [InlineData(1, 3f, 1f, 1f)]
    [InlineData(0, 0f, 2f, 4f)]
    [InlineData(1, 2f, 0.5f, 2f)]
    [InlineData(0, 1f, 0.25f, 3f)]
    public void The_sound_track_from_a_position_at_a_speed_lasts_the_rest_of_the_video_over_the_speed(int video, float from, float rate, float rest)
    {
        var sink = new RecordingSoundSink();
        using var sound = new VideoSound(fx.ffmpeg, sink, fx.log);
        sound.Start(fx.PathOf(video), from, rate);
        var waited = Stopwatch.StartNew();
        while (!sound.ended && waited.Elapsed < Patience)
        {
            // No picture paces the sound here, so the largest float is passed and the sink takes
            // whatever has been decoded.
            sound.Pump(float.MaxValue);
            Thread.Sleep(1);
        }

        Assert.True(sound.ended, "the sound ran to its end");
        // The frames count seconds as heard, so the tolerance stretches with them: 3 s at speed
        // 0.25 must give 12 s, within 0.2. The position below is in video seconds and keeps the
        // plain tolerance.
        Assert.Equal(rest / rate, sink.frames / (double)VideoSound.SampleRate, LengthSlack / rate);
        Assert.Equal(from + rest, sound.position, LengthSlack);
        // The quiet track the turntables are made with, not noise from samples read the wrong way.
        var peak = sink.samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;
        // The samples were widened to int before Abs, as Math.Abs throws on short.MinValue. The
        // band around the track's peak leaves room for what lossy encoding and the tempo change do
        // to it.
        Assert.InRange(peak, TurntableVideos.SoundPeak * 0.5f, TurntableVideos.SoundPeak * 1.3f);
        Assert.Equal(true, sound.HasTrack(fx.PathOf(video)));
    }

    [Fact]
    public void A_video_without_a_sound_track_plays_to_its_end_in_silence_and_the_log_says_so_once()
    {
        var sink = new RecordingSoundSink();
        using var screen = new DesktopVideoScreen(fx.ffmpeg, fx.log, sink);
        // The second round plays the same file again, to show that the missing track is reported
        // once and not at each Play.
        for (var round = 0; round < 2; round++)
        {
            screen.Play(fx.silentPath);
            PlayToEnd(screen, _ => { });
            Assert.False(screen.isPlaying);
            Assert.Equal(1f, screen.duration, 0.1f);
            Assert.Equal(0, sink.frames);
        }

        Assert.Equal(false, screen.sound!.HasTrack(fx.silentPath));
        // The log is shared with the class's other tests, so the messages are picked out by file
        // name.
        Assert.Single(fx.log.capture.messages, m => m.Contains("silent.mp4 has no sound track", StringComparison.Ordinal));
        Assert.DoesNotContain(fx.log.capture.messages, m => m.Contains("silent.mp4 could not", StringComparison.Ordinal));
    }

    [Fact]
    public void The_volume_a_seek_and_a_new_speed_reach_the_sound_which_never_runs_ahead_and_stops_at_the_end_and_the_close()
    {
        var sink = new RecordingSoundSink();
        using var screen = new DesktopVideoScreen(fx.ffmpeg, fx.log, sink) { volume = 0.3f };
        Assert.Equal(0.3f, sink.volume);
        screen.Play(fx.PathOf(1));
        Assert.True(sink.playing);
        screen.volume = 0.6f;
        Assert.Equal(0.6f, sink.volume);

        var sound = screen.sound!;
        var step = 1f / TurntableVideos.FramesPerSecond;
        Step(screen, step, () => screen.position > 0.5f);
        // A seek restarts the sound at once: the new start is already there with no Update in
        // between, unlike a change of speed, which waits.
        screen.Seek(2.5f);
        Assert.Equal((2.5f, 1f), (sound.from, sound.speed));
        Step(screen, step, () => sound.position > 2.6f);

        // A new speed starts the sound again at the picture's second once the slider has come to rest.
        screen.speed = 2;
        var restartedAt = screen.position;
        Step(screen, step, () => sound.speed == 2);
        // While the speed settles, the picture already runs at 2, so it covers up to SpeedSettle *
        // 2 seconds of video before the sound restarts; one more step allows for the Update that
        // notices it.
        Assert.InRange(sound.from, restartedAt, restartedAt + DesktopVideoScreen.SpeedSettle * 2 + step);

        // The allowed lead is given in heard seconds, so it is multiplied by the speed to compare
        // positions in the video. It is checked after each Update, not only at the end.
        PlayToEnd(screen, s => Assert.True(s.sound!.position <= s.position + DesktopVideoScreen.SoundLead * s.speed + 0.01f,
            $"sound at {s.sound.position:0.000} s ahead of the picture at {s.position:0.000} s"));
        Assert.False(sink.playing);
        // The last run's sound covers the rest of the video at twice the speed.
        Assert.Equal((screen.duration - sound.from) / 2, sink.frames / (double)VideoSound.SampleRate, LengthSlack);

        // Seeking in a video that has ended sets it playing again, sound included.
        screen.Seek(1);
        Assert.True(sink.playing);
        Assert.Equal(1f, sound.from);
        screen.Close();
        Assert.Equal((false, false), (sink.playing, sound.running));
    }

    [Fact]
    public void Sound_that_falls_behind_the_picture_starts_again_at_its_second_but_not_at_once()
    {
        // A stalled sink takes no samples, so the sound's position stands still while the picture
        // moves on, which is what makes the lag grow.
        var sink = new RecordingSoundSink { stalled = true };
        using var screen = new DesktopVideoScreen(fx.ffmpeg, fx.log, sink);
        screen.Play(fx.PathOf(0));
        var sound = screen.sound!;
        // The first run starts at 0, so a start above 0 can only be the restart; together they
        // make the two starts counted below.
        Step(screen, 1f / TurntableVideos.FramesPerSecond, () => sound.from > 0);
        Assert.Equal(2, sink.starts);
        // Started again where the picture was, after the run had had its time to catch up.
        Assert.InRange(sound.from, DesktopVideoScreen.LagRestartAfter, DesktopVideoScreen.LagRestartAfter + 0.1f);
        Assert.InRange(screen.position - sound.from, 0, 0.1f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(0.25f)]
    [InlineData(0.1f)]
    [InlineData(4f)]
    public void A_speed_becomes_tempo_steps_each_in_ffmpeg_range_that_multiply_to_it(float rate)
    {
        // One step cannot go below 0.5, so slow speeds need several: 0.25 takes at least two, and
        // 0.1 at least four, since 0.5 cubed is still 0.125. Each step reads name=value, with a
        // point as decimal sign whatever the culture.
        var filter = VideoSound.TempoFilter(rate);
        Assert.NotNull(filter);
        var factors = filter.Split(',').Select(f => double.Parse(f.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.All(factors, f => Assert.InRange(f, 0.5, 100));
        Assert.Equal(rate, factors.Aggregate(1.0, (a, b) => a * b), 4);
        // Normal speed needs no filter, which is told by null and not by a step of 1.
        Assert.Null(VideoSound.TempoFilter(1));
    }

    [Fact]
    public async Task The_ring_keeps_the_order_across_its_end_makes_the_writer_wait_for_room_and_lets_a_waiting_writer_go()
    {
        var ring = new SampleRing(8);
        var written = Enumerable.Range(0, 100).Select(i => (short)i).ToArray();
        var writer = Task.Run(() => ring.Write(written, CancellationToken.None));
        var read = new List<short>();
        // Reads of 3 from a ring of 8 do not divide evenly, so some blocks run across its end,
        // where a wrong wrap would mix up the order.
        var chunk = new short[3];
        var waited = Stopwatch.StartNew();
        while (read.Count < written.Length && waited.Elapsed < Patience)
        {
            Assert.InRange(ring.count, 0, ring.capacity);
            // May be 0 when the writer has not yet refilled the ring; the loop then simply tries
            // again.
            var n = ring.Read(chunk);
            read.AddRange(chunk.AsSpan(0, n));
            Thread.Sleep(1);
        }
        await writer.WaitAsync(Patience);
        Assert.Equal(written, read);

        using var stop = new CancellationTokenSource();
        // The ring is empty again, but 20 samples cannot fit into 8 and nobody reads, so this
        // write can end only by cancellation.
        var full = Task.Run(() => ring.Write(new short[20], stop.Token));
        await Task.WhenAny(full, Task.Delay(100));
        Assert.False(full.IsCompleted, "the writer waits while the ring is full");
        stop.Cancel();
        await Assert.ThrowsAsync<OperationCanceledException>(() => full.WaitAsync(Patience));
    }

    /// <summary>
    /// Updates the screen until the condition holds. The loop also ends when the video stops or
    /// Patience runs out, so the condition is asked once more at the end to tell success from
    /// giving up.
    /// </summary>
    private static void Step(DesktopVideoScreen screen, float step, Func<bool> until)
    {
        var waited = Stopwatch.StartNew();
        while (!until() && screen.isPlaying && waited.Elapsed < Patience)
        {
            screen.Update(step);
            Thread.Sleep(2);
        }
        Assert.True(until(), "the player got there");
    }

    /// <summary>
    /// Returns at the end of the video or after Patience without saying which, so callers check the
    /// playing state themselves.
    /// </summary>
    private static void PlayToEnd(DesktopVideoScreen screen, Action<DesktopVideoScreen> each)
    {
        var step = 1f / TurntableVideos.FramesPerSecond;
        var waited = Stopwatch.StartNew();
        while (screen.isPlaying && waited.Elapsed < Patience)
        {
            screen.Update(step);
            each(screen);
            Thread.Sleep(2);
        }
    }
}

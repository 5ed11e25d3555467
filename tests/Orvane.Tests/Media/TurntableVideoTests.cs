using System.Diagnostics;
using Orvane.App.Content.Models;
using Orvane.Desktop.Media;
using Orvane.DevShop.Media;
using Orvane.Engine.Diagnostics;

namespace Orvane.Tests.Media;

/// <summary>
/// The development shop's own videos, made once into a shared folder with the real ffmpeg (test.sh installs it):
/// what the shop lists, and the desktop player decoding them at the video's clock.
/// </summary>
public sealed class TurntableVideoFixture : IDisposable
{
    public string folder { get; } = Directory.CreateTempSubdirectory("orvane-videos-").FullName;

    public Log log { get; } = new();

    public string ffmpeg { get; } = FfmpegLocator.Find() ?? throw new InvalidOperationException("ffmpeg is not installed: run ./test.sh, which installs it.");

    public TurntableVideoFixture()
    {
        TurntableVideos.MakeMissingAsync(folder, ffmpeg, log).GetAwaiter().GetResult();
        // A second of ffmpeg's test pattern with no sound track, kept out of the shop's list (it has no title).
        using var make = Process.Start(FfmpegLocator.Command(ffmpeg,
            ["-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", "testsrc=size=64x64:rate=24:duration=1", "-c:v", "libx264", "-pix_fmt", "yuv420p", silentPath]))!;
        make.WaitForExit();
        if (make.ExitCode != 0)
        {
            throw new InvalidOperationException($"ffmpeg could not make the silent video: {make.StandardError.ReadToEnd()}");
        }
    }

    public string PathOf(int video) => Path.Combine(folder, TurntableVideos.Videos[video].file);

    /// <summary>A video without a sound track.</summary>
    public string silentPath => Path.Combine(folder, "silent.mp4");

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

public sealed class TurntableVideoTests(TurntableVideoFixture fx) : IClassFixture<TurntableVideoFixture>
{
    [Fact]
    public async Task The_shop_lists_each_video_once_it_is_whole_and_a_second_start_keeps_those_this_version_made()
    {
        var listed = new ShopVideos(fx.folder).Published();
        Assert.Equal(TurntableVideos.Videos.Select(v => (v.title, v.file)).OrderBy(v => v.file, StringComparer.Ordinal), listed);
        var written = TurntableVideos.Videos.Select(v => File.GetLastWriteTimeUtc(Path.Combine(fx.folder, v.file))).ToList();

        await TurntableVideos.MakeMissingAsync(fx.folder, fx.ffmpeg, fx.log);
        Assert.Equal(written, TurntableVideos.Videos.Select(v => File.GetLastWriteTimeUtc(Path.Combine(fx.folder, v.file))));

        // A video made by an earlier version (no marker: it had no sound) is made again, the other kept.
        File.Delete(TurntableVideos.Marker(fx.folder, TurntableVideos.Videos[0]));
        await TurntableVideos.MakeMissingAsync(fx.folder, fx.ffmpeg, fx.log);
        Assert.True(File.GetLastWriteTimeUtc(fx.PathOf(0)) > written[0], "the old video made again");
        Assert.Equal(written[1], File.GetLastWriteTimeUtc(fx.PathOf(1)));
        Assert.True(TurntableVideos.IsMade(fx.folder, TurntableVideos.Videos[0]));
        Assert.Equal(listed, new ShopVideos(fx.folder).Published());

        // A video still being written (no title yet) and a name outside the folder's videos are not listed.
        File.WriteAllBytes(Path.Combine(fx.folder, "half.mp4"), [0, 0, 0]);
        File.WriteAllText(Path.Combine(fx.folder, "notes.txt"), "not a video");
        Assert.Equal(listed, new ShopVideos(fx.folder).Published());
    }

    [Fact]
    public void The_models_turn_through_the_frames_and_fill_part_of_each()
    {
        var frames = TurntableVideos.Frames(new SwordModels(), TurntableVideos.Videos[0]).ToList();
        Assert.Equal((int)(TurntableVideos.Seconds * TurntableVideos.FramesPerSecond), frames.Count);
        var backdrop = frames[0][..4];
        foreach (var i in new[] { 0, frames.Count / 4, frames.Count / 2 })
        {
            // Pixels differing from the corner's backdrop: the model is in the picture, not filling it.
            var covered = Enumerable.Range(0, frames[i].Length / 4).Count(p => Math.Abs(frames[i][p * 4] - backdrop[0]) > 40) / (float)(frames[i].Length / 4);
            Assert.InRange(covered, 0.01f, 0.8f);
        }
        Assert.NotEqual(frames[0], frames[frames.Count / 4]);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_player_shows_the_pictures_at_the_video_clock_times_the_speed_and_stops_at_the_end(float speed)
    {
        using var screen = new DesktopVideoScreen(fx.ffmpeg, fx.log, sound: null) { speed = speed };
        screen.Play(fx.PathOf(0));
        var step = 1f / TurntableVideos.FramesPerSecond;
        var advanced = 0;
        var waited = Stopwatch.StartNew();
        while (screen.isPlaying && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            var before = screen.position;
            screen.Update(step);
            // Each step moves the clock by the step times the speed, or not at all while no picture is ready.
            var moved = screen.position - before;
            if (moved > 0)
            {
                advanced++;
                Assert.Equal(Math.Min(step * speed, screen.duration - before), moved, 0.001f);
            }
            Thread.Sleep(2);
        }

        Assert.False(screen.isPlaying);
        Assert.Equal(TurntableVideos.Seconds, screen.duration, 0.1f);
        Assert.Equal(screen.duration, screen.position, 0.001f);
        // Every picture came due, and the clock took the video's length over the speed to get through them.
        Assert.Equal(TurntableVideos.Seconds * TurntableVideos.FramesPerSecond, screen.framesShown);
        Assert.InRange(advanced, TurntableVideos.Seconds * TurntableVideos.FramesPerSecond / speed - 1, TurntableVideos.Seconds * TurntableVideos.FramesPerSecond / speed + 1);
    }

    [Fact]
    public void A_seek_moves_the_clock_and_the_close_ends_the_video_while_without_ffmpeg_nothing_plays()
    {
        using var screen = new DesktopVideoScreen(fx.ffmpeg, fx.log, sound: null);
        screen.Play(fx.PathOf(1));
        var waited = Stopwatch.StartNew();
        while (screen.duration == 0 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            screen.Update(0);
            Thread.Sleep(5);
        }
        screen.Seek(3);
        Assert.Equal(3f, screen.position);
        var shown = screen.framesShown;
        while (screen.framesShown == shown && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            screen.Update(0);
            Thread.Sleep(5);
        }
        Assert.True(screen.framesShown > shown, "a picture at the new position");
        screen.Close();
        Assert.Equal((false, false), (screen.isOpen, screen.isPlaying));

        using var none = new DesktopVideoScreen(null, fx.log, sound: null);
        Assert.Equal(DesktopVideoScreen.NeedsFfmpeg, none.missing);
        none.Play(fx.PathOf(0));
        Assert.False(none.isOpen);
    }
}

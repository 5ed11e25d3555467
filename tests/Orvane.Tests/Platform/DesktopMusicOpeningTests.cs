using Orvane.Desktop.Platform;
using Orvane.Engine.Diagnostics;

namespace Orvane.Tests.Platform;

/// <summary>
/// The desktop music while the audio device is still opening (it opens after the first frame): what the app asks
/// meanwhile is kept and settled once the device is known. The runs here have no device, so a kept track ends in
/// the one silent-music line, and a track given up before that leaves no line at all.
/// </summary>
public sealed class DesktopMusicOpeningTests
{
    public static TheoryData<string, bool, bool, bool> Asks => new()
    {
        // what the app does while the device opens; playing and paused then; a silent line for the track once opened
        { "play", true, false, true },
        { "play pause", false, true, true },
        { "play pause resume", true, false, true },
        { "play stop", false, false, false },
        { "", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Asks))]
    public void What_is_asked_while_the_device_opens_counts_until_it_is_open_and_is_then_settled(string asks, bool playing, bool paused, bool silentLine)
    {
        using var log = new Log();
        using var music = new DesktopMusic(log, Path.GetTempPath()) { opening = true };
        foreach (var ask in asks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (ask)
            {
                case "play":
                    music.Play("evening.wav");
                    break;
                case "pause":
                    music.Pause();
                    break;
                case "resume":
                    music.Resume();
                    break;
                case "stop":
                    music.Stop();
                    break;
            }
        }

        Assert.Equal((playing, paused), (music.isPlaying, music.isPaused));
        Assert.False(log.capture.Contains("Music:"), "nothing reaches the device before it is open");

        music.Opened(audio: false);

        Assert.False(music.opening);
        Assert.Equal((false, false), (music.isPlaying, music.isPaused));
        Assert.Equal(silentLine, log.capture.Contains("Music: no audio device, so evening.wav and what follows stay silent."));
    }

    [Fact]
    public void Only_the_last_track_asked_for_while_opening_is_played()
    {
        using var log = new Log();
        using var music = new DesktopMusic(log, Path.GetTempPath()) { opening = true };
        music.Play("first.wav");
        music.Play("second.wav");

        music.Opened(audio: false);
        music.Play("third.wav");

        Assert.False(log.capture.Contains("first.wav"));
        Assert.True(log.capture.Contains("Music: no audio device, so second.wav and what follows stay silent."));
        // The silent line is said once for the run.
        Assert.False(log.capture.Contains("third.wav"));
    }
}

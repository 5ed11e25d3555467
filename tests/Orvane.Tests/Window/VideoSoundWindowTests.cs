using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Tests.Window;

/// <summary>
/// A video's sound through the app's real audio path: Raylib's audio stream on ALSA's null device, a sound card
/// that takes the samples and plays them nowhere, so the run needs no hardware.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class VideoSoundWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-video-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"Video sound: (\d+\.\d+) s played from 0\.00 s of the video at speed 1\.")]
    private static partial Regex Played();

    [GeneratedRegex(@"Video closed at (\d+\.\d+) s of")]
    private static partial Regex ClosedAt();

    [Fact]
    public void A_video_played_with_a_sound_card_hands_it_its_sound_in_step_with_the_picture()
    {
        var alsa = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var script = Path.Combine(_dir, "video-sound.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", "video-sound.txt")).Replace("{dir}", _dir));
        var (code, output) = DesktopRunner.RunWith(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa },
            Path.Combine(_dir, "data"), TimeSpan.FromMinutes(4), "--script", script);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        Assert.DoesNotContain("No audio device", output);
        Assert.DoesNotContain(output.Split('\n'), l => l.Contains("Video sound:", StringComparison.Ordinal) && l.Contains("could not", StringComparison.Ordinal));
        Assert.Contains("Videos: playing", output);
        float Seconds(Regex pattern) => float.Parse(Assert.Single(pattern.Matches(output)).Groups[1].Value, CultureInfo.InvariantCulture);
        var picture = Seconds(ClosedAt());
        var sound = Seconds(Played());
        Assert.True(picture > 1, $"the picture played {picture} s");
        // The device got the sound up to the picture, a little ahead at most, none of it held back for long.
        Assert.InRange(sound, picture - 0.6f, picture + 0.35f);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.App.Device.Sound;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Rendering;

namespace Orvane.Desktop.Media;

/// <summary>
/// The development shop's videos, made here: a few fittings of a sword turning once round, drawn by the app's
/// software picture renderer, over a quiet koto phrase from the app's own music synthesiser, and encoded by ffmpeg
/// into the shop's videos folder. Each video is written under a
/// temporary name and renamed, and its title file comes last, so the shop lists a video only when it is whole.
/// Videos already there, made by this version, are kept.
/// </summary>
public static class TurntableVideos
{
    public const int Size = 320;
    public const int FramesPerSecond = 24;
    public const float Seconds = 4;

    /// <summary>
    /// The version of the videos, written into each video's marker file beside it; a video made by another version
    /// (before 2 they had no sound) is made again.
    /// </summary>
    public const int Version = 2;

    /// <summary>Loudness of the sound track's peaks (full scale is 1): a soft background to the picture.</summary>
    public const float SoundPeak = 0.25f;

    /// <summary>
    /// A video: its file, its title and the models it turns, on the profile of a sword type; its sound a koto
    /// phrase, one beat a second ("step:beats" notes on the yo scale, as the shop's music writes them).
    /// </summary>
    public sealed record Turntable(string file, string title, SwordType type, string[] models, Vector3 tilt, string phrase);

    public static readonly IReadOnlyList<Turntable> Videos =
    [
        new("tsuba-dragon-turntable.mp4", "The dragon tsuba, all round", SwordType.Katana, ["tsuba-dragon"], new Vector3(0, 0.25f, 0), "0:1 2:1 3:1 5:1"),
        new("katana-mounts-turntable.mp4", "Katana fittings: habaki, seppa, fuchi and kashira", SwordType.Katana, ["habaki", "seppa", "fuchi", "kashira"], new Vector3(0, 0.35f, 0), "5:1 3:1 2:1 0:1"),
    ];

    /// <summary>
    /// Makes the missing videos in the background, after <paramref name="delay"/> (the app's start goes first),
    /// on one thread and with ffmpeg at a low priority so the window keeps its frame rate; the task ends when all
    /// are there or could not be made.
    /// </summary>
    public static Task MakeMissingAsync(string folder, string? ffmpeg, Log log, CancellationToken cancel = default, TimeSpan delay = default)
    {
        var missing = Videos.Where(v => !IsMade(folder, v)).ToList();
        if (missing.Count == 0)
        {
            return Task.CompletedTask;
        }
        if (ffmpeg is null)
        {
            log.Info("No ffmpeg found: the development shop's videos are not made this run.");
            return Task.CompletedTask;
        }
        return Task.Run(async () =>
        {
            await Task.Delay(delay, cancel);
            Directory.CreateDirectory(folder);
            var models = new SwordModels();
            foreach (var video in missing)
            {
                try
                {
                    var watch = Stopwatch.StartNew();
                    await EncodeAsync(ffmpeg, Path.Combine(folder, video.file), Frames(models, video), Soundtrack(video), cancel);
                    await File.WriteAllTextAsync(Path.Combine(folder, Path.ChangeExtension(video.file, ".txt")), video.title, cancel);
                    await File.WriteAllTextAsync(Marker(folder, video), Version.ToString(CultureInfo.InvariantCulture), cancel);
                    log.Info($"Development shop video made: {video.file} in {watch.Elapsed.TotalSeconds:0.0} s.");
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    log.Warning($"The development shop's video {video.file} could not be made: {e.Message}");
                }
            }
        }, cancel);
    }

    /// <summary>True when <paramref name="video"/> is in <paramref name="folder"/> whole, made by this version.</summary>
    public static bool IsMade(string folder, Turntable video)
    {
        var marker = Marker(folder, video);
        return File.Exists(Path.Combine(folder, Path.ChangeExtension(video.file, ".txt"))) && File.Exists(marker)
            && File.ReadAllText(marker).Trim() == Version.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The file beside a video that says which version made it.</summary>
    public static string Marker(string folder, Turntable video) => Path.Combine(folder, Path.ChangeExtension(video.file, ".made"));

    /// <summary>The pictures of one video, RGBA rows top first, one turn of the models over the video's length.</summary>
    public static IEnumerable<byte[]> Frames(SwordModels models, Turntable video)
    {
        var profile = SwordProfile.For(video.type);
        var items = video.models
            .SelectMany(m => models.parts.Pieces(m, profile))
            .Select(p => (p.mesh, p.matrix, p.material))
            .ToList();
        var count = (int)(Seconds * FramesPerSecond);
        // One raster for the whole turn: at this size each would be two large objects the collector keeps a while.
        var raster = new SoftwareRaster(Size);
        for (var i = 0; i < count; i++)
        {
            var angle = 2 * MathF.PI * i / count;
            var view = new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle)) + video.tilt;
            raster.Clear();
            raster.Draw(items, view, fill: 0.7f);
            var rgba = new byte[Size * Size * 4];
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var c = raster.Get(x, y);
                    var at = (y * Size + x) * 4;
                    rgba[at] = c.r8;
                    rgba[at + 1] = c.g8;
                    rgba[at + 2] = c.b8;
                    rgba[at + 3] = 255;
                }
            }
            yield return rgba;
        }
    }

    /// <summary>
    /// The sound of one video, mono at the synthesiser's rate: its phrase over a low string, as long as the video,
    /// brought down to <see cref="SoundPeak"/> and faded at the end so the last note does not stop short.
    /// </summary>
    public static float[] Soundtrack(Turntable video)
    {
        var notes = ShopMusic.Line(0, Voice.Koto, 1f, video.phrase).Concat(ShopMusic.Line(0, Voice.Koto, 0.5f, "-5:4"));
        var rendered = MusicSynth.Render(new Piece(Path.GetFileNameWithoutExtension(video.file), ShopMusic.YoScale, 146.83, 60, [.. notes]));
        var samples = rendered.AsSpan(0, Math.Min(rendered.Length, (int)(Seconds * MusicSynth.SampleRate))).ToArray();
        var peak = samples.Max(Math.Abs);
        var fade = MusicSynth.SampleRate / 2;
        for (var i = 0; i < samples.Length; i++)
        {
            var left = samples.Length - 1 - i;
            samples[i] *= (peak > 0 ? SoundPeak / peak : 0) * (left < fade ? left / (float)fade : 1);
        }
        return samples;
    }

    private static async Task EncodeAsync(string ffmpeg, string target, IEnumerable<byte[]> frames, float[] sound, CancellationToken cancel)
    {
        var partial = target + ".part";
        // The sound goes in as a file beside the video being made, the pictures through the pipe.
        var soundFile = partial + ".wav";
        await File.WriteAllBytesAsync(soundFile, MusicSynth.Wav(sound), cancel);
        try
        {
            await EncodeAsync(ffmpeg, partial, soundFile, frames, cancel);
        }
        finally
        {
            File.Delete(soundFile);
        }
        File.Move(partial, target, overwrite: true);
    }

    private static async Task EncodeAsync(string ffmpeg, string partial, string soundFile, IEnumerable<byte[]> frames, CancellationToken cancel)
    {
        var start = FfmpegLocator.Command(ffmpeg,
        [
            "-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba",
            "-s", $"{Size}x{Size}", "-r", $"{FramesPerSecond}", "-i", "-", "-i", soundFile, "-map", "0:v:0", "-map", "1:a:0",
            "-threads", "1", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "64k", "-movflags", "+faststart", "-f", "mp4", partial,
        ], input: true);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        try
        {
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Left at the normal priority.
        }
        var errors = process.StandardError.ReadToEndAsync(cancel);
        var input = process.StandardInput.BaseStream;
        try
        {
            foreach (var frame in frames)
            {
                await input.WriteAsync(frame, cancel);
            }
            input.Close();
            await process.WaitForExitAsync(cancel);
        }
        catch (OperationCanceledException)
        {
            // The app is closing: no half-made video is left behind.
            process.Kill();
            await process.WaitForExitAsync(CancellationToken.None);
            File.Delete(partial);
            throw;
        }
        if (process.ExitCode != 0)
        {
            File.Delete(partial);
            throw new InvalidOperationException($"ffmpeg ended with {process.ExitCode}: {(await errors).Trim()}");
        }
    }
}

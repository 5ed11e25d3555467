using System.Diagnostics;
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Rendering;

namespace Orvane.Desktop.Media;

/// <summary>
/// The development shop's videos, made here: a few fittings of a sword turning once round, drawn by the app's
/// software picture renderer and encoded by ffmpeg into the shop's videos folder. Each video is written under a
/// temporary name and renamed, and its title file comes last, so the shop lists a video only when it is whole.
/// Videos already there are kept.
/// </summary>
public static class TurntableVideos
{
    public const int Size = 320;
    public const int FramesPerSecond = 24;
    public const float Seconds = 4;

    /// <summary>A video: its file, its title and the models it turns, on the profile of a sword type.</summary>
    public sealed record Turntable(string file, string title, SwordType type, string[] models, Vector3 tilt);

    public static readonly IReadOnlyList<Turntable> Videos =
    [
        new("tsuba-dragon-turntable.mp4", "The dragon tsuba, all round", SwordType.Katana, ["tsuba-dragon"], new Vector3(0, 0.25f, 0)),
        new("katana-mounts-turntable.mp4", "Katana fittings: habaki, seppa, fuchi and kashira", SwordType.Katana, ["habaki", "seppa", "fuchi", "kashira"], new Vector3(0, 0.35f, 0)),
    ];

    /// <summary>
    /// Makes the missing videos in the background, after <paramref name="delay"/> (the app's start goes first),
    /// on one thread and with ffmpeg at a low priority so the window keeps its frame rate; the task ends when all
    /// are there or could not be made.
    /// </summary>
    public static Task MakeMissingAsync(string folder, string? ffmpeg, Log log, CancellationToken cancel = default, TimeSpan delay = default)
    {
        var missing = Videos.Where(v => !File.Exists(Path.Combine(folder, Path.ChangeExtension(v.file, ".txt")))).ToList();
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
                    await EncodeAsync(ffmpeg, Path.Combine(folder, video.file), Frames(models, video), cancel);
                    await File.WriteAllTextAsync(Path.Combine(folder, Path.ChangeExtension(video.file, ".txt")), video.title, cancel);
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

    /// <summary>The pictures of one video, RGBA rows top first, one turn of the models over the video's length.</summary>
    public static IEnumerable<byte[]> Frames(SwordModels models, Turntable video)
    {
        var profile = SwordProfile.For(video.type);
        var items = video.models
            .SelectMany(m => models.parts.Pieces(m, profile))
            .Select(p => (p.mesh, p.matrix, p.material))
            .ToList();
        var count = (int)(Seconds * FramesPerSecond);
        for (var i = 0; i < count; i++)
        {
            var angle = 2 * MathF.PI * i / count;
            var view = new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle)) + video.tilt;
            var raster = new SoftwareRaster(Size);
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

    private static async Task EncodeAsync(string ffmpeg, string target, IEnumerable<byte[]> frames, CancellationToken cancel)
    {
        var partial = target + ".part";
        var start = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
        {
            "-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba",
            "-s", $"{Size}x{Size}", "-r", $"{FramesPerSecond}", "-i", "-",
            "-threads", "1", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-movflags", "+faststart", "-f", "mp4", partial,
        })
        {
            start.ArgumentList.Add(arg);
        }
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
        File.Move(partial, target, overwrite: true);
    }
}

using Orvane.Engine.Diagnostics;

namespace Orvane.App.Device.Sound;

/// <summary>
/// The shop's music as files: each piece is played into a WAV file in a cache folder the first time it is
/// wanted, and kept there. A change to the music changes <see cref="Version"/>, so old files are not played.
/// </summary>
public static class MusicLibrary
{
    public const int Version = 1;

    /// <summary>The file names of the pieces, in playing order.</summary>
    public static IReadOnlyList<string> Tracks { get; } = [.. ShopMusic.Pieces.Select(FileName)];

    public static string FileName(Piece piece) => $"{piece.name}-v{Version}.wav";

    /// <summary>Writes the pieces not yet in <paramref name="folder"/>; returns how many were written. Failures are logged.</summary>
    public static int Ensure(string folder, Log log)
    {
        var written = 0;
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var piece in ShopMusic.Pieces)
            {
                var path = Path.Combine(folder, FileName(piece));
                if (File.Exists(path))
                {
                    continue;
                }
                var watch = System.Diagnostics.Stopwatch.StartNew();
                // Written aside and moved in whole, so a run stopped halfway leaves no broken track.
                var part = path + ".part";
                File.WriteAllBytes(part, MusicSynth.Wav(MusicSynth.Render(piece)));
                File.Move(part, path, overwrite: true);
                written++;
                log.Info($"Music: composed {FileName(piece)} in {watch.ElapsedMilliseconds} ms.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Music: the pieces could not be written to {folder}: {e.Message}");
        }
        return written;
    }
}

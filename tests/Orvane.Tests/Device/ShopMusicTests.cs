/*
 * Checks the shop's music from score to file. ShopMusic.Line turns text into timed notes,
 * MusicSynth.Render and Wav turn a piece into the bytes of a WAV file, and MusicLibrary.Ensure
 * writes the missing tracks to a folder. The theories run once per piece, by name, so a new piece
 * is covered as soon as it joins ShopMusic.Pieces.
 */
using Orvane.App.Device.Sound;
using Orvane.Engine.Diagnostics;

namespace Orvane.Tests.Device;

/// <summary>The shop's music: scores that keep to their scales and ranges, and the files the synthesiser writes.</summary>
public sealed class ShopMusicTests
{
    public static TheoryData<string> PieceNames => [.. ShopMusic.Pieces.Select(p => p.name)];

    /// <summary>
    /// Single throws on a missing or repeated name, so piece names have to be unique.
    /// </summary>
    private static Piece Named(string name) => ShopMusic.Pieces.Single(p => p.name == name);

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void Every_note_is_on_the_pieces_scale_and_within_its_instruments_range(string name)
    {
        var piece = Named(name);
        Assert.NotEmpty(piece.notes);
        foreach (var note in piece.notes)
        {
            var f = piece.Frequency(note.step);
            // An octave doubles the frequency and counts 12 semitones; 1.5 times the root gives
            // 7.02, rounded to 7.
            var semitones = (int)Math.Round(12 * Math.Log2(f / piece.root));
            // The remainder of a negative number is negative in C#, so 12 is added and the
            // remainder taken again: -3 becomes 9.
            Assert.Contains(((semitones % 12) + 12) % 12, piece.scale);
            var (low, high) = note.voice == Voice.Koto ? (70.0, 900.0) : (280.0, 1400.0);
            Assert.InRange(f, low, high);
            Assert.InRange(note.loudness, 0.1f, 1f);
        }
        Assert.Contains(piece.notes, n => n.voice == Voice.Flute);
    }

    /// <summary>
    /// Each entry is step:beats. In the first line, steps 0 and 2 start at beats 0 and 1, and the
    /// two-beat rest moves the next note from beat 2 to beat 4.
    /// </summary>
    [Theory]
    [InlineData("0:1 2:1 | r:2 -3:1.5", new[] { 0.0, 1.0, 4.0 }, new[] { 0, 2, -3 })]
    [InlineData("| 5:4 |", new[] { 0.0 }, new[] { 5 })]
    public void A_line_lays_its_notes_one_after_another_with_rests_and_bar_lines_skipped(string line, double[] beats, int[] steps)
    {
        var notes = ShopMusic.Line(0, Voice.Koto, 1f, line).ToArray();
        Assert.Equal(beats, notes.Select(n => n.beat));
        Assert.Equal(steps, notes.Select(n => n.step));
    }

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void A_piece_becomes_a_WAV_file_of_about_a_minute_loud_enough_not_clipped_and_fading_out(string name)
    {
        var piece = Named(name);
        var wav = MusicSynth.Wav(MusicSynth.Render(piece));

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        // PCM, one channel, 22050 samples a second, 16 bits each.
        Assert.Equal((1, 1, 22050, 16), (BitConverter.ToInt16(wav, 20), BitConverter.ToInt16(wav, 22), BitConverter.ToInt32(wav, 24), BitConverter.ToInt16(wav, 34)));
        var dataLength = BitConverter.ToInt32(wav, 40);
        Assert.Equal(wav.Length - 44, dataLength);
        var samples = Enumerable.Range(0, dataLength / 2).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i) / 32768.0).ToArray();
        Assert.InRange(samples.Length / 22050.0, 60, 100);
        Assert.InRange(samples.Max(Math.Abs), MusicSynth.Peak - 0.01, MusicSynth.Peak + 0.01);
        var rms = Math.Sqrt(samples.Average(s => s * s));
        Assert.InRange(rms, 0.03, 0.4);
        // No stretch of a few seconds falls silent before the last note has rung; the last moment is silent.
        var window = 3 * 22050;
        // One second past the start of the last note, in samples. Windows reaching beyond it are
        // skipped, as the ending may fade.
        var lastNote = (int)((piece.notes.Max(n => n.beat) * piece.secondsPerBeat + 1) * 22050);
        for (var start = 0; start + window < lastNote; start += window)
        {
            Assert.True(samples.Skip(start).Take(window).Max(Math.Abs) > 0.02, $"silent from {start / 22050.0:0.0} s");
        }
        Assert.True(samples[^50..].Max(Math.Abs) < 0.005);
    }

    [Fact]
    public void The_library_composes_what_is_missing_once_and_then_keeps_its_files()
    {
        var folder = Directory.CreateTempSubdirectory("orvane-music-").FullName;
        try
        {
            using var log = new Log();
            // Ensure returns how many tracks it wrote: all of them here, none on the second call.
            // The write times prove that the second call left the files untouched.
            Assert.Equal(ShopMusic.Pieces.Count, MusicLibrary.Ensure(folder, log));
            var written = MusicLibrary.Tracks.Select(t => File.GetLastWriteTimeUtc(Path.Combine(folder, t))).ToArray();
            Assert.Equal(0, MusicLibrary.Ensure(folder, log));
            Assert.Equal(written, MusicLibrary.Tracks.Select(t => File.GetLastWriteTimeUtc(Path.Combine(folder, t))));
            Assert.Empty(Directory.GetFiles(folder, "*.part"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

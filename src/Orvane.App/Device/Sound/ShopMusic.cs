using System.Globalization;

namespace Orvane.App.Device.Sound;

/// <summary>
/// The shop's own music: two slow pieces for plucked string and bamboo flute on the old five-note scales, a koto
/// line over a low string, the flute answering it. Composed for Orvane and under the project's licence.
/// </summary>
public static class ShopMusic
{
    /// <summary>The in scale (E F A B C): half steps above the root and the fifth, for a dusky, wistful colour.</summary>
    public static readonly int[] InScale = [0, 1, 5, 7, 8];

    /// <summary>The yo scale (D E G A B): no half steps, open and bright.</summary>
    public static readonly int[] YoScale = [0, 2, 5, 7, 9];

    public static IReadOnlyList<Piece> Pieces { get; } = [EveningGarden(), StillWater()];

    private static Piece EveningGarden() => new("evening-garden", InScale, 164.81, 56, TwoVerses(
        koto: "0:1 2:1 3:1 5:1 | 4:1 3:1 2:2 | 0:1 2:1 3:1 6:1 | 5:3 4:1 | 3:1 5:1 7:1 5:1 | 6:1 5:1 3:2 | 2:1 3:1 1:1 0:1 | 0:4",
        bass: "-5:4 -3:4 -5:4 -2:4 -3:4 -4:4 -3:4 -5:4",
        fluteEntry: 8,
        flute: "10:3 9:1 8:2 7:2 | 8:2 9:1 8:1 7:2 5:2",
        secondKoto: "5:1 7:1 8:1 10:1 | 9:1 8:1 7:2 | 5:1 7:1 8:1 11:1 | 10:3 9:1 | 8:1 7:1 5:1 3:1 | 4:1 3:1 2:2 | 2:1 3:1 1:1 0:1 | 0:4",
        secondFlute: "12:2 11:1 10:1 9:2 8:2 | 10:3 9:1 8:4 | 7:2 8:1 7:1 5:2 6:2 | 5:8"));

    private static Piece StillWater() => new("still-water", YoScale, 146.83, 50, TwoVerses(
        koto: "0:2 4:1 3:1 | 2:2 3:1 5:1 | 6:2 5:1 3:1 | 2:3 1:1 | 0:1 2:1 3:1 5:1 | 6:1 7:1 6:2 | 5:1 3:1 2:1 1:1 | 0:4",
        bass: "-5:4 -3:4 -2:4 -3:4 -5:4 -4:4 -3:4 -5:4",
        fluteEntry: 16,
        flute: "7:2 8:2 9:3 8:1 | 7:2 6:1 5:1 6:4",
        secondKoto: "5:2 4:1 3:1 | 2:2 3:1 5:1 | 3:2 2:1 1:1 | 0:3 1:1 | 2:1 3:1 5:1 6:1 | 7:1 6:1 5:2 | 3:1 2:1 1:1 -1:1 | 0:4",
        secondFlute: "9:2 10:2 9:1 8:1 7:2 | 6:2 5:2 6:4 | 7:2 8:1 7:1 6:2 5:2 | 5:8"));

    /// <summary>
    /// The form both pieces share, eight bars twice over a low string: first the koto's tune with the flute coming
    /// in after it, then the flute leading over the koto an octave up and softer; a last low chord rings out.
    /// </summary>
    private static List<Note> TwoVerses(string koto, string bass, double fluteEntry, string flute, string secondKoto, string secondFlute)
    {
        const double Verse = 32;
        return
        [
            .. Line(0, Voice.Koto, 1f, koto),
            .. Line(0, Voice.Koto, 0.6f, bass),
            .. Line(fluteEntry, Voice.Flute, 0.8f, flute),
            .. Line(Verse, Voice.Koto, 0.65f, secondKoto),
            .. Line(Verse, Voice.Koto, 0.55f, bass),
            .. Line(Verse, Voice.Flute, 0.85f, secondFlute),
            .. Line(2 * Verse, Voice.Koto, 0.9f, "0:6"),
            .. Line(2 * Verse, Voice.Koto, 0.6f, "-5:6"),
        ];
    }

    /// <summary>
    /// Notes one after another from <paramref name="start"/>: "step:beats" each, "r:beats" a rest; "|" marks a
    /// bar for the reader and is skipped.
    /// </summary>
    public static IEnumerable<Note> Line(double start, Voice voice, float loudness, string line)
    {
        var beat = start;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            var parts = token.Split(':');
            var length = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                yield return new Note(beat, length, int.Parse(parts[0], CultureInfo.InvariantCulture), voice, loudness);
            }
            beat += length;
        }
    }
}

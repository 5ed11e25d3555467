namespace Orvane.App.Device.Sound;

/// <summary>A composed piece: a five-note scale on a root, a tempo and its notes.</summary>
/// <param name="name">The file name the piece is written under.</param>
/// <param name="scale">Semitones above the root of the scale's five steps, rising, within an octave.</param>
/// <param name="root">The root's frequency in hertz.</param>
/// <param name="beatsPerMinute">The tempo.</param>
/// <param name="notes">The score, in any order.</param>
public sealed record Piece(string name, int[] scale, double root, double beatsPerMinute, IReadOnlyList<Note> notes)
{
    /// <summary>Semitones above the root of a scale step.</summary>
    public int Semitones(int step)
    {
        var octave = (int)Math.Floor(step / (double)scale.Length);
        return scale[step - octave * scale.Length] + 12 * octave;
    }

    public double Frequency(int step) => root * Math.Pow(2, Semitones(step) / 12.0);

    public double secondsPerBeat => 60.0 / beatsPerMinute;

    /// <summary>Where the last note's time ends.</summary>
    public double lengthInBeats => notes.Max(n => n.beat + n.beats);
}

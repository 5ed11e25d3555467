namespace Orvane.App.Device.Sound;

/// <summary>
/// Plays a score into samples: the koto as a sum of string partials that die away, the higher ones sooner, with a
/// soft pluck; the flute as a few partials with breath, a slow swell, a small rise into each note and a late vibrato;
/// then a room around both. Deterministic: the same piece always gives the same samples.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = 22050;

    /// <summary>Seconds a pluck rings on; also the tail after the last note.</summary>
    private const double Ring = 4.0;

    /// <summary>Peak level of the finished piece, a little under full scale.</summary>
    public const float Peak = 0.7f;

    public static float[] Render(Piece piece)
    {
        var spb = piece.secondsPerBeat;
        var length = (int)((piece.lengthInBeats * spb + Ring) * SampleRate);
        var dry = new float[length];
        var noise = new Random(7);
        foreach (var note in piece.notes)
        {
            var start = (int)(note.beat * spb * SampleRate);
            var frequency = piece.Frequency(note.step);
            if (note.voice == Voice.Koto)
            {
                Pluck(dry, start, frequency, note.loudness, noise);
            }
            else
            {
                Blow(dry, start, note.beats * spb, frequency, note.loudness, noise);
            }
        }
        var wet = Room(dry);
        Normalise(wet);
        FadeOut(wet, (int)(1.5 * SampleRate));
        return wet;
    }

    private static void Pluck(float[] buffer, int start, double frequency, float loudness, Random noise)
    {
        var end = Math.Min(buffer.Length, start + (int)(Ring * SampleRate));
        const int Partials = 8;
        for (var k = 1; k <= Partials; k++)
        {
            var f = frequency * k * (1 + 0.0004 * k * k); // a stiff string's partials sit a touch sharp
            if (f > SampleRate / 2.2)
            {
                break;
            }
            // Plucked near the bridge: every partial sounds, the high ones weaker and shorter.
            var amplitude = loudness * 0.22 * Math.Abs(Math.Sin(Math.PI * k * 0.18)) / Math.Pow(k, 1.1);
            var decay = Math.Exp(-1.0 / (SampleRate * 1.8 / Math.Pow(k, 0.9)));
            // A rotating phasor instead of a sine per sample.
            var step = 2 * Math.PI * f / SampleRate;
            double c = Math.Cos(step), s = Math.Sin(step), x = 1, y = 0, a = amplitude;
            for (var i = start; i < end; i++)
            {
                buffer[i] += (float)(a * y);
                var nx = x * c - y * s;
                y = x * s + y * c;
                x = nx;
                a *= decay;
            }
        }
        // The nail on the silk: a few milliseconds of bright noise.
        var click = (int)(0.012 * SampleRate);
        for (var i = 0; i < click && start + i < buffer.Length; i++)
        {
            buffer[start + i] += (float)(loudness * 0.05 * (noise.NextDouble() * 2 - 1) * (1 - i / (double)click));
        }
    }

    private static void Blow(float[] buffer, int start, double seconds, double frequency, float loudness, Random noise)
    {
        const double Attack = 0.18, Release = 0.35;
        var total = (int)((seconds + Release) * SampleRate);
        double phase = 0, breath = 0;
        for (var i = 0; i < total && start + i < buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            var envelope = t < Attack ? t / Attack : t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / Release);
            envelope *= envelope;
            // The player lifts into the note from a little below, then, held, lets it waver.
            var bend = t < 0.15 ? -0.02 * (1 - t / 0.15) : 0;
            var vibrato = t > 0.5 ? 0.006 * Math.Sin(2 * Math.PI * 4.8 * t) * Math.Min(1, (t - 0.5) / 0.6) : 0;
            phase += 2 * Math.PI * frequency * (1 + bend + vibrato) / SampleRate;
            var tone = Math.Sin(phase) + 0.22 * Math.Sin(2 * phase) + 0.07 * Math.Sin(3 * phase);
            // Breath: soft noise, strongest as the note starts.
            breath += 0.25 * ((noise.NextDouble() * 2 - 1) - breath);
            var air = breath * (0.18 + (t < Attack ? 0.5 * (1 - t / Attack) : 0));
            buffer[start + i] += (float)(loudness * 0.16 * envelope * (tone + air));
        }
    }

    /// <summary>A small wooden room: four parallel echoes and two diffusers, mixed under the dry sound.</summary>
    private static float[] Room(float[] dry)
    {
        int[] combs = [1116 / 2, 1188 / 2, 1277 / 2, 1356 / 2];
        int[] diffusers = [556 / 2, 225 / 2];
        var wet = new float[dry.Length];
        foreach (var d in combs)
        {
            var line = new float[d];
            var filter = 0f;
            for (var i = 0; i < dry.Length; i++)
            {
                var output = line[i % d];
                filter = output * 0.7f + filter * 0.3f;
                line[i % d] = dry[i] + filter * 0.8f;
                wet[i] += output * 0.25f;
            }
        }
        foreach (var d in diffusers)
        {
            var line = new float[d];
            for (var i = 0; i < wet.Length; i++)
            {
                var delayed = line[i % d];
                var input = wet[i];
                line[i % d] = input + delayed * 0.5f;
                wet[i] = delayed - input * 0.5f;
            }
        }
        for (var i = 0; i < wet.Length; i++)
        {
            wet[i] = dry[i] + 0.35f * wet[i];
        }
        return wet;
    }

    private static void Normalise(float[] samples)
    {
        var peak = samples.Max(Math.Abs);
        if (peak <= 0)
        {
            return;
        }
        var gain = Peak / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    private static void FadeOut(float[] samples, int length)
    {
        for (var i = 0; i < length && i < samples.Length; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)length;
        }
    }

    /// <summary>16-bit mono PCM in a WAV file.</summary>
    public static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using (var w = new BinaryWriter(ms))
        {
            w.Write("RIFF"u8);
            w.Write(36 + samples.Length * 2);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(SampleRate);
            w.Write(SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples.Length * 2);
            foreach (var s in samples)
            {
                w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
            }
        }
        return ms.ToArray();
    }
}

namespace Tubeworks.Engine.Audio;

/// <summary>
/// The building blocks of the game's sounds, written into mono sample buffers: FM or plain sine
/// tones with a pitch glide, band-limited noise, all under an attack-and-exponential-decay
/// envelope that ends in a short fade so no sound starts or stops with a click. Buffers of a
/// looping track wrap: what rings past the end comes back in at the start.
/// </summary>
public static class Synth
{
    /// <summary>The fade at a note's end, in seconds.</summary>
    const double FadeSeconds = 0.006;

    /// <summary>An attack (linear rise) and a decay (seconds for the level to fall to 1/e).</summary>
    public readonly record struct Envelope(double Attack, double Decay)
    {
        public double At(double t, double length)
        {
            double level = t < Attack ? t / Attack : Math.Exp(-(t - Attack) / Decay);
            double left = length - t;
            return left < FadeSeconds ? level * Math.Max(0, left / FadeSeconds) : level;
        }
    }

    public static float[] Buffer(int sampleRate, double seconds)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound lasts more than no time.");
        return new float[(int)Math.Ceiling(sampleRate * seconds)];
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, gliding
    /// from <paramref name="hz"/> to <paramref name="toHz"/>; a modulator at <paramref name="fmRatio"/>
    /// times the pitch with index <paramref name="fmIndex"/> (0: a pure sine) colours it, its
    /// index falling with the envelope so the attack is the brightest part.
    /// </summary>
    public static void Tone(float[] buffer, int sampleRate, double start, double length, double hz, double amplitude,
        Envelope envelope, double? toHz = null, double fmRatio = 0, double fmIndex = 0, bool wrap = false)
    {
        double end = toHz ?? hz;
        double phase = 0, modPhase = 0;
        int first = (int)(start * sampleRate), count = (int)(length * sampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            double f = hz * Math.Pow(end / hz, t / length);
            double env = envelope.At(t, length);
            phase += 2 * Math.PI * f / sampleRate;
            modPhase += 2 * Math.PI * f * fmRatio / sampleRate;
            double value = Math.Sin(phase + fmIndex * env * Math.Sin(modPhase));
            Add(buffer, first + i, amplitude * env * value, wrap);
        }
    }

    /// <summary>
    /// Adds white noise through a one-pole low-pass at <paramref name="cutoffHz"/> (and, when
    /// <paramref name="highPass"/>, with its lows taken out), from a seed of its own so a sound is the same every run.
    /// </summary>
    public static void Noise(float[] buffer, int sampleRate, double start, double length, double amplitude,
        Envelope envelope, double cutoffHz, uint seed, bool highPass = false, bool wrap = false)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / sampleRate);
        double low = 0;
        uint state = seed == 0 ? 1u : seed;
        int first = (int)(start * sampleRate), count = (int)(length * sampleRate);
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            double white = state / (double)uint.MaxValue * 2 - 1;
            low += a * (white - low);
            double value = highPass ? white - low : low;
            Add(buffer, first + i, amplitude * envelope.At((double)i / sampleRate, length) * value, wrap);
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }

    /// <summary>The frequency of a note, in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);

    static void Add(float[] buffer, int index, double value, bool wrap)
    {
        if (wrap) index %= buffer.Length;
        else if (index >= buffer.Length) return;
        buffer[index] += (float)value;
    }
}

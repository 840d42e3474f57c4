using Tubeworks.Engine.Audio;
using static Tubeworks.Engine.Audio.Synth;

namespace Tubeworks.Game.Content;

/// <summary>
/// Every sound of the game, made by its own synthesiser when the device renders it: glassy FM
/// blips and chimes for the board, a coin, ticks for the gift bar and the roulette, a click for
/// buttons, a sparkle for a purchase, and a soft four-bar loop of the same voices for music.
/// Pitches are semitones from A4 (440 Hz). Each cue's voice limit and retrigger gap keep fast
/// play from stacking into noise.
/// </summary>
public static class SoundBank
{
    public const string Lift = "lift";
    public const string Drop = "drop";
    public const string Refused = "refused";
    public const string Sorted = "sorted";
    public const string Win = "win";
    public const string Coin = "coin";
    public const string Gift = "gift";
    public const string Button = "button";
    public const string Roulette = "roulette";
    public const string Purchase = "purchase";
    public const string Music = "music";

    /// <summary>The music's tempo (beats a minute), its bars of four beats.</summary>
    const double Tempo = 88;
    const int Bars = 4;

    public static readonly IReadOnlyList<SoundClip> Clips = new SoundClip[]
    {
        new(Lift, LiftSound) { MaxVoices = 2, MinGapSeconds = 0.05 },
        new(Drop, DropSound) { MaxVoices = 3, MinGapSeconds = 0.04 },
        new(Refused, RefusedSound) { MaxVoices = 1, MinGapSeconds = 0.15 },
        new(Sorted, SortedSound) { MaxVoices = 2, MinGapSeconds = 0.1 },
        new(Win, WinSound) { MaxVoices = 1, MinGapSeconds = 1.0 },
        new(Coin, CoinSound) { MaxVoices = 3, MinGapSeconds = 0.05, Gain = 0.8f },
        new(Gift, GiftTick) { MaxVoices = 1, MinGapSeconds = 0.03, Gain = 0.6f },
        new(Button, ButtonClick) { MaxVoices = 2, MinGapSeconds = 0.05, Gain = 0.7f },
        new(Roulette, RouletteTick) { MaxVoices = 1, MinGapSeconds = 0.05, Gain = 0.8f },
        new(Purchase, PurchaseSparkle) { MaxVoices = 1, MinGapSeconds = 0.5 },
        new(Music, MusicLoop) { Loop = true },
    };

    static readonly Envelope Blip = new(0.004, 0.035);
    static readonly Envelope Pluck = new(0.003, 0.09);
    static readonly Envelope Bell = new(0.004, 0.28);
    static readonly Envelope Tap = new(0.001, 0.012);

    static float[] LiftSound(int rate)
    {
        var b = Buffer(rate, 0.11);
        Tone(b, rate, 0, 0.11, 520, 0.8, Blip, toHz: 900, fmRatio: 2, fmIndex: 1.2);
        return Normalize(b, 0.8f);
    }

    static float[] DropSound(int rate)
    {
        var b = Buffer(rate, 0.2);
        Tone(b, rate, 0, 0.2, 760, 0.8, Pluck, toHz: 430, fmRatio: 3.5, fmIndex: 1.8);
        Noise(b, rate, 0, 0.03, 0.35, Tap, 2400, 11);
        return Normalize(b, 0.8f);
    }

    static float[] RefusedSound(int rate)
    {
        var b = Buffer(rate, 0.3);
        var env = new Envelope(0.005, 0.07);
        Tone(b, rate, 0, 0.13, Note(-12), 0.7, env, fmRatio: 1, fmIndex: 2.5);
        Tone(b, rate, 0.14, 0.16, Note(-15), 0.7, env, fmRatio: 1, fmIndex: 2.5);
        return Normalize(b, 0.7f);
    }

    static float[] SortedSound(int rate)
    {
        var b = Buffer(rate, 0.7);
        int[] notes = { 15, 19, 22 };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, rate, i * 0.07, 0.7 - i * 0.07, Note(notes[i]), 0.5, Bell, fmRatio: 3.5, fmIndex: 1.4);
        return Normalize(b, 0.85f);
    }

    static float[] WinSound(int rate)
    {
        var b = Buffer(rate, 1.6);
        int[] notes = { 3, 7, 10, 15, 19 };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, rate, i * 0.1, 1.6 - i * 0.1, Note(notes[i]), 0.45, new Envelope(0.006, 0.45), fmRatio: 2, fmIndex: 1.1);
        Tone(b, rate, 0, 1.6, Note(-9), 0.35, new Envelope(0.02, 0.6));
        Noise(b, rate, 0.4, 1.1, 0.08, new Envelope(0.2, 0.4), 9000, 23, highPass: true);
        return Normalize(b, 0.9f);
    }

    static float[] CoinSound(int rate)
    {
        var b = Buffer(rate, 0.32);
        Tone(b, rate, 0, 0.07, Note(14), 0.6, new Envelope(0.002, 0.2), fmRatio: 2, fmIndex: 0.6);
        Tone(b, rate, 0.06, 0.26, Note(19), 0.6, new Envelope(0.002, 0.1), fmRatio: 2, fmIndex: 0.6);
        return Normalize(b, 0.8f);
    }

    static float[] GiftTick(int rate)
    {
        var b = Buffer(rate, 0.06);
        Tone(b, rate, 0, 0.06, 1100, 0.7, new Envelope(0.002, 0.018), fmRatio: 1.5, fmIndex: 0.8);
        return Normalize(b, 0.7f);
    }

    static float[] ButtonClick(int rate)
    {
        var b = Buffer(rate, 0.06);
        Tone(b, rate, 0, 0.06, 950, 0.7, new Envelope(0.002, 0.015), toHz: 620);
        Noise(b, rate, 0, 0.02, 0.25, Tap, 6000, 5, highPass: true);
        return Normalize(b, 0.75f);
    }

    static float[] RouletteTick(int rate)
    {
        var b = Buffer(rate, 0.08);
        Tone(b, rate, 0, 0.08, 1480, 0.7, new Envelope(0.001, 0.02), fmRatio: 2.7, fmIndex: 1.5);
        return Normalize(b, 0.75f);
    }

    static float[] PurchaseSparkle(int rate)
    {
        var b = Buffer(rate, 1.0);
        int[] notes = { 10, 14, 17, 22, 26 };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, rate, i * 0.06, 1.0 - i * 0.06, Note(notes[i]), 0.45, new Envelope(0.003, 0.3), fmRatio: 3.5, fmIndex: 1.2);
        Noise(b, rate, 0.1, 0.8, 0.07, new Envelope(0.1, 0.25), 10000, 31, highPass: true);
        return Normalize(b, 0.85f);
    }

    /// <summary>
    /// Four bars of a soft loop: a plucked arpeggio of eighth notes over a sine bass, through
    /// Cmaj7, Am7, Fmaj7 and G; the last notes ring on into the first bar, so the loop has no seam.
    /// </summary>
    static float[] MusicLoop(int rate)
    {
        double beat = 60 / Tempo, bar = 4 * beat;
        var b = Buffer(rate, Bars * bar);
        int[][] chords =
        {
            new[] { -9, -5, -2, 2 },   // C E G B
            new[] { -12, -9, -5, -2 }, // A C E G
            new[] { -16, -12, -9, -5 }, // F A C E
            new[] { -14, -10, -7, -2 }, // G B D G
        };
        int[] bass = { -33, -36, -28, -26 };
        var arp = new Envelope(0.004, 0.35);
        var low = new Envelope(0.03, 0.9);
        int[] order = { 0, 1, 2, 3, 2, 1, 3, 1 };
        for (int c = 0; c < Bars; c++)
        {
            double at = c * bar;
            for (int step = 0; step < 8; step++)
                Tone(b, rate, at + step * beat / 2, 1.2, Note(chords[c][order[step]] + 12), step % 2 == 0 ? 0.3 : 0.22,
                    arp, fmRatio: 2, fmIndex: 0.7, wrap: true);
            Tone(b, rate, at, bar / 2 + 0.3, Note(bass[c] + 12), 0.4, low, wrap: true);
            Tone(b, rate, at + bar / 2, bar / 2 + 0.3, Note(bass[c] + 12), 0.32, low, wrap: true);
        }
        return Normalize(b, 0.8f);
    }
}

/*
 * Checks the rendered sound clips and the mixer without opening an audio device: clips are
 * rendered to sample arrays, and the mixer fills plain float buffers. The real clips are tested
 * for length, level, clicks and peak under load. The rule tests use constant-valued clips at a
 * rate of 1000, so the expected output can be worked out by hand. Times are passed to Start by the
 * caller, so no test waits on a clock.
 */
using Tubeworks.Engine.Audio;
using Tubeworks.Game.Content;

namespace Tubeworks.Tests.Sound;

/// <summary>The game's synthesised sounds and the mixer that plays them: lengths, clicks, clipping, stacking.</summary>
public class SoundMixerTests
{
    const int Rate = 44100;

    static readonly Lazy<SoundMixer> Shared = new(() => new SoundMixer(Rate, SoundBank.Clips));

    /// <summary>
    /// Passes names instead of clips, so each sound is reported as its own case; the test looks the
    /// clip up again with Single, which also fails on a duplicate name.
    /// </summary>
    public static TheoryData<string> ClipNames => new(SoundBank.Clips.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_sound_is_short_in_range_and_starts_and_ends_without_a_click(string name)
    {
        var clip = SoundBank.Clips.Single(c => c.Name == name);
        var samples = clip.Render(Rate);
        double seconds = samples.Length / (double)Rate;
        if (clip.Loop) Assert.InRange(seconds, 6, 16);
        else Assert.InRange(seconds, 0.04, 1.7);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f, $"{name}: sample {s} out of range"));
        Assert.True(samples.Max(Math.Abs) > 0.3f, $"{name} is nearly silent");
        // A cue fades in from and out to silence; the loop's end meets its start.
        float jump = clip.Loop ? Math.Abs(samples[^1] - samples[0]) : Math.Max(Math.Abs(samples[0]), Math.Abs(samples[^1]));
        Assert.True(jump < 0.05f, $"{name} clicks: {jump}");
    }

    [Fact]
    public void Every_cue_started_many_times_at_once_over_the_music_stays_below_full_scale()
    {
        var mixer = new SoundMixer(Rate, SoundBank.Clips);
        mixer.StartMusic(SoundBank.Music);
        // Three seconds, filled by 30 bursts of 4410 samples, so the peak below covers the whole
        // run.
        var buffer = new float[Rate * 3];
        for (int burst = 0; burst < 30; burst++)
        {
            double now = burst * 0.1;
            // Five starts per cue are stamped 0.2 s apart, with pitch rising from 1 to 2.2, before
            // any of them is mixed, which piles voices up against MaxVoices.
            foreach (var clip in SoundBank.Clips.Where(c => !c.Loop))
                for (int k = 0; k < 5; k++) mixer.Start(clip.Name, 1f, 1f + k * 0.3f, now + k * 0.2);
            mixer.Mix(buffer.AsSpan(burst * Rate / 10, Rate / 10));
            foreach (var clip in SoundBank.Clips.Where(c => !c.Loop))
                Assert.True(mixer.VoicesOf(clip.Name) <= clip.MaxVoices, $"{clip.Name} stacked {mixer.VoicesOf(clip.Name)} voices");
        }
        float peak = buffer.Max(Math.Abs);
        Assert.True(peak <= SoundMixer.Ceiling + 1e-6f && peak < 1f, $"peak {peak}");
        // The lower bound matters because a mixer that put out silence would pass the ceiling
        // check.
        Assert.True(peak > 0.5f, $"the limiter flattened everything to {peak}");
    }

    /// <summary>
    /// One second of constant 0.5 at whatever rate is asked for.
    /// </summary>
    static SoundClip Beep(string name, int voices, double gap) =>
        new(name, rate => Enumerable.Repeat(0.5f, rate).ToArray()) { MaxVoices = voices, MinGapSeconds = gap };

    [Fact]
    public void A_start_inside_the_retrigger_gap_is_dropped_and_past_the_voice_limit_the_oldest_gives_way()
    {
        var mixer = new SoundMixer(1000, new[] { Beep("tick", voices: 2, gap: 0.05) });
        Assert.True(mixer.Start("tick", 1, 1, 0));
        // The gap counts from the last accepted start: 0.03 is too soon after 0, while 0.05 is
        // exactly the gap and passes, though it is just 0.02 after the refused call.
        Assert.False(mixer.Start("tick", 1, 1, 0.03));
        Assert.True(mixer.Start("tick", 1, 1, 0.05));
        Assert.True(mixer.Start("tick", 1, 1, 0.2));
        // Three starts were accepted and nothing has been mixed, so a count of 2 means one voice
        // was given up for the newest.
        Assert.Equal(2, mixer.VoicesOf("tick"));
        Assert.False(mixer.Start("nothing", 1, 1, 1));
    }

    [Fact]
    public void Switching_sound_off_cuts_cues_at_once_and_music_off_leaves_the_cues()
    {
        var mixer = new SoundMixer(1000, new[] { Beep("tick", 2, 0), new SoundClip("loop", r => Enumerable.Repeat(0.25f, r).ToArray()) { Loop = true } });
        mixer.StartMusic("loop");
        mixer.Start("tick", 1, 1, 0);
        var out1 = new float[10];
        mixer.MusicOn = false;
        mixer.Mix(out1);
        Assert.All(out1, s => Assert.Equal(0.5f * SoundMixer.EffectsLevel, s, 4));

        mixer.SoundOn = false;
        mixer.MusicOn = true;
        // The tick has played 10 of its 1000 samples, so it was cut and did not run out. Music is
        // on again here, which shows that it is not counted as an active voice.
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.False(mixer.Start("tick", 1, 1, 1));
        mixer.Mix(out1);
        Assert.All(out1, s => Assert.Equal(0.25f * SoundMixer.MusicLevel, s, 4));
    }
}

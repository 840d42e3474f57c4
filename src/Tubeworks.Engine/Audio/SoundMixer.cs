namespace Tubeworks.Engine.Audio;

/// <summary>
/// Mixes the cues and the music into one mono stream that never clips: each clip keeps at most
/// its own number of voices (a new start takes over the oldest), a start too soon after the
/// last one of the same clip is dropped, the effects and the music sit below full scale, and a
/// limiter with an instant attack and a slow release holds every sample under
/// <see cref="Ceiling"/>. Not thread-safe: the device that feeds it from its own thread locks.
/// </summary>
public sealed class SoundMixer
{
    /// <summary>The highest level a mixed sample reaches.</summary>
    public const float Ceiling = 0.89f;
    /// <summary>Headroom of the effects bus and level of the music under it.</summary>
    public const float EffectsLevel = 0.55f;
    public const float MusicLevel = 0.22f;
    /// <summary>Seconds for the limiter to give back a reduction.</summary>
    const double ReleaseSeconds = 0.25;

    readonly Dictionary<string, Rendered> _clips = new(StringComparer.Ordinal);
    readonly List<Voice> _voices = new();
    readonly float _release;
    Voice? _music;
    float _gain = 1f;
    bool _soundOn = true;

    sealed record Rendered(SoundClip Clip, float[] Samples)
    {
        public double LastStart = double.NegativeInfinity;
    }

    sealed class Voice(Rendered clip, float volume, float pitch)
    {
        public readonly Rendered Clip = clip;
        public readonly float Volume = volume, Pitch = pitch;
        public double Position;
    }

    public SoundMixer(int sampleRate, IEnumerable<SoundClip> clips)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        SampleRate = sampleRate;
        _release = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * sampleRate)));
        foreach (var clip in clips)
        {
            var samples = clip.Render(sampleRate);
            if (samples.Length == 0) throw new ArgumentException($"The sound '{clip.Name}' rendered no samples.", nameof(clips));
            _clips[clip.Name] = new Rendered(clip, samples);
        }
    }

    public int SampleRate { get; }
    /// <summary>The cues' switch: off also cuts the cues still sounding.</summary>
    public bool SoundOn
    {
        get => _soundOn;
        set
        {
            _soundOn = value;
            if (!value) _voices.Clear();
        }
    }
    public bool MusicOn { get; set; } = true;
    /// <summary>Cue voices sounding now.</summary>
    public int ActiveVoices => _voices.Count;
    public int VoicesOf(string name) => _voices.Count(v => v.Clip.Clip.Name == name);

    /// <summary>Starts a cue at <paramref name="now"/> (seconds on the caller's clock). False when it is unknown, switched off, or too soon after its last start.</summary>
    public bool Start(string name, float volume, float pitch, double now)
    {
        if (!SoundOn || !_clips.TryGetValue(name, out var clip) || clip.Clip.Loop) return false;
        if (now - clip.LastStart < clip.Clip.MinGapSeconds) return false;
        clip.LastStart = now;
        int playing = 0;
        Voice? oldest = null;
        foreach (var v in _voices)
        {
            if (v.Clip != clip) continue;
            playing++;
            if (oldest == null || v.Position > oldest.Position) oldest = v;
        }
        if (playing >= Math.Max(1, clip.Clip.MaxVoices) && oldest != null) _voices.Remove(oldest);
        _voices.Add(new Voice(clip, Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.25f, 4f)));
        return true;
    }

    public void StartMusic(string track) =>
        _music = _clips.TryGetValue(track, out var clip) && clip.Clip.Loop ? new Voice(clip, 1f, 1f) : null;

    public void StopMusic() => _music = null;

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            float fx = 0;
            for (int v = _voices.Count - 1; v >= 0; v--)
            {
                var voice = _voices[v];
                var samples = voice.Clip.Samples;
                if (voice.Position >= samples.Length - 1)
                {
                    _voices.RemoveAt(v);
                    continue;
                }
                fx += Sample(samples, voice.Position) * voice.Volume * voice.Clip.Clip.Gain;
                voice.Position += voice.Pitch;
            }
            float x = fx * EffectsLevel;
            if (_music is { } music)
            {
                var samples = music.Clip.Samples;
                if (MusicOn) x += Sample(samples, music.Position) * music.Clip.Clip.Gain * MusicLevel;
                music.Position = (music.Position + 1) % samples.Length;
            }
            // The limiter: cut at once to stay under the ceiling, give the level back slowly.
            float level = Math.Abs(x);
            float wanted = level * _gain > Ceiling ? Ceiling / level : 1f;
            _gain = wanted < _gain ? wanted : _gain + (1f - _gain) * _release;
            if (level * _gain > Ceiling) _gain = Ceiling / level;
            output[i] = x * _gain;
        }
    }

    static float Sample(float[] samples, double position)
    {
        int i = (int)position;
        float frac = (float)(position - i);
        int next = i + 1 < samples.Length ? i + 1 : 0;
        return samples[i] + (samples[next] - samples[i]) * frac;
    }
}

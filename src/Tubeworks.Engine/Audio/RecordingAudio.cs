namespace Tubeworks.Engine.Audio;

/// <summary>A cue the game played, with the game time it came at.</summary>
public readonly record struct SoundCue(double GameTime, string Name, float Volume, float Pitch);

/// <summary>
/// The sound device of headless runs and tests: nothing is rendered or heard, and each cue that
/// reaches an open sound channel is recorded with the game time it came at, as the vibration
/// stand-in records pulses. The music's state is kept for the same readers.
/// </summary>
public sealed class RecordingAudio : IAudio
{
    readonly List<SoundCue> _cues = new();
    IReadOnlyList<SoundClip> _clips = Array.Empty<SoundClip>();
    string? _track;

    public Func<double>? Clock { get; set; }
    public IReadOnlyList<SoundCue> Cues => _cues;
    /// <summary>The sounds loaded, by name; unrendered.</summary>
    public IReadOnlyList<SoundClip> Clips => _clips;
    /// <summary>The track started and not stopped, heard or not.</summary>
    public string? MusicTrack => _track;
    /// <summary>The music is heard: a track runs and its channel is on.</summary>
    public bool MusicAudible => _track != null && MusicOn;
    public bool SoundOn { get; set; } = true;
    public bool MusicOn { get; set; } = true;

    public void Load(IReadOnlyList<SoundClip> clips) => _clips = clips ?? throw new ArgumentNullException(nameof(clips));

    public void Play(string cue, float volume = 1f, float pitch = 1f)
    {
        if (SoundOn) _cues.Add(new SoundCue(Clock?.Invoke() ?? 0, cue, volume, pitch));
    }

    public void StartMusic(string track) => _track = track;
    public void StopMusic() => _track = null;
    public void Clear() => _cues.Clear();
}

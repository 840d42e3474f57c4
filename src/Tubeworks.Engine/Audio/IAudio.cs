namespace Tubeworks.Engine.Audio;

/// <summary>
/// The sound device: short named cues and one looping music track, each channel behind its
/// own master switch. The game hands it its sounds once (<see cref="Load"/>); a device renders
/// them where and when it likes. Calls come from the main thread and never block it; a device
/// that cannot play stays silent.
/// </summary>
public interface IAudio
{
    /// <summary>The sounds the device may play, by name; a second load replaces the first.</summary>
    void Load(IReadOnlyList<SoundClip> clips);
    /// <summary>Starts the cue <paramref name="cue"/> at <paramref name="volume"/> (0 to 1) and <paramref name="pitch"/> (1 = as rendered). Nothing while the sound channel is off.</summary>
    void Play(string cue, float volume = 1f, float pitch = 1f);
    /// <summary>Loops the music track <paramref name="track"/> from its start; heard only while the music channel is on.</summary>
    void StartMusic(string track);
    void StopMusic();
    /// <summary>The master switch of the cues.</summary>
    bool SoundOn { get; set; }
    /// <summary>The master switch of the music: off silences the track at once, on lets it be heard again.</summary>
    bool MusicOn { get; set; }
}

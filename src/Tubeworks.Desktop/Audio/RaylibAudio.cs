using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tubeworks.Desktop.Window;
using Tubeworks.Engine.Audio;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Desktop.Audio;

/// <summary>
/// The game's sound through Raylib's audio device: one mono stream fed from Raylib's audio
/// thread by the game's <see cref="SoundMixer"/>, so what the player hears is the mix the tests
/// check. The device is opened, and the sounds rendered, on a thread of their own after the
/// first frame, so the game never waits for them; until they are ready, and for good when
/// there is no device (a server, a virtual display, a muted machine, a failure), the game
/// plays silently and the log says so in one line: at the next frame's start, or as the game
/// ends when the opening finished after its last frame. A device that stops asking for samples
/// while the game plays (the sound server went away) is said so once too (<see cref="FeedWatch"/>).
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IFrameListener, IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames Raylib asks for at a time: about 23 ms, short enough for a tap to be heard at once.</summary>
    const int BufferFrames = 1024;
    /// <summary>How long the end of the game waits for a device still opening.</summary>
    static readonly TimeSpan OpeningWait = TimeSpan.FromSeconds(2);

    static RaylibAudio? _playing;

    readonly Log _log;
    readonly Func<string> _openDevice;
    readonly object _lock = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    IReadOnlyList<SoundClip>? _clips;
    SoundMixer? _mixer;
    AudioStream _stream;
    Thread? _opener;
    volatile string? _notice;
    /// <summary>The last warning Raylib's audio gave while the device opened: the reason of a failure.</summary>
    volatile string? _lastWarning;
    bool _deviceOpen, _disposed;
    /// <summary>Notices the device stop asking for samples mid-game (the sound server went away).</summary>
    readonly FeedWatch _feeds = new();
    string? _track;
    bool _soundOn = true, _musicOn = true;

    public RaylibAudio(Log log) : this(log, null) { }

    /// <param name="log">Where the line about the device goes (written on the game's thread only).</param>
    /// <param name="openDevice">Opens the device and returns the line saying how it went; Raylib's device when null.</param>
    internal RaylibAudio(Log log, Func<string>? openDevice)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _openDevice = openDevice ?? OpenDevice;
    }

    /// <summary>True once the device plays: the game's sounds are rendered and the stream runs.</summary>
    public bool Ready { get { lock (_lock) return _mixer != null; } }

    public void Load(IReadOnlyList<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        lock (_lock)
        {
            _clips = clips;
            // A device already playing takes the new sounds at once (the game loads them only at its start).
            if (_mixer != null) _mixer = Configured(new SoundMixer(SampleRate, clips));
        }
    }

    public void Play(string cue, float volume = 1f, float pitch = 1f)
    {
        lock (_lock) _mixer?.Start(cue, volume, pitch, _clock.Elapsed.TotalSeconds);
    }

    public void StartMusic(string track)
    {
        lock (_lock)
        {
            _track = track;
            _mixer?.StartMusic(track);
        }
    }

    public void StopMusic()
    {
        lock (_lock)
        {
            _track = null;
            _mixer?.StopMusic();
        }
    }

    public bool SoundOn
    {
        get { lock (_lock) return _soundOn; }
        set { lock (_lock) { _soundOn = value; if (_mixer != null) _mixer.SoundOn = value; } }
    }

    public bool MusicOn
    {
        get { lock (_lock) return _musicOn; }
        set { lock (_lock) { _musicOn = value; if (_mixer != null) _mixer.MusicOn = value; } }
    }

    /// <summary>The first frame opens the device off the main thread; later frames log what the opening said.</summary>
    public void OnFrameStart(Scene scene)
    {
        if (_opener == null && !_disposed && _clips != null)
        {
            _opener = new Thread(Open) { IsBackground = true, Name = "Tubeworks audio" };
            _opener.Start();
        }
        WriteNotice();
        if (Ready && _feeds.WentAway(Stopwatch.GetTimestamp()))
            _log.Info("Audio: the sound device stopped playing (the sound server went away); the game plays on without sound");
    }

    /// <summary>Writes what the opening said, once, on the game's thread (the log is not shared with the opener).</summary>
    void WriteNotice()
    {
        if (Interlocked.Exchange(ref _notice, null) is { } notice) _log.Info(notice);
    }

    void Open() => _notice = _openDevice();

    string OpenDevice()
    {
        try
        {
            AlsaQuiet.Apply();
            WindowSystemWatch.AudioMessages = (level, text) =>
            {
                if (level >= TraceLogLevel.Warning) _lastWarning = text["AUDIO: ".Length..];
            };
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                return "Audio: no audio device" + (_lastWarning is { } why ? " (" + why + ")" : "") + "; the game plays without sound";
            }
            _deviceOpen = true;
            IReadOnlyList<SoundClip> clips;
            lock (_lock) clips = _clips!;
            var mixer = new SoundMixer(SampleRate, clips);
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream)) throw new InvalidOperationException("the audio stream did not open");
            lock (_lock)
            {
                if (_disposed)
                {
                    Raylib.UnloadAudioStream(stream);
                    return "Audio: the game ended while the sound device opened";
                }
                _stream = stream;
                _mixer = Configured(mixer);
                _playing = this;
            }
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return "Audio: playing through the default device";
        }
        catch (Exception e)
        {
            lock (_lock) _mixer = null;
            return "Audio: cannot play sound (" + e.Message + "); the game plays without sound";
        }
    }

    /// <summary>A new mixer with the switches and the music as the game set them so far.</summary>
    SoundMixer Configured(SoundMixer mixer)
    {
        mixer.SoundOn = _soundOn;
        mixer.MusicOn = _musicOn;
        if (_track != null) mixer.StartMusic(_track);
        return mixer;
    }

    /// <summary>Raylib's audio thread asks for the next samples; nothing may be thrown back into it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var self = _playing;
            if (self == null) { output.Clear(); return; }
            self._feeds.Fed(Stopwatch.GetTimestamp());
            lock (self._lock)
            {
                if (self._mixer is { } mixer) mixer.Mix(output);
                else output.Clear();
            }
        }
        catch
        {
            output.Clear();
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
        }
        // A device that is still opening after the wait is left to the end of the process.
        if (_opener != null && !_opener.Join(OpeningWait))
        {
            _log.Info("Audio: the sound device was still opening when the game ended; the game played without sound");
            return;
        }
        // An opening that ended after the last frame's start has its line written now.
        WriteNotice();
        lock (_lock)
        {
            if (_mixer != null) Raylib.StopAudioStream(_stream);
            _mixer = null;
        }
        if (_playing == this) _playing = null;
        if (!_deviceOpen) return;
        if (Raylib.IsAudioStreamValid(_stream)) Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}

using Tubeworks.Engine.Audio;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>
/// The game's sound: it hands the sound device the game's own sounds, plays the cue of each
/// moment the game names (a lift, a drop, a refused drop, a sorted tube, a win, coins, the
/// gift bar, a button, a roulette flash, a purchase) and keeps the music loop running. The
/// sound and music switches live in "sound" and "music" (1 on, 0 off, absent on); switched
/// off, nothing of that channel is heard from that moment.
/// </summary>
public class SoundController : Component
{
    static SoundController? _instance;

    /// <summary>1: the cues play; 0: silent. Loaded from "sound" at start.</summary>
    public int playSound = 1;
    /// <summary>1: the music loop is heard; 0: silent. Loaded from "music" at start.</summary>
    public int playMusic = 1;

    IAudio _audio = null!;
    Canvas? _canvas;

    /// <summary>The live controller, or null when the scene has none.</summary>
    public static SoundController? Instance => ControllerLookup.Find(ref _instance);

    public bool SoundOn => playSound == 1;
    public bool MusicOn => playMusic == 1;

    protected override void Awake()
    {
        _instance = this;
        _audio = Scene.Platform.Audio;
        _audio.Load(SoundBank.Clips);
    }

    /// <summary>Loads both switches, starts the music and listens for button presses.</summary>
    protected override void Start()
    {
        playSound = SavedSwitch.Read(Scene.Platform, PrefKeys.Sound, absent: 1, nameof(SoundController), "playing as on");
        playMusic = SavedSwitch.Read(Scene.Platform, PrefKeys.Music, absent: 1, nameof(SoundController), "playing as on");
        _audio.SoundOn = SoundOn;
        _audio.MusicOn = MusicOn;
        _audio.StartMusic(SoundBank.Music);
        _canvas = Scene.Canvas;
        if (_canvas != null) _canvas.ButtonClicked += OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (_canvas != null) _canvas.ButtonClicked -= OnButtonClicked;
        _audio.StopMusic();
        if (_instance == this) _instance = null;
    }

    /// <summary>The sound switch: on turns it off, off turns it on; saved, and heard (or not) at once.</summary>
    public void ChangeSound()
    {
        playSound = SoundOn ? 0 : 1;
        Scene.Platform.Store.SetInt(PrefKeys.Sound, playSound);
        _audio.SoundOn = SoundOn;
    }

    /// <summary>The music switch: on turns it off, off turns it on; saved, and heard (or not) at once.</summary>
    public void ChangeMusic()
    {
        playMusic = MusicOn ? 0 : 1;
        Scene.Platform.Store.SetInt(PrefKeys.Music, playMusic);
        _audio.MusicOn = MusicOn;
    }

    /// <summary>A ball lifted out of its tube.</summary>
    public void Lift() => Play(SoundBank.Lift);
    /// <summary>A ball landing in a tube.</summary>
    public void Drop() => Play(SoundBank.Drop);
    /// <summary>A drop refused (a full tube, or no tube under the ball): the ball flies back.</summary>
    public void Refused() => Play(SoundBank.Refused);
    /// <summary>A tube has become four balls of one colour.</summary>
    public void Sorted() => Play(SoundBank.Sorted);
    /// <summary>The board is solved.</summary>
    public void Win() => Play(SoundBank.Win);
    /// <summary>Coins counted onto the balance.</summary>
    public void Coins() => Play(SoundBank.Coin);
    /// <summary>One step of the gift bar's count, at <paramref name="percent"/>: the tick rises with the bar.</summary>
    public void GiftStep(int percent) => Play(SoundBank.Gift, 0.8f, 1f + Math.Clamp(percent, 0, 100) / 100f);
    /// <summary>One flash of the purchase roulette.</summary>
    public void RouletteFlash() => Play(SoundBank.Roulette);
    /// <summary>The bought skin revealed.</summary>
    public void Purchase() => Play(SoundBank.Purchase);

    void OnButtonClicked(UiButton button) => Play(SoundBank.Button);

    void Play(string cue, float volume = 1f, float pitch = 1f)
    {
        if (SoundOn) _audio.Play(cue, volume, pitch);
    }
}

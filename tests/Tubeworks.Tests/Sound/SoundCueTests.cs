/*
 * Plays games without a window and compares the sound cues recorded along the way, by name, order,
 * time and pitch, with what the player did. A test brings a game to a known point, acts through
 * taps, drags or button presses, runs the clock on so that late cues arrive, and then reads the
 * list. Cues pile up until they are cleared, so the place of each clear decides which sounds
 * count. The switch and purchase tests also seed or share a memory store, which stands for what
 * the player has saved.
 */
using Tubeworks.Engine.Audio;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Sound;

/// <summary>Which sound plays when, as the harness records the cues, and the two switches that silence them.</summary>
[Collection("Scene")]
public class SoundCueTests
{
    /// <summary>The flight of a ball into a tube, in seconds.</summary>
    const double Flight = 0.44;

    /// <summary>
    /// Keeps order and repeats, so comparing the result with an array also fails on a missing,
    /// extra or misplaced cue.
    /// </summary>
    static string[] Names(IEnumerable<SoundCue> cues) => cues.Select(c => c.Name).ToArray();

    /// <summary>
    /// Fails on no match as well as on two, so reading a time through this also proves that the cue
    /// played exactly once.
    /// </summary>
    static SoundCue Only(HeadlessGame game, string name) => Assert.Single(game.Cues, c => c.Name == name);

    [Fact]
    public void A_winning_move_lifts_then_sorts_and_wins_and_the_ball_lands_with_a_drop()
    {
        using var game = Flows.Started();
        game.ClearCues();
        // Press and release are separate frames so that the time of the down frame can be read
        // between them; the lift must sound on that frame, not on the release.
        game.Press(game.TubePoint(2));
        game.Step(0.01f);
        double lifted = game.Time;
        game.Release(game.TubePoint(2));
        game.Step(0.01f);
        Assert.Equal(new[] { SoundBank.Lift }, Names(game.Cues));
        Assert.Equal(lifted, game.Cues[0].GameTime, 6);

        game.Press(game.TubePoint(1));
        game.Step(0.01f);
        double dropped = game.Time;
        game.Release(game.TubePoint(1));
        game.Run(1f);

        // The cues are listed in the order they played: the move is judged on the press, so the
        // tube is sorted at 0 s and the win follows at about 0.2 s, both before the ball lands at
        // 0.44 s.
        Assert.Equal(new[] { SoundBank.Lift, SoundBank.Sorted, SoundBank.Win, SoundBank.Drop }, Names(game.Cues));
        Assert.Equal(dropped, Only(game, SoundBank.Sorted).GameTime, 6);
        Assert.InRange(Only(game, SoundBank.Win).GameTime - dropped, 0.19, 0.23);
        Assert.InRange(Only(game, SoundBank.Drop).GameTime - dropped, Flight - 0.01, Flight + 0.03);
    }

    /// <summary>
    /// The first value picks the branch in the test. "nowhere" has no case of its own and runs as
    /// the default, so a mistyped label would be played as the drag.
    /// </summary>
    public static TheoryData<string, string[]> Returns => new()
    {
        // A tap on a full tube: refused, the ball flies back.
        { "full tube", new[] { SoundBank.Lift, SoundBank.Refused } },
        // A second tap on its own tube puts the ball back: a drop, not a refusal.
        { "own tube", new[] { SoundBank.Lift, SoundBank.Drop } },
        // A drag let go over no tube: refused.
        { "nowhere", new[] { SoundBank.Lift, SoundBank.Refused } },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_ball_that_goes_back_sounds_refused_unless_the_player_put_it_back(string where, string[] expected)
    {
        // Tubes 0 and 1 both hold four balls, which is what makes tube 1 refuse the ball from tube
        // 0.
        using var game = Boards.Play(Boards.Of("red,red,red,blue", "blue,blue,blue,red", ""));
        game.Run(0.1f);
        game.ClearCues();
        switch (where)
        {
            case "full tube": game.TapTube(0); game.TapTube(1); break;
            case "own tube": game.TapTube(0); game.TapTube(0); break;
            default: game.Drag(game.TubePoint(0), game.TubePoint(0) + new System.Numerics.Vector2(0, 700)); break;
        }
        game.Run(1f);
        Assert.Equal(expected, Names(game.Cues));
        // All three cases must end with the ball back on top of its own tube, whichever sound it
        // made.
        Assert.Equal("red,red,red,blue", game.Tube(0).Tags());
    }

    [Fact]
    public void The_level_complete_screen_counts_coins_and_ticks_the_gift_bar_up_in_rising_pitch()
    {
        using var game = Flows.Started();
        game.WinAndWaitForScreen();
        game.Run(2.5f);

        Assert.Single(game.Cues, c => c.Name == SoundBank.Coin);
        var ticks = game.Cues.Where(c => c.Name == SoundBank.Gift).ToList();
        // Indexing the first tick also makes the test fail when the bar never ticked at all.
        Assert.True(ticks[0].GameTime > Only(game, SoundBank.Coin).GameTime, "the coins are paid as the screen opens, the bar fills after");
        // The saved percentage serves as the amount added, which holds only for a bar that started
        // at 0: a saved 10 would call for 10 ticks.
        int added = game.Store.GetInt(PrefKeys.GiftPrecentage);
        Assert.Equal(added, ticks.Count);
        // Pairs each tick with the next one; the comparison is strict, so two equal pitches in a
        // row fail.
        Assert.True(ticks.Zip(ticks.Skip(1)).All(p => p.Second.Pitch > p.First.Pitch), "each step of the bar ticks higher");
    }

    [Fact]
    public void A_purchase_clicks_flashes_the_roulette_nine_times_and_sparkles_at_the_reveal()
    {
        var store = new MemoryBackend((PrefKeys.Coins, 2000));
        using var game = Flows.Started(store: store);
        game.OpenShop();
        // Clearing after the shop is open leaves out the sounds of getting there, so the first
        // name below is the click on Buy.
        game.ClearCues();
        game.PressInShop("Buy");
        Assert.True(game.RunUntil(() => !game.Skins.Revealing, 3));
        game.Step();

        var names = Names(game.Cues);
        Assert.Equal(SoundBank.Button, names[0]);
        Assert.Equal(9, names.Count(n => n == SoundBank.Roulette));
        Assert.Equal(SoundBank.Purchase, names[^1]);
        var flashes = game.Cues.Where(c => c.Name == SoundBank.Roulette).Select(c => c.GameTime).ToList();
        // Nine flashes give eight gaps of 0.14 to 0.17 s, so the roulette runs for roughly 1.1 to
        // 1.4 s from first flash to last.
        Assert.All(flashes.Zip(flashes.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.14, 0.17));
    }

    static void OpenMenu(HeadlessGame game)
    {
        game.PressButton(game.Parts.Play.MenuButton);
        game.Step();
    }

    /// <summary>
    /// Uses menuObj without a null check; the tests open the menu before they call this.
    /// </summary>
    static SoundSwitch Switch(HeadlessGame game, bool music) =>
        game.Game.menuObj!.Find(music ? "musicSwitch" : "soundSwitch").GetComponent<SoundSwitch>()!;

    static string Shown(HeadlessGame game, bool music) => Switch(game, music).face.ShownPicture()?.Name ?? "none";

    /// <summary>
    /// Toggles rather than sets, so the state after it depends on how many flips came before.
    /// </summary>
    static void Flip(HeadlessGame game, bool music) => game.PressButton(Switch(game, music).GetComponent<UiButton>()!);

    [Fact]
    public void The_switches_silence_their_channel_at_once_and_survive_a_relaunch()
    {
        var store = new MemoryBackend();
        using (var game = Flows.Started(store: store))
        {
            Assert.True(game.Audio.MusicAudible, "the music plays from the start");
            Assert.False(game.Store.HasKey(PrefKeys.Sound), "nothing is saved until a switch is flipped");
            OpenMenu(game);
            Assert.Equal(("on", "on"), (Shown(game, false), Shown(game, true)));

            Flip(game, music: true);
            Assert.False(game.Audio.MusicAudible);
            Assert.Equal("off", Shown(game, true));
            Flip(game, music: false);
            Assert.Equal("off", Shown(game, false));
            Assert.Equal((0, 0), (game.Store.GetInt(PrefKeys.Sound), game.Store.GetInt(PrefKeys.Music)));

            game.ClearCues();
            game.PressButton(game.Parts.Play.menuObj!.Find("Resume"));
            game.Step();
            // The same move from tube 2 to tube 1 wins the level in the first test and gives four
            // cues there; here it must give none.
            game.TapTube(2);
            game.TapTube(1);
            game.Run(1f);
            Assert.Empty(game.Cues);
            game.Store.Flush();
        }

        using var again = Flows.Started(store: store);
        Assert.False(again.Audio.MusicAudible, "no music after the relaunch");
        again.TapTube(2);
        Assert.Empty(again.Cues);
        OpenMenu(again);
        Assert.Equal(("off", "off"), (Shown(again, false), Shown(again, true)));

        Flip(again, music: false);
        Assert.Empty(again.Cues); // the press that turns sound on was made in silence
        Flip(again, music: false);
        // The cues are not cleared between the two flips, so a single click in the list belongs to
        // the second press alone.
        Assert.Equal(new[] { SoundBank.Button }, Names(again.Cues)); // the press that turns it off still clicks
        Flip(again, music: false);
        Flip(again, music: true);
        Assert.True(again.Audio.MusicAudible);
        Assert.Equal(1, again.Store.GetInt(PrefKeys.Music));
    }

    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    [InlineData(7, 1, true)]
    [InlineData(-1, 1, true)]
    public void A_saved_switch_reads_0_as_off_and_anything_but_0_or_1_as_on_with_a_warning(int? saved, int playing, bool warned)
    {
        // Null stands for a player with nothing saved; any number is put under both keys, so both
        // channels are tested by one row.
        var backend = saved is int v ? new MemoryBackend((PrefKeys.Sound, v), (PrefKeys.Music, v)) : new MemoryBackend();
        using var game = Flows.Started(store: backend);
        var sound = game.Scene.FindObjectOfType<SoundController>()!;
        Assert.Equal((playing, playing), (sound.playSound, sound.playMusic));
        Assert.Equal(playing == 1, game.Audio.SoundOn && game.Audio.MusicAudible);
        // One warning for each key: a saved 7 is logged twice, once for sound and once for music.
        Assert.Equal(warned ? 2 : 0, game.Log.Lines.Count(l => l.Contains("not 0 or 1; playing as on")));
        // The odd value stays as it was: nothing of the player's is rewritten behind their back.
        if (saved is int kept) Assert.Equal(kept, game.Store.GetInt(PrefKeys.Sound));
        else Assert.False(game.Store.HasKey(PrefKeys.Sound));
    }

    /// <summary>Text under a switch is one more value other than 0 or 1: the channel plays as on, the value is named once, and kept.</summary>
    [Theory]
    [InlineData("off")]
    [InlineData("x")]
    [InlineData("0")]
    [InlineData("")]
    public void A_saved_switch_holding_text_plays_as_on_and_names_the_text_once(string saved)
    {
        // The values are stored as strings, so even "0" must play as on, unlike the number 0 in
        // the test above.
        using var game = Flows.Started(store: new MemoryBackend((PrefKeys.Sound, saved), (PrefKeys.Music, saved)));
        var sound = game.Scene.FindObjectOfType<SoundController>()!;
        Assert.Equal((1, 1), (sound.playSound, sound.playMusic));
        Assert.True(game.Audio.SoundOn && game.Audio.MusicAudible, "both channels play");
        foreach (var key in new[] { PrefKeys.Sound, PrefKeys.Music })
        {
            // Accepts the key in either style of quotes, so a second message about the same value
            // in another wording would also be counted and fail the test.
            var lines = game.Log.Lines.Where(l => l.Contains($"'{key}'") || l.Contains($"\"{key}\"")).ToList();
            Assert.True(lines.Count == 1, $"\"{key}\" named once: [{string.Join(" | ", lines)}]");
            Assert.Contains($"holds \"{saved}\", not 0 or 1; playing as on", lines[0]);
            Assert.Equal(saved, game.Store.GetString(key));
        }
    }

    [Fact]
    public void The_tutorial_lifts_and_drops_with_the_same_sounds()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(3) });
        game.Run(0.2f);
        game.ClearCues();
        var tutorial = game.Scene.FindObjectOfType<Game.Skins.TuttorialManager>()!;
        game.Tap(game.ScreenPoint(tutorial.t1.Transform.Position));
        // Longer than the 0.23 s pause after a lift, during which the tutorial ignores touches;
        // with a shorter wait the second tap would be lost.
        game.Run(0.4f);
        game.Tap(game.ScreenPoint(tutorial.t3.Transform.Position));
        // Outlasts the 0.44 s flight, as the drop sounds on landing and not on the tap.
        game.Run(0.6f);
        Assert.Equal(new[] { SoundBank.Lift, SoundBank.Drop }, Names(game.Cues));
    }
}

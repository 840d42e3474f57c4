/*
 * Drives a three-tube board in a headless game by key presses, pad presses and pointer taps, then
 * checks the tubes, the saved values and where the focus ring stands. Each test gets its own game
 * from Board, moves the ring with KeyTo or PadTo, or plays tubes directly with KeyMoves, and lets
 * frames pass before it reads a result. Focus targets are compared by the names that NameOf gives
 * them, so a renamed button object breaks these tests. Board, Focused, NameOf and KeyTo also serve
 * the focus order tests.
 */
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Keys;

/// <summary>
/// Playing by keys and the pad alone: the tubes by their keys and by the focus ring (lifts and
/// drops exactly as taps, with the same sounds, haptics and refusals), the level-complete
/// screen, a purchase in the shop and the settings; the ring shown by a key and hidden by the pointer.
/// </summary>
[Collection("Scene")]
public class KeyPlayTests
{
    // Three moves sort it: 1 to 3 (blue), 2 to 1 (red), 3 to 2 (blue).
    static readonly string[] Start = { "red,red,red,blue", "blue,blue,blue,red", "" };

    /// <summary>The board as level 10 (saved index 9, past the tutorial and the first rate-us prompt), and another after it.</summary>
    internal static HeadlessGame Board(int index = 9, string language = "en", bool consented = true)
    {
        var levels = Boards.At(index, Boards.Of(Start));
        // A second sortable board follows the first, so that continuing from the level-complete
        // screen has a next level to open.
        levels.Add(Boards.Of(Start));
        var game = new HeadlessGame(new GameOptions { Levels = levels, StartLevel = index, Language = language }, consented: consented);
        game.Run(0.2f);
        return game;
    }

    /// <summary>
    /// Needs a scene whose canvas already exists; Board runs the game briefly before any test asks
    /// for it.
    /// </summary>
    static UiFocus Focus(HeadlessGame game) => game.Scene.Canvas!.Focus;

    /// <summary>The name of what the ring stands on: a button's object, or "Tube N" (its place in the board's list).</summary>
    internal static string Focused(HeadlessGame game) => Focus(game).Focused is { } t ? NameOf(game, t) : "";

    /// <summary>
    /// A target with a button is named by its object; any other target's item must be a GameObject,
    /// or the cast throws. The number is zero-based, so the tube played with Key.D3 is "Tube 2",
    /// and a tube that is not in the board's list (index -1) is "tutorial tube".
    /// </summary>
    internal static string NameOf(HeadlessGame game, FocusTarget t) =>
        t.Button is { } b ? b.gameObject.Name
        : game.Board.tubeList.IndexOf((GameObject)t.Item) is >= 0 and var i ? "Tube " + i : "tutorial tube";

    /// <summary>Presses <paramref name="key"/> until the ring stands on <paramref name="name"/>.</summary>
    internal static void KeyTo(HeadlessGame game, string name, Key key = Key.Tab)
    {
        // Presses nothing if the ring is already there. The limit of 40 presses ends the loop when
        // the name can't be reached in that direction, and the names passed on the way go into the
        // failure message.
        var seen = new List<string>();
        for (int i = 0; i < 40 && Focused(game) != name; i++) { game.TapKey(key); seen.Add(Focused(game)); }
        Assert.True(name == Focused(game), $"{key} to {name}: " + string.Join(", ", seen.Distinct()));
    }

    static void PadTo(HeadlessGame game, string name, PadButton button)
    {
        var seen = new List<string>();
        for (int i = 0; i < 40 && Focused(game) != name; i++) { game.TapPad(button); seen.Add(Focused(game)); }
        Assert.True(name == Focused(game), $"{button} to {name}: " + string.Join(", ", seen.Distinct()));
    }

    /// <summary>Moves by the tubes' keys: each pair lifts from the first and drops on the second.</summary>
    static void KeyMoves(HeadlessGame game, params Key[] keys)
    {
        // The keys must come in pairs: an odd count would run past the end of the array at the
        // drop. One step separates the lift from the drop, and the longer run lets the move play
        // out before the next pair.
        for (int i = 0; i < keys.Length; i += 2)
        {
            game.TapKey(keys[i]);
            game.Step();
            game.TapKey(keys[i + 1]);
            game.Run(0.6f);
        }
    }

    /// <summary>
    /// One string per tube in the board's order, written as in Start with the top ball last; an
    /// empty tube gives "".
    /// </summary>
    static string[] Tubes(HeadlessGame game) => Enumerable.Range(0, game.Board.tubeList.Count).Select(i => game.Tube(i).Tags()).ToArray();

    [Fact]
    public void A_win_by_keys_keeps_the_ring_off_the_buttons_until_the_card_shows_then_on_its_continue()
    {
        using var game = Board();
        KeyMoves(game, Key.D1, Key.D3, Key.D2, Key.D1);
        // The last pair is pressed by hand, because KeyMoves would run on after the drop and the
        // frames just after the win would go unseen.
        game.TapKey(Key.D3);
        game.Step();
        game.TapKey(Key.D2); // the winning drop
        var view = game.Parts.Complete.Controller.GameCompleteView;
        var ring = Focus(game).Ring!;
        var seen = new List<string>();
        // Watches up to 480 frames one by one. The check after the step leaves out the frame in
        // which the card opens, since the ring may by then belong to the card, and only changes of
        // place are recorded, which keeps the failure message short.
        for (int frame = 0; frame < 60 * 8 && !view.ActiveSelf; frame++)
        {
            game.Step();
            if (view.ActiveSelf) break;
            string on = ring.gameObject.ActiveSelf ? Focused(game) : "(hidden)";
            if (seen.Count == 0 || seen[^1] != on) seen.Add(on);
        }
        Assert.True(view.ActiveSelf, "the level-complete screen opens");
        // One more frame lets the ring settle on the card's button before it is checked.
        game.Step();
        Assert.All(seen, on => Assert.True(on == "(hidden)" || on.StartsWith("Tube ", StringComparison.Ordinal), "the ring during the celebration: " + string.Join(" -> ", seen)));
        Assert.True(ring.gameObject.ActiveSelf && Focused(game) == "Face", "on the card, the ring on its continue: " + Focused(game));
    }

    [Fact]
    public void A_level_and_its_complete_screen_are_played_by_the_tubes_keys_and_enter_alone()
    {
        using var game = Board();
        KeyMoves(game, Key.D1, Key.D3, Key.D2, Key.D1, Key.D3, Key.D2);
        Assert.Equal(new[] { "red,red,red,red", "blue,blue,blue,blue", "" }, Tubes(game));
        Assert.True(game.RunUntil(() => game.Parts.Complete.Controller.GameCompleteView.ActiveSelf && Focused(game) == "Face", 6),
            "the level-complete screen opens with the ring on its continue");
        // Read once the win has been saved, so the equality below shows that Enter leaves the
        // saved level as it was and does not count the win twice.
        int level = game.Store.GetInt(PrefKeys.Level);
        game.Run(2f);
        game.TapKey(Key.Enter);
        Assert.True(game.RunUntil(() => !game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, 3), "Enter continues");
        Assert.Equal(level, game.Store.GetInt(PrefKeys.Level));
        // The capital T matters: it matches the board's tubes and not "tutorial tube".
        Assert.True(game.RunUntil(() => Focused(game).StartsWith("Tube"), 2), "the next board takes the ring");
    }

    [Fact]
    public void The_ring_lifts_and_drops_as_taps_do_with_the_same_sounds_haptics_and_refusal_of_a_full_tube()
    {
        // Two scenes at once would share the controllers' lookups: the taps' run is made and read first.
        string[] tapTubes, tapCues;
        int tapPulses;
        using (var byTaps = Board())
        {
            // Drops whatever sounded while the board opened, so that only the moves are compared.
            byTaps.ClearCues(); byTaps.ClearPulses();
            // 1 to 3, then 3 onto the full tube 2 (refused), then 2 to 1.
            byTaps.TapTube(0); byTaps.TapTube(2); byTaps.Run(0.6f);
            // Tube 2 holds one blue and tube 1 is full with four balls, so the drop is refused.
            // The next tap on tube 1 must then count as a new lift, which the final tubes confirm.
            byTaps.TapTube(2); byTaps.TapTube(1); byTaps.Run(0.6f);
            byTaps.TapTube(1); byTaps.TapTube(0); byTaps.Run(0.6f);
            // Copied out as plain values here, because this game is disposed before the keys' game
            // is made.
            tapTubes = Tubes(byTaps);
            tapCues = byTaps.Cues.Select(c => c.Name).ToArray();
            tapPulses = byTaps.Pulses.Count;
        }

        using var byKeys = Board();
        byKeys.ClearCues(); byKeys.ClearPulses();
        byKeys.TapKey(Key.Right);   // the first key only shows the ring, on the first tube
        Assert.Equal("Tube 0", Focused(byKeys));
        Assert.True(Focus(byKeys).Ring!.gameObject.ActiveInHierarchy);
        byKeys.TapKey(Key.Enter); byKeys.Step();
        byKeys.TapKeys(Key.Right, Key.Right);
        Assert.Equal("Tube 2", Focused(byKeys));
        byKeys.TapKey(Key.Space); byKeys.Run(0.6f);
        byKeys.TapKey(Key.Enter); byKeys.Step();
        KeyTo(byKeys, "Tube 1", Key.Left);
        byKeys.TapKey(Key.Enter); byKeys.Run(0.6f);
        byKeys.TapKey(Key.Enter); byKeys.Step();
        KeyTo(byKeys, "Tube 0", Key.Left);
        byKeys.TapKey(Key.Enter); byKeys.Run(0.6f);

        // The literal boards come first: comparing the two runs alone would also pass if neither
        // had moved a ball.
        Assert.Equal(new[] { "red,red,red,red", "blue,blue,blue", "blue" }, Tubes(byKeys));
        Assert.Equal(tapTubes, Tubes(byKeys));
        // Cues must match by name and in order, while pulses are compared by number only.
        Assert.Equal(tapCues, byKeys.Cues.Select(c => c.Name));
        Assert.Contains(byKeys.Cues, c => c.Name == SoundBank.Refused);
        Assert.Equal(tapPulses, byKeys.Pulses.Count);
        Assert.True(Focus(byKeys).Shown, "the ring's own taps leave it shown");
    }

    [Fact]
    public void The_players_pointer_hides_the_ring_and_the_next_key_shows_it_where_it_stood()
    {
        using var game = Board();
        // The first press shows the ring on tube 0 and the second moves it to tube 1.
        game.TapKeys(Key.Right, Key.Right);
        Assert.Equal("Tube 1", Focused(game));
        game.Tap(new(540, 1700));
        Assert.False(Focus(game).Shown);
        Assert.False(Focus(game).Ring!.gameObject.ActiveInHierarchy);
        // The key labels go with the ring: no child of "Tube keys" may still be active.
        Assert.DoesNotContain(game.Scene.Canvas!.transform.Children, c => c.GameObject.Name == "Tube keys" && c.GameObject.Transform.Children.Any(l => l.GameObject.ActiveSelf));
        // This press only brings the ring back; if it also moved it, the name below could differ.
        game.TapKey(Key.Down);
        Assert.True(Focus(game).Shown);
        Assert.Equal("Tube 1", Focused(game));
    }

    [Fact]
    public void A_ball_skin_is_bought_in_the_shop_by_keys_alone()
    {
        using var game = Board();
        game.Store.SetInt(PrefKeys.Coins, 2000);
        game.Run(0.1f);
        KeyTo(game, "shopBt");
        game.TapKey(Key.Enter);
        game.Run(0.5f);
        Assert.True(game.Game.shopObj!.ActiveSelf, "the shop opens");
        KeyTo(game, "Buy");
        game.TapKey(Key.Enter);
        game.Run(3f);
        // Checks only that coins were spent, so the test does not depend on the skin's price.
        Assert.True(game.Store.GetInt(PrefKeys.Coins) < 2000, "the skin is paid for");
        Assert.Contains('$', game.Store.GetString(PrefKeys.UserBalls));
        game.TapKey(Key.Escape);
        game.Run(0.5f);
        Assert.False(game.Game.shopObj!.ActiveSelf, "Esc closes the shop");
        // Closing a panel returns the ring to the button that opened it.
        Assert.Equal("shopBt", Focused(game));
    }

    [Fact]
    public void The_settings_are_switched_by_keys_and_the_ring_comes_back_to_the_menu_button()
    {
        using var game = Board();
        KeyTo(game, "menuBt");
        game.TapKey(Key.Enter);
        game.Run(0.5f);
        Assert.True(game.Game.menuObj!.ActiveSelf, "the menu opens");
        Assert.Equal("Resume", Focused(game));
        // A switch that has never been saved counts as on (1), so the flip expected below is 1 - 1
        // = 0.
        int sound = game.Store.HasKey(PrefKeys.Sound) ? game.Store.GetInt(PrefKeys.Sound) : 1;
        KeyTo(game, "musicSwitch", Key.Up);
        // The sound switch stands in the row above the music switch's.
        KeyTo(game, "soundSwitch", Key.Up);
        game.TapKey(Key.Enter);
        game.Run(0.2f);
        Assert.Equal(1 - sound, game.Store.GetInt(PrefKeys.Sound));
        KeyTo(game, "Resume", Key.Down);
        game.TapKey(Key.Enter);
        game.Run(0.5f);
        Assert.False(game.Game.menuObj!.ActiveSelf, "Resume closes the menu");
        Assert.Equal("menuBt", Focused(game));
    }

    [Fact]
    public void A_scripted_pad_plays_a_level_the_complete_screen_the_settings_and_a_purchase()
    {
        using var game = Board();
        game.Store.SetInt(PrefKeys.Coins, 2000);
        // 1 to 3, 2 to 1, 3 to 2 by the D-pad and A; the first press only shows the ring.
        game.TapPad(PadButton.Left);
        Assert.Equal("Tube 0", Focused(game));
        // Zero-based tubes, the same three moves as the keys make.
        foreach (var (from, to) in new[] { (0, 2), (1, 0), (2, 1) })
        {
            // The ring waits where the last ball was dropped, which decides the direction: already
            // on 0 for the first lift, left from 2 to 1 for the second, right from 0 to 2 for the
            // third.
            PadTo(game, "Tube " + from, from > 1 ? PadButton.Right : PadButton.Left);
            game.TapPad(PadButton.A);
            PadTo(game, "Tube " + to, to > from ? PadButton.Right : PadButton.Left);
            game.TapPad(PadButton.A);
            game.Run(0.6f);
        }
        Assert.Equal(new[] { "red,red,red,red", "blue,blue,blue,blue", "" }, Tubes(game));
        Assert.True(game.RunUntil(() => Focused(game) == "Face", 6), "the complete screen's continue takes the ring");
        game.TapPad(PadButton.A);
        Assert.True(game.RunUntil(() => !game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, 3), "A continues");
        game.Run(0.5f);

        game.TapPad(PadButton.Start);
        game.Run(0.5f);
        Assert.True(game.Game.menuObj!.ActiveSelf, "Start opens the menu");
        PadTo(game, "vibe", PadButton.Up);
        game.TapPad(PadButton.A);
        game.Run(0.2f);
        // Expects 0 outright, so it relies on vibration being on in a new game.
        Assert.Equal(0, game.Store.GetInt(PrefKeys.Vibes));
        game.TapPad(PadButton.B);
        game.Run(0.5f);
        Assert.False(game.Game.menuObj!.ActiveSelf, "B closes the menu");

        Assert.Equal("Tube 0", Focused(game));
        // PadTo presses one direction only, so the ring is first brought up from the tubes and
        // then sent right to the shop button.
        for (int i = 0; i < 6; i++) game.TapPad(PadButton.Up);
        PadTo(game, "shopBt", PadButton.Right);
        game.TapPad(PadButton.A);
        game.Run(0.5f);
        PadTo(game, "Buy", PadButton.Down);
        game.TapPad(PadButton.A);
        game.Run(3f);
        Assert.True(game.Store.GetInt(PrefKeys.Coins) < 2000, "the skin is paid for");
    }
}

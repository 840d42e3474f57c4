/*
 * Checks what the game saves and shows at start-up and when a level is won, using headless games
 * over small test boards. Saved keys are put in the backend before the game is built, because the
 * start reads and updates them during construction and the assertions follow without a single
 * frame being stepped. The win tests skip the winning move and call ShowLevelComplete directly,
 * then read the store, captions and log at once and step frames only for the celebration.
 */
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

[Collection("Scene")]
public class GameManagerTests
{
    /// <summary>The creation steps: the label, the one-time "up" move, "RateCount" and "tutorial" for players past the first level.</summary>
    [Theory]
    [InlineData(null, null, null, "en", "Level\n1", null, null)]
    [InlineData(0, null, null, "en", "Level\n1", null, null)]
    [InlineData(5, null, null, "en", "Level\n7", 4, 1)]
    [InlineData(5, 1, null, "en", "Level\n6", 4, 1)]
    [InlineData(5, 1, 2, "en", "Level\n6", 2, 1)]
    [InlineData(11, 1, null, "zh", "关卡\n12", 4, 1)]
    public void The_start_writes_the_label_and_the_keys_of_a_returning_player(
        int? level, int? up, int? rateCount, string language, string label, int? savedRateCount, int? tutorial)
    {
        var backend = new MemoryBackend();
        // A null row leaves the key out of the store altogether, which is a different case from a
        // saved 0.
        if (level is int l) backend.Saved[PrefKeys.Level] = l;
        if (up is int u) backend.Saved[PrefKeys.Up] = u;
        if (rateCount is int r) backend.Saved[PrefKeys.RateCount] = r;
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), Language = language }, storeBackend: backend);
        // Returns null for a missing key, so a key that was never written can't pass for one saved
        // as 0.
        int? Key(string k) => game.Store.HasKey(k) ? game.Store.GetInt(k) : null;

        var gm = game.Game;
        // The label shows the saved index plus 1. Index 5 without "up" is first moved to 6 and
        // reads 7; with "up" already saved it stays 5 and reads 6.
        Assert.Equal(label, gm.cLevel.Text);
        Assert.True(gm.cLevel.gameObject.ActiveSelf);
        // A missing count becomes 4 for a returning player, while a saved 2 is kept.
        Assert.Equal(savedRateCount, Key(PrefKeys.RateCount));
        Assert.Equal(tutorial, Key(PrefKeys.Tutorial));
        Assert.Equal(1, gm.gameStatus);
        Assert.Equal(0, gm.GameIsStarted);
        // With "tutorial" absent the tutorial takes the input.
        Assert.Equal((tutorial == null ? 0 : 1, 1, 0, 0), (gm.inTut, gm.canDrug, gm.comp, gm.popingOut));
        Assert.Equal((1080f, 1920f), (gm.mouseRatioX, gm.mouseRatioY));
    }

    [Fact]
    public void The_screen_ratios_are_the_screen_size()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(3) }, screenWidth: 720, screenHeight: 1600);
        Assert.Equal((720f, 1600f), (game.Game.mouseRatioX, game.Game.mouseRatioY));
    }

    /// <summary>Winning saves the next index and writes both captions from the index just won.</summary>
    [Theory]
    [InlineData(1, "en", "Level 2\nComplete", "Level\n3")]
    [InlineData(9, "en", "Level 10\nComplete", "Level\n11")]
    [InlineData(5, "zh", "关卡 6\n完成", "关卡\n7")]
    public void The_level_complete_sequence_saves_the_next_level_and_writes_the_captions(int level, string language, string caption, string label)
    {
        using var game = Boards.Play(Boards.Of("red,red,red,red", ""), level, language);
        var gm = game.Game;
        var tube = game.Board.tubeList[0];
        var home = tube.Transform.Position;
        double t0 = game.Time;

        gm.ShowLevelComplete();

        // From index 1 the store gets 2, the caption names the level just won (2) and the label
        // the next one (3).
        Assert.Equal(level + 1, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal(caption, gm.compText.Text);
        Assert.Equal(label, gm.cLevel.Text);
        Assert.False(gm.cLevel.gameObject.ActiveSelf);
        Assert.Equal(0, gm.gameStatus);
        Assert.Equal("****** ****** ******* NewProgressionEvent " + (level + 1), game.Log.Lines.Last());

        // The celebration rhythm and the tubes' bounce follow.
        float highest = home.Y;
        // 160 steps of 0.01 s cover 1.6 s, enough for the 1.06 s of pulses and for the tube to
        // land. The peak is tracked on each frame because the tube ends where it began.
        for (int f = 0; f < 160; f++)
        {
            game.Step(0.01f);
            highest = MathF.Max(highest, tube.Transform.Position.Y);
        }
        Assert.Equal(36, game.Pulses.Count);
        Assert.Equal(1.06, game.Pulses[^1].GameTime - game.Pulses[0].GameTime, 3);
        Assert.InRange(game.Pulses[0].GameTime - t0, 0, 1e-6);
        Assert.True(highest > home.Y + 0.15f);
        Near.Equal(home, tube.Transform.Position, 1e-5f);
    }

    [Fact]
    public void The_level_complete_sequence_counts_from_0_when_no_level_is_saved()
    {
        using var game = Boards.Play(Boards.Of("red,red,red,red"));
        // Deleted after the start, so the win itself meets a missing key and must count from index
        // 0.
        game.Store.DeleteKey(PrefKeys.Level);
        game.Game.ShowLevelComplete();
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level 1\nComplete", game.Game.compText.Text);
        Assert.Equal("Level\n2", game.Game.cLevel.Text);
    }
}

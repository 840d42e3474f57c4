/*
 * Tests SavedLevel.Repair, which brings a stored level index into the range 0 to MaxIndex and
 * reports whether it changed anything. The first class calls it on a bare preference store and
 * checks the result, the stored value and the log. The second starts a headless game on a bad
 * index and checks that the repaired level is shown and can be won.
 */
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Storage;
using Tubeworks.Game.State;

namespace Tubeworks.Tests.State;

public class SavedLevelTests
{
    /// <summary>
    /// Values inside the range are kept, including MaxIndex itself; negatives go to 0 and
    /// int.MaxValue comes down to MaxIndex.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(41, 41, false)]
    [InlineData(SavedLevel.MaxIndex, SavedLevel.MaxIndex, false)]
    [InlineData(-1, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(int.MaxValue, SavedLevel.MaxIndex, true)]
    public void An_index_the_game_never_writes_is_repaired_with_a_log_line(int saved, int expected, bool repaired)
    {
        var log = new Log();
        var store = new PreferenceStore();
        store.SetInt(PrefKeys.Level, saved);

        Assert.Equal(repaired, SavedLevel.Repair(store, log));
        Assert.Equal(expected, store.GetInt(PrefKeys.Level));
        Assert.Equal(repaired, log.Lines.Any(l => l.Contains(saved.ToString())));
    }

    [Fact]
    public void A_level_saved_as_text_starts_from_the_first_level_and_says_what_it_found()
    {
        var log = new Log();
        var store = new PreferenceStore();
        store.SetString(PrefKeys.Level, "seven");

        Assert.True(SavedLevel.Repair(store, log));
        Assert.Equal(0, store.GetInt(PrefKeys.Level));
        // The quotes in the log line show that the value was found as text.
        Assert.Contains(log.Lines, l => l.Contains("\"seven\""));
    }

    [Fact]
    public void No_saved_level_is_left_alone()
    {
        var store = new PreferenceStore();
        Assert.False(SavedLevel.Repair(store, new Log()));
        // Repair must not create the key, or an untouched store would look like one with saved
        // progress.
        Assert.False(store.HasKey(PrefKeys.Level));
    }
}

[Collection("Scene")]
public class SavedLevelGameTests
{
    [Theory]
    [InlineData(int.MaxValue, SavedLevel.MaxIndex)]
    [InlineData(-5, 0)]
    public void The_game_starts_on_a_repaired_index_and_can_still_win(int saved, int expected)
    {
        var backend = new Tubeworks.Tests.Support.MemoryBackend((PrefKeys.Level, saved), (PrefKeys.Up, 1));
        using var game = new Tubeworks.Game.Hosting.HeadlessGame(storeBackend: backend);
        game.Run(0.5f);
        Assert.Equal(expected, game.Store.GetInt(PrefKeys.Level));
        Assert.EndsWith("\n" + (expected + 1), game.Game.cLevel.Text);
        game.Game.ShowLevelComplete();
        // MaxIndex lies below int.MaxValue, so adding one for the win does not overflow even in
        // the first row.
        Assert.Equal(expected + 1, game.Store.GetInt(PrefKeys.Level));
    }
}

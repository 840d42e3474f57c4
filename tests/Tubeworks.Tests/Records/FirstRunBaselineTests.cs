using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Tubeworks.Engine.Storage;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Records;

/// <summary>
/// The records, stars, practice and daily board are additions: a first run that never opens
/// them, played by the autoplayer from an empty store through level 12, leaves the same saved
/// keys and sends the same analytics stream as the game did before they existed. The recording
/// was made from the game before them (<c>TUBEWORKS_RECORD_BASELINE=1</c> writes it again);
/// the records' own keys are left out of the comparison.
/// </summary>
[Collection("Scene")]
public class FirstRunBaselineTests
{
    static string RecordingPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "first-run-level-12.txt");

    static string Play()
    {
        using var game = new HeadlessGame(new GameOptions(), storeBackend: new MemoryBackend(), consented: false);
        Assert.True(AutoPlayStop.TryParse("level:13", out var stop, out _));
        var player = AutoPlayer.Attach(game.Scene, stop);
        Assert.True(game.RunUntil(() => player.Stopped, 900), "the autoplayer did not reach level 13");
        Assert.True(player.ReachedStop, player.StopReason);

        var text = new StringBuilder();
        text.Append("# saved keys\n");
        foreach (var (key, value) in game.Store.Snapshot().Where(kv => !Tubeworks.Game.State.Records.IsRecordKey(kv.Key)).OrderBy(kv => kv.Key, StringComparer.Ordinal))
            text.Append(key).Append(" = ").Append(value is string s ? "\"" + s + "\"" : Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        text.Append("# analytics\n");
        foreach (var e in game.AnalyticsEvents)
            text.Append(e.Kind).Append(' ').Append(e.Status?.ToString() ?? "-").Append(' ').Append(e.Name).Append(' ')
                .Append(e.Value?.ToString("R", CultureInfo.InvariantCulture) ?? "-").Append(' ')
                .Append(e.GameTime.ToString("0.000", CultureInfo.InvariantCulture)).Append(' ').Append(e.WallTime).Append('\n');
        return text.ToString();
    }

    [Fact]
    public void A_first_run_through_level_12_saves_and_reports_exactly_what_it_did_before_the_records()
    {
        string played = Play();
        if (Environment.GetEnvironmentVariable("TUBEWORKS_RECORD_BASELINE") == "1") File.WriteAllText(RecordingPath(), played);
        Assert.Equal(File.ReadAllText(RecordingPath()), played);
    }
}

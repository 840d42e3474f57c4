using Tubeworks.Desktop;
using Tubeworks.Desktop.Window;
using Tubeworks.Game.Board;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// What the start begins beside the command line's reading: only for a run of the game's
/// window; its results are taken where they always were needed, failures thrown there as
/// themselves; a result taken once is not handed out again.
/// </summary>
public class StartAheadTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--level", "94", "--bench", "10")]
    [InlineData(true, "--screenshot", "shot.png", "--window", "540x960")]
    // An option's value that reads like a command is still the game's window.
    [InlineData(true, "--data-dir", "analyze-levels")]
    [InlineData(false, "analyze-levels")]
    [InlineData(false, "generate-pars", "--out", "pars.json")]
    [InlineData(false, "--help")]
    [InlineData(false, "--level", "3", "-h")]
    [InlineData(false, "-?")]
    [InlineData(false, "--version")]
    public void Only_a_run_of_the_game_s_window_begins_anything_ahead(bool opens, params string[] args) =>
        Assert.Equal(opens, StartAhead.OpensWindow(args));

    [Fact]
    public void A_check_begun_ahead_is_made_on_its_own_thread_and_taken_once_then_the_check_runs_when_taken()
    {
        var threads = new List<int>();
        var holds = new List<DisplayHold>();
        var ahead = new DisplayCheckAhead(() =>
        {
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            var hold = new DisplayHold(IntPtr.Zero);
            lock (holds) holds.Add(hold);
            return hold;
        });

        ahead.Begin();
        ahead.Begin();
        var first = ahead.Take();
        Assert.Same(holds.Single(), first);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads.Single());

        var second = ahead.Take();
        Assert.NotSame(first, second);
        Assert.Equal(Environment.CurrentManagedThreadId, threads[1]);
    }

    [Fact]
    public void Work_for_a_thread_started_ahead_runs_on_it_once_and_later_work_of_the_name_on_a_new_thread()
    {
        string name = "ahead-test-" + Guid.NewGuid().ToString("N");
        ThreadsAhead.Start(name);
        // Each side thread made under the name: the first on the thread started ahead, the next on one of its own.
        static (Thread Thread, string? Name, bool Background) Here() => (Thread.CurrentThread, Thread.CurrentThread.Name, Thread.CurrentThread.IsBackground);
        var first = SideThread<(Thread, string?, bool)>.Begin(name, Here).Wait();
        var second = SideThread<(Thread, string?, bool)>.Begin(name, Here).Wait();
        Assert.Equal((name, true), (first.Item2, first.Item3));
        Assert.Equal((name, true), (second.Item2, second.Item3));
        Assert.NotSame(first.Item1, second.Item1);
        Assert.False(ThreadsAhead.TryRun(name, () => { }));

        // A failure on a thread started ahead is thrown by the side thread's wait, as itself.
        var failure = new HostException("cannot read the font");
        ThreadsAhead.Start(name);
        Assert.Same(failure, Assert.Throws<HostException>(() => SideThread<int>.Begin(name, () => throw failure).Wait()));
    }

    [Fact]
    public void A_failure_of_the_check_begun_ahead_is_thrown_as_itself_when_the_window_takes_it()
    {
        var failure = new HostException("cannot open a window: no display");
        var ahead = new DisplayCheckAhead(() => throw failure);
        ahead.Begin();
        Assert.Same(failure, Assert.Throws<HostException>(() => ahead.Take()));
    }

    [Fact]
    public void The_levels_and_pars_read_ahead_are_the_shipped_ones_and_a_later_load_reads_them_again()
    {
        var levels = LevelCatalog.Load(LevelCatalog.ShippedPath);
        var pars = ParBook.Load(ParBook.ShippedPath);

        LevelCatalog.PreloadShipped();
        ParBook.PreloadShipped();
        // Another test's load may take what was read ahead: either way the same content comes back.
        foreach (var loaded in new[] { LevelCatalog.LoadShipped(), LevelCatalog.LoadShipped() })
        {
            Assert.Equal(levels.Count, loaded.Count);
            Assert.Equal(Describe(levels), Describe(loaded));
        }
        var warnings = new List<string>();
        foreach (var book in new[] { ParBook.LoadShippedOrEmpty(warnings.Add), ParBook.LoadShippedOrEmpty(warnings.Add) })
            Assert.Equal(pars.Entries.Select(e => (e.Par, e.Proven)), book.Entries.Select(e => (e.Par, e.Proven)));
        Assert.Empty(warnings);
    }

    static IEnumerable<string> Describe(List<Level> levels) =>
        levels.Select(l => string.Join("|", l.tubes.Select(t => string.Join(",", t.ball))));
}

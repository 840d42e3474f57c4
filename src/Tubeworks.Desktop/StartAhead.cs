using Tubeworks.Desktop.Window;
using Tubeworks.Game.Board;

namespace Tubeworks.Desktop;

/// <summary>
/// What the game's start begins at once, beside the command line's reading, which none of it
/// depends on: the threads the scene build and the UI renderer will run on (<see cref="ThreadsAhead"/>),
/// the display check (<see cref="DisplayCheckAhead"/>) and the reading of the shipped levels and
/// pars, each on a thread of its own. Whoever needs a result takes it
/// where it always did and meets any failure there; nothing begun here is reported by itself.
/// </summary>
static class StartAhead
{
    /// <summary>Begins it all when the command line <paramref name="args"/> asks for the game's window.</summary>
    public static void Begin(IReadOnlyList<string> args)
    {
        if (!OpensWindow(args)) return;
        // Before the check begins loading the driver (see ThreadsAhead).
        ThreadsAhead.Start(SceneStart.ThreadName, GameWindow.UiThreadName);
        DisplayCheckAhead.Process.Begin();
        LevelCatalog.PreloadShipped();
        ParBook.PreloadShipped();
    }

    /// <summary>
    /// Whether <paramref name="args"/> look like a run of the game's window: every tool's
    /// command is a word first on the line, and help and the version are asked with options
    /// of their own. A guess only: the command line's own reading decides what runs.
    /// </summary>
    public static bool OpensWindow(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && !args[0].StartsWith('-')) return false;
        foreach (var arg in args)
            if (arg is "-h" or "--help" or "-?" or "/?" or "/h" or "--version") return false;
        return true;
    }
}

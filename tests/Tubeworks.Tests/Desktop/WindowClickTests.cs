using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// Plays the built executable in a virtual window with a synthetic mouse (xdotool): quick
/// clicks whose press and release fall within one frame, a double click, a drag and a
/// button, at the normal frame rate and with every frame taking 100 ms. The board's screen
/// points and the moves the taps should make come from the same level played headless.
/// The tubes' keys and a Ctrl+Z chord pressed and let go within a frame are played the same way.
/// Only ever on a virtual display (xvfb-run): the test moves the pointer.
/// <para>Its seconds of waiting on the windows are not spent in the scene collection, whose
/// tests run one at a time: it has a collection of its own, and the headless game it plans
/// with runs in a load context of its own (see <see cref="MakePlan"/>), so its scene, a
/// static, is apart from the one a scene test has loaded meanwhile.</para>
/// </summary>
[Collection(nameof(WindowClickTests))]
public class WindowClickTests
{
    const int Width = 540, Height = 960, StartLevel = 5;
    const string ReadyLine = "OnHalcyonCompassReady";
    const string RestartLine = "MoveToNextLevel eti next next ";

    internal static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(path)) return path;
        }
        return null;
    }

    public static string? CannotRun =>
        !OperatingSystem.IsLinux() ? "The synthetic mouse needs X11 (Linux)."
        : OnPath("xvfb-run") == null ? "xvfb-run is not installed: the clicks are only ever made on a virtual display."
        : OnPath("xdotool") == null ? "xdotool is not installed (apt-get install xdotool)."
        : null;

    /// <summary>What the window is asked to do, in window pixels (top-left origin), and the log lines it should write.</summary>
    sealed record Plan(Vector2 Source, Vector2 Empty, Vector2 Restart, IReadOnlyList<string> Expected);

    /// <summary>
    /// The plan, made by <see cref="PlanInThisContext"/> in a load context with its own copy of
    /// the game's assemblies (the test framework and the runtime are shared): what it hands
    /// back is of the runtime's own types.
    /// </summary>
    static Plan MakePlan()
    {
        var isolated = new IsolatedGame();
        var tests = isolated.LoadFromAssemblyPath(typeof(WindowClickTests).Assembly.Location);
        var make = tests.GetType(typeof(WindowClickTests).FullName!, throwOnError: true)!
            .GetMethod(nameof(PlanInThisContext), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        try
        {
            var (source, empty, restart, expected) = ((Vector2, Vector2, Vector2, string[]))make.Invoke(null, null)!;
            // The plan's scene was of an engine of its own, not the one the scene tests load.
            var engine = Assert.Single(isolated.Assemblies, a => a.GetName().Name == "Tubeworks.Engine");
            Assert.NotSame(typeof(Tubeworks.Engine.Scene.Scene).Assembly, engine);
            return new Plan(source, empty, restart, expected);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    /// <summary>Loads the game's own assemblies (Tubeworks.*) anew from the test's folder; every other comes from the test's context.</summary>
    sealed class IsolatedGame() : System.Runtime.Loader.AssemblyLoadContext("window click plan")
    {
        protected override System.Reflection.Assembly? Load(System.Reflection.AssemblyName name)
        {
            var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return name.Name!.StartsWith("Tubeworks.", StringComparison.Ordinal) && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    /// <summary>
    /// The same level on a headless game of the window's size: a full tube and an empty one,
    /// and the moves these taps make there: tap the full tube, double-tap the empty one (the
    /// ball drops in, the second tap lifts it again), tap the full tube (it goes back), drag
    /// from the full tube to the empty one, then press Restart.
    /// </summary>
    static (Vector2 Source, Vector2 Empty, Vector2 Restart, string[] Expected) PlanInThisContext()
    {
        using var game = new HeadlessGame(new GameOptions { StartLevel = StartLevel }, screenWidth: Width, screenHeight: Height,
            storeBackend: new MemoryBackend(("tutorial", 1)));
        game.Run(2f);
        int source = -1, empty = -1;
        for (int i = 0; i < game.Board.tubeList.Count; i++)
        {
            int count = game.Tube(i).balls.Count;
            if (count == 4 && source < 0) source = i;
            if (count == 0 && empty < 0) empty = i;
        }
        Assert.True(source >= 0 && empty >= 0, "the level has no full tube beside an empty one");

        var restart = game.Parts.Play.rBt.GetComponent<UiRect>()!.ScreenRect.Center;
        Vector2 from = game.TubePoint(source), to = game.TubePoint(empty);
        game.Log.Clear();
        game.Tap(from);
        game.Tap(to); game.Tap(to);
        game.Tap(from);
        game.Run(0.6f);
        game.Drag(from, to);
        game.Run(0.6f);
        game.PressButton(game.Parts.Play.rBt);
        var expected = game.Log.Lines.Where(Watched).ToArray();
        Assert.Equal(3, expected.Count(l => l.StartsWith("PlaceABalll", StringComparison.Ordinal)));

        Vector2 Window(Vector2 p) => new(MathF.Round(p.X), MathF.Round(Height - p.Y));
        return (Window(from), Window(to), Window(restart), expected);
    }

    /// <summary>A log line: date, time, level, text.</summary>
    static readonly System.Text.RegularExpressions.Regex LogLine = new(@"^\S+ \S+ \S+ +(.*)$");

    static bool Watched(string line) => line.StartsWith("PlaceABalll count ", StringComparison.Ordinal) || line == RestartLine;

    [SkippableClickFact]
    public void Quick_clicks_double_clicks_drags_and_buttons_all_reach_the_game_at_60_frames_a_second_and_with_100_ms_frames()
    {
        var plan = MakePlan();
        // The two runs play side by side, each on its own virtual display.
        var runs = new[] { 0, 100 }.Select((delay, i) => Task.Run(() => Play(plan, delay, i))).ToArray();
        Task.WaitAll(runs);
        foreach (var run in runs)
        {
            var (delay, code, output, seen) = run.Result;
            Assert.True(code == 0, $"frame delay {delay} ms: exit code {code}:\n{output}");
            Assert.True(plan.Expected.SequenceEqual(seen),
                $"frame delay {delay} ms: expected [{string.Join("; ", plan.Expected)}], the window logged [{string.Join("; ", seen)}]\n{output}");
        }
    }

    /// <summary>One run of the plan in a window; what it exited with, printed and logged.</summary>
    static (int Delay, int Code, string Output, List<string> Seen) Play(Plan plan, int frameDelayMs, int index)
    {
        var data = Path.Combine(Path.GetTempPath(), $"tubeworks-click-{Environment.ProcessId}-{frameDelayMs}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"tutorial\": 1, \"privacy\": 1}");
            var script = Path.Combine(data, "play.sh");
            File.WriteAllText(script, Script(plan, data, frameDelayMs));

            var (code, output) = Run(script, FirstDisplay(index));
            var logPath = Path.Combine(data, "tubeworks.log");
            var log = File.Exists(logPath) ? File.ReadAllLines(logPath) : Array.Empty<string>();
            if (!log.Any(l => l.Contains("Pointer: every click is read from", StringComparison.Ordinal)))
                return (frameDelayMs, -1, "the host did not read the button's edges:\n" + output + string.Join('\n', log), new List<string>());
            var seen = log.Select(l => LogLine.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).Where(Watched).ToList();
            return (frameDelayMs, code, output, seen);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Where xvfb-run starts looking for a free display number: apart from the one it starts
    /// at by default (other window tests start there at the same time) and from each other,
    /// since two runs that look from the same number at once may both pick it.
    /// </summary>
    static int FirstDisplay(int index) => 200 + Environment.ProcessId % 400 * 2 + index;

    /// <summary>
    /// The script's start: the game launched on <paramref name="data"/> at the board's level and
    /// window size, slowed to <paramref name="frameDelayMs"/> a frame, then waited for until its
    /// window shows and its scene is ready (and a moment more for the first frames); $W is its window.
    /// </summary>
    static string StartGame(string data, int frameDelayMs)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "tubeworks.dll");
        return $$"""
            set -u
            export TUBEWORKS_FRAME_DELAY_MS={{frameDelayMs}}
            dotnet '{{game}}' --data-dir '{{data}}' --level {{StartLevel}} --window {{Width}}x{{Height}} --publisher-delay 0.2 &
            P=$!
            trap 'kill $P 2>/dev/null' EXIT
            W=
            for i in $(seq 300); do W=$(xdotool search --pid $P 2>/dev/null | head -1); [ -n "$W" ] && break; sleep 0.1; done
            [ -n "$W" ] || { echo "the game's window never showed"; exit 2; }
            for i in $(seq 300); do grep -q '{{ReadyLine}}' '{{data}}/tubeworks.log' 2>/dev/null && break; sleep 0.1; done
            sleep 1.5
            """;
    }

    static string Script(Plan plan, string data, int frameDelayMs)
    {
        string pause = frameDelayMs > 0 ? "0.8" : "0.3";
        string At(Vector2 p) => $"{p.X.ToString(CultureInfo.InvariantCulture)} {p.Y.ToString(CultureInfo.InvariantCulture)}";
        var drag = new StringBuilder();
        for (int i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(plan.Source, plan.Empty, i / 8f);
            drag.Append($"xdotool mousemove --window $W {At(new Vector2(MathF.Round(p.X), MathF.Round(p.Y)))}; sleep {(frameDelayMs > 0 ? "0.15" : "0.03")}\n");
        }
        return $$"""
            {{StartGame(data, frameDelayMs)}}
            xdotool mousemove --window $W {{At(plan.Source)}} click 1; sleep {{pause}}
            xdotool mousemove --window $W {{At(plan.Empty)}} click --repeat 2 --delay 1 1; sleep {{pause}}
            xdotool mousemove --window $W {{At(plan.Source)}} click 1; sleep 1
            xdotool mousemove --window $W {{At(plan.Source)}} mousedown 1; sleep {{pause}}
            {{drag}}xdotool mouseup 1; sleep 1
            xdotool mousemove --window $W {{At(plan.Restart)}} click 1; sleep 1
            kill $P; wait $P
            exit 0
            """;
    }

    /// <summary>
    /// The same level on a headless game of the window's size: the keys of a full tube and of an
    /// empty one (in the tubes' reading order), and the lines a move between them and its undo write.
    /// </summary>
    static (string From, string To, string[] Expected) KeyPlanInThisContext()
    {
        using var game = new HeadlessGame(new GameOptions { StartLevel = StartLevel }, screenWidth: Width, screenHeight: Height,
            storeBackend: new MemoryBackend(("tutorial", 1)));
        game.Run(2f);
        var keys = game.Scene.FindObjectOfType<Tubeworks.Game.Board.TubeKeys>()!;
        var ordered = new List<FocusTarget>();
        keys.Ordered(ordered);
        int source = -1, empty = -1;
        for (int i = 0; i < ordered.Count; i++)
        {
            int count = ((Tubeworks.Engine.Scene.GameObject)ordered[i].Item).GetComponent<Tubeworks.Game.Board.TubeController>()!.balls.Count;
            if (count == 4 && source < 0) source = i;
            if (count == 0 && empty < 0) empty = i;
        }
        Assert.True(source >= 0 && empty >= 0, "the level has no full tube beside an empty one");
        game.Log.Clear();
        game.TapKey(Tubeworks.Game.Board.TubeKeys.Keys[source]);
        game.Step();
        game.TapKey(Tubeworks.Game.Board.TubeKeys.Keys[empty]);
        game.Run(0.3f);
        game.TapKey(Tubeworks.Engine.Input.Key.Z, Tubeworks.Engine.Input.Key.LeftControl);   // while the ball still flies: taken as it lands
        game.Run(1.5f);
        var expected = game.Log.Lines.Where(Watched).ToArray();
        Assert.Equal(2, expected.Length);
        string Name(int i) => Tubeworks.Game.Board.TubeKeys.Names[i].ToLowerInvariant();
        return (Name(source), Name(empty), expected);
    }

    [SkippableClickFact]
    public void Tube_keys_and_a_quick_ctrl_z_chord_reach_the_game_at_60_frames_a_second_and_with_100_ms_frames()
    {
        var isolated = new IsolatedGame();
        var tests = isolated.LoadFromAssemblyPath(typeof(WindowClickTests).Assembly.Location);
        var make = tests.GetType(typeof(WindowClickTests).FullName!, throwOnError: true)!
            .GetMethod(nameof(KeyPlanInThisContext), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        (string From, string To, string[] Expected) plan;
        try { plan = ((string, string, string[]))make.Invoke(null, null)!; }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        var runs = new[] { 0, 100 }.Select((delay, i) => Task.Run(() => PlayKeys(plan.From, plan.To, delay, i + 2))).ToArray();
        Task.WaitAll(runs);
        foreach (var run in runs)
        {
            var (delay, code, output, seen) = run.Result;
            Assert.True(code == 0, $"frame delay {delay} ms: exit code {code}:\n{output}");
            Assert.True(plan.Expected.SequenceEqual(seen),
                $"frame delay {delay} ms: expected [{string.Join("; ", plan.Expected)}], the window logged [{string.Join("; ", seen)}]\n{output}");
        }
    }

    /// <summary>One run of the keys in a window: the source's key, the target's, then Ctrl+Z at once (xdotool presses and lets go within a millisecond or so).</summary>
    static (int Delay, int Code, string Output, List<string> Seen) PlayKeys(string from, string to, int frameDelayMs, int index)
    {
        var data = Path.Combine(Path.GetTempPath(), $"tubeworks-keys-{Environment.ProcessId}-{frameDelayMs}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"tutorial\": 1, \"privacy\": 1}");
            var script = Path.Combine(data, "play.sh");
            string pause = frameDelayMs > 0 ? "0.8" : "0.3";
            File.WriteAllText(script, $$"""
                {{StartGame(data, frameDelayMs)}}
                xdotool mousemove --window $W 270 20
                xdotool windowfocus --sync $W 2>/dev/null || true
                xdotool key {{from}}; sleep {{pause}}
                xdotool key {{to}}; sleep {{(frameDelayMs > 0 ? "0.4" : "0.2")}}
                xdotool key ctrl+z; sleep 2
                kill $P; wait $P
                exit 0
                """);
            var (code, output) = Run(script, FirstDisplay(index));
            var logPath = Path.Combine(data, "tubeworks.log");
            var log = File.Exists(logPath) ? File.ReadAllLines(logPath) : Array.Empty<string>();
            var seen = log.Select(l => LogLine.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).Where(Watched).ToList();
            return (frameDelayMs, code, output + string.Join('\n', log), seen);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    static (int Code, string Output) Run(string script, int firstDisplay)
    {
        var start = new ProcessStartInfo(OnPath("xvfb-run")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-n", firstDisplay.ToString(CultureInfo.InvariantCulture), "-s", $"-screen 0 {Width}x{Height}x24 -noreset", "bash", script }) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        var (code, stdout, stderr) = ChildProcess.Run(start);
        return (code, stdout + stderr);
    }
}

/// <summary>A fact that is skipped, saying why, when the synthetic mouse cannot run.</summary>
public sealed class SkippableClickFactAttribute : FactAttribute
{
    public SkippableClickFactAttribute()
    {
        if (WindowClickTests.CannotRun is string reason) Skip = reason;
    }
}

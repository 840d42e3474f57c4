using System.Diagnostics;
using Raylib_cs;
using Tubeworks.Desktop;
using Tubeworks.Desktop.Window;
using Tubeworks.Tests.Engine;

using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// Displays the window cannot use: the game must say so in one line and exit with code 1,
/// never crash inside the window library.
/// </summary>
public class DisplayFailureTests
{
    [XvfbTheory]
    [InlineData("", null)]
    [InlineData("-extension GLX", "has no GLX (its X server offers no OpenGL)")]
    // A later -screen wins: a server of 256 colours offers no OpenGL at all.
    [InlineData("-screen 0 640x480x8", "has no GLX (its X server offers no OpenGL)")]
    public void The_check_accepts_a_display_with_GLX_and_says_what_another_lacks(string serverArgs, string? lack)
    {
        using var x = VirtualDisplay.Start(serverArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        string? Display(string n) => n == "DISPLAY" ? x.Name : null;
        if (lack == null)
        {
            using var hold = DisplayCheck.Open(Display);
            // Asked when a window fails to open: this display makes the core context.
            Assert.Null(DisplayCheck.CoreContextRefusal(hold));
            return;
        }
        var e = Assert.Throws<HostException>(() => DisplayCheck.Open(Display).Dispose());
        Assert.Equal($"cannot open a window: the display {x.Name} {lack}", e.Message);
    }

    /// <summary>
    /// A display that drops connections, as an X server does in the moment it resets after its
    /// last client left: the check tries again, a little later, up to its number of attempts,
    /// and only then says the display cannot be reached.
    /// </summary>
    [XvfbTheory]
    [InlineData(1)]
    [InlineData(DisplayCheck.Attempts - 1)]
    [InlineData(DisplayCheck.Attempts)]
    public void A_dropped_connection_is_tried_again_before_the_display_counts_as_unreachable(int drops)
    {
        using var x = VirtualDisplay.Start();
        using var dropping = DroppingDisplay.Start(x.Name, drops);
        string? Display(string n) => n == "DISPLAY" ? dropping.Name : null;
        if (drops < DisplayCheck.Attempts)
        {
            using (DisplayCheck.Open(Display)) { }
            Assert.Equal(drops + 1, dropping.Connections);
            return;
        }
        var e = Assert.Throws<HostException>(() => DisplayCheck.Open(Display).Dispose());
        Assert.Equal($"cannot open a window: the display {dropping.Name} cannot be reached", e.Message);
        Assert.Equal(DisplayCheck.Attempts, dropping.Connections);
    }

    [XvfbTheory]
    [InlineData("-extension GLX", "", "has no GLX")]
    // The driver offers OpenGL 2.1 only: GLX and its configurations are there, the 3.3 core context is refused.
    [InlineData("", "MESA_GL_VERSION_OVERRIDE=2.1", "cannot make an OpenGL 3.3 core context")]
    public void A_display_the_window_cannot_use_ends_the_game_with_one_line_in_the_log_and_exit_code_1(string serverArgs, string variable, string reason)
    {
        using var x = VirtualDisplay.Start(serverArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        using var data = new TempDirectory();
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.Name };
        if (variable.Length > 0) env[variable[..variable.IndexOf('=')]] = variable[(variable.IndexOf('=') + 1)..];

        var (code, stdout, stderr) = RunGame(env, "--screenshot", data["shot.png"], "--data-dir", data.Path);

        Assert.True(code == HostRunner.Failure, $"exit code {code}\n{stdout}\n{stderr}");
        var said = Assert.Single(stderr.Split('\n'), l => l.StartsWith("tubeworks:", StringComparison.Ordinal));
        Assert.StartsWith($"tubeworks: cannot open a window: the display {x.Name} ", said);
        Assert.Contains(reason, said);
        Assert.Contains("The game stopped: " + typeof(HostException).FullName + ": " + said["tubeworks: ".Length..], File.ReadAllText(data["tubeworks.log"]));
        Assert.False(File.Exists(data["shot.png"]));
    }

    public static TheoryData<bool, TraceLogLevel, string[], string?> MessageSequences => new()
    {
        // The display went away between the check and the window system's start.
        { true, TraceLogLevel.Warning, new[] { "GLFW: Error: 65550 Description: X11: Failed to open display :110" },
            "cannot open a window: the window system failed (X11: Failed to open display :110)" },
        { false, TraceLogLevel.Warning, new[] { "GLFW: Error: 65550 Description: X11: Failed to open display :110", "GLFW: Failed to initialize GLFW" },
            "cannot open a window: the window system did not start (X11: Failed to open display :110)" },
        // No context for the window: the window library goes on with an empty window and crashes.
        { true, TraceLogLevel.Warning, new[] { "DISPLAY: Trying to enable MSAA x4", "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig" },
            "cannot open a window: the window system failed (GLX: Failed to create context: GLXBadFBConfig)" },
        { true, TraceLogLevel.Warning, new[] { "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig" },
            "cannot open a window: the window system failed (GLX: Failed to find a suitable GLXFBConfig)" },
        { false, TraceLogLevel.Warning, new[] { "GLFW: Failed to initialize Window" }, "cannot open a window: the window system could not make it" },
        // A platform error while opening is only noted; so is any error once the window stands.
        { true, TraceLogLevel.Warning, new[] { "GLFW: Error: 65544 Description: X11: Failed to set the input method" }, null },
        { false, TraceLogLevel.Warning, new[] { "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig" }, null },
        { true, TraceLogLevel.Info, new[] { "INFO: GL: OpenGL device information:", "GLFW: Error: not a number Description: odd" }, null },
        // Raylib ends the process itself after a fatal message when nobody watches.
        { false, TraceLogLevel.Fatal, new[] { "rlgl: no framebuffer" }, "the window system stopped: rlgl: no framebuffer" },
    };

    [Theory]
    [MemberData(nameof(MessageSequences))]
    public void The_window_system_s_messages_that_end_a_window_are_told_from_the_others(bool opening, TraceLogLevel lastLevel, string[] texts, string? failure)
    {
        var messages = new WindowSystemMessages { Opening = opening };
        for (int i = 0; i < texts.Length - 1; i++) Assert.Null(messages.Read(TraceLogLevel.Warning, texts[i]));
        Assert.Equal(failure, messages.Read(lastLevel, texts[^1]));
    }

    static (int Code, string Stdout, string Stderr) RunGame(Dictionary<string, string> env, params string[] args)
    {
        var dir = AppContext.BaseDirectory;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(dir, "tubeworks.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        return ChildProcess.Run(start);
    }
}

using Raylib_cs;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Desktop.Window;

/// <summary>The Raylib window with its renderers: opened once, drawn once a frame, closed at the end.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tubeworks";
    /// <summary>The name of the thread the UI renderer is made on (and the per-frame methods compiled).</summary>
    public const string UiThreadName = "UI renderer";

    readonly UiRenderer _ui;
    /// <summary>The display check's connection, held until the first frame is shown (see <see cref="DrawFrame"/>).</summary>
    readonly DisplayHold _displayCheck;
    /// <summary>The world's renderer, made the first time the world (or a 3D view of the UI) is drawn, or at the warm-up (see <see cref="World"/>).</summary>
    SceneRenderer? _world;
    readonly UiLayer _uiLayer = new();
    readonly UiBands _uiBands = new();
    readonly Action<(int X, int Y, int Width, int Height)?> _drawUi;
    Scene? _drawing;
    bool _closed, _warmed;

    GameWindow(UiRenderer ui, DisplayHold displayCheck)
    {
        _ui = ui;
        _displayCheck = displayCheck;
        _drawUi = within => _ui.Draw(_drawing!, within);
    }

    /// <summary>
    /// Opens the window: resizable, no smaller than <see cref="WindowSize.Minimum"/>. The display
    /// is checked first (<see cref="DisplayCheck"/>), or the check begun at the start is taken
    /// (<see cref="DisplayCheckAhead"/>). It is not
    /// multisampled: the world and the UI's shapes draw their own soft edges, and the UI is kept
    /// in a layer of its own (<see cref="UiLayer"/>) between the frames it changes in. It opens
    /// hidden and shows with <see cref="Show"/>, so the scene can be built meanwhile and a game
    /// that cannot start shows none. <paramref name="paced"/> turns on vsync and the 60 fps target
    /// (off for the frame-time run). <paramref name="stop"/> is called, with one line saying why,
    /// when the window system fails in a way Raylib cannot come back from (see
    /// <see cref="WindowSystemWatch"/>); it must end the process.
    /// </summary>
    public static GameWindow Open(WindowSize size, bool paced, bool verbose, Tubeworks.Engine.Diagnostics.Log log, Action<string> stop)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // The UI renderer is made on a thread of its own while this one checks the display, and
        // its fonts then rasterise on worker threads while the window opens. The same thread then
        // compiles the per-frame methods that are compiled fully optimised, and gives back the
        // native memory that work freed.
        var making = SideThread<UiRenderer>.Begin(UiThreadName, () => new UiRenderer(log), () =>
        {
            EagerCompile.Run();
            Native.NativeHeap.Trim();
        });
        UiRenderer ui;
        DisplayHold hold;
        // A failure to make the UI renderer is told first, as when it was made before the check.
        try { hold = DisplayCheckAhead.Process.Take(); }
        catch
        {
            making.Wait().Dispose();
            throw;
        }
        try { ui = making.Wait(); }
        catch
        {
            hold.Dispose();
            throw;
        }
        try
        {
            // The check's connection stays open until Raylib has its own, so the display cannot reset
            // in between; it is closed behind the first frame (see DrawFrame).
            // A window that fails to open, with a driver that refuses the core context, is told as that.
            WindowSystemWatch.Start(failure => stop(WindowSystemWatch.Opening ? DisplayCheck.CoreContextRefusal(hold) ?? failure : failure));
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
            if (paced) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            WindowSystemWatch.Opening = true;
            using (EmptyComposeTable.Begin()) Raylib.InitWindow(size.Width, size.Height, Title);
            WindowSystemWatch.Opening = false;
            if (!Raylib.IsWindowReady())
            {
                var refusal = DisplayCheck.CoreContextRefusal(hold);
                hold.Dispose();
                WindowSystemWatch.End();
                throw new HostException(refusal ?? "cannot open a window (run with --verbose to see what the window system said)");
            }
        }
        catch
        {
            hold.Dispose();
            ui.Dispose();
            throw;
        }
        try
        {
            Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Set(log);
            Raylib.SetTargetFPS(paced ? 60 : 0);
            return new GameWindow(ui, hold);
        }
        catch
        {
            hold.Dispose();
            ui.Dispose();
            Raylib.CloseWindow();
            WindowSystemWatch.End();
            throw;
        }
    }

    /// <summary>Shows the window, which opened hidden.</summary>
    public void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    /// <summary>When the first frame was shown (<see cref="DateTime.UtcNow"/>), or null before it.</summary>
    public DateTime? FirstFrameShown { get; private set; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsMinimized => Raylib.IsWindowMinimized() || Width <= 0 || Height <= 0;
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>
    /// Keeps the scene's screen the size of the window, and the window no smaller than
    /// <see cref="WindowSize.Minimum"/>: the window manager is asked for that minimum, but one may
    /// not hold it (or there may be none), so a window made smaller is set back to it here, once
    /// for each time it is made too small, with a log line. Until the window has grown back the
    /// scene is laid out for the window as it is.
    /// </summary>
    public void SyncScreenSize(Scene scene)
    {
        int w = Width, h = Height;
        if (w <= 0 || h <= 0) return;
        if (w != scene.ScreenWidth || h != scene.ScreenHeight)
        {
            scene.SetScreenSize(w, h);
            HoldMinimum(scene, w, h);
        }
    }

    void HoldMinimum(Scene scene, int w, int h)
    {
        var min = WindowSize.Minimum;
        if ((w >= min.Width && h >= min.Height) || Raylib.IsWindowFullscreen()) return;
        int grownW = Math.Max(w, min.Width), grownH = Math.Max(h, min.Height);
        scene.Log.Info($"Window: {w}x{h} is smaller than the game is laid out for ({min}); set back to {grownW}x{grownH}");
        Raylib.SetWindowSize(grownW, grownH);
    }

    /// <summary>
    /// Draws one frame of the scene and shows it. Once the first frame is shown (the start
    /// screen, usually), the world's meshes and shaders are warmed up behind it, so no later
    /// frame pays for a first use.
    /// </summary>
    public void DrawFrame(Scene scene)
    {
        Raylib.BeginDrawing();
        DrawScene(scene, straightIfHidden: !_warmed);
        PassTimer.Mark("ui");
        Raylib.EndDrawing();
        PassTimer.Mark("present");
        if (_warmed) return;
        _warmed = true;
        FirstFrameShown = DateTime.UtcNow;
        // Closing the display check's connection takes down the driver's screen made for it
        // (milliseconds under llvmpipe): done here, behind the first frame, rather than before it.
        _displayCheck.Dispose();
        // What the start left behind (the catalogue's parse above all) is a few megabytes that no
        // collection would take back for a long while: it goes now, behind the first frame (the scene
        // build no longer makes the window wait for it) and before the warm-up takes memory of its own.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Native.NativeHeap.KeepThresholds();
        World.Warm(scene);
        // The first frame's UI went straight into the window (see DrawScene): the UI's layer is made
        // now, and the UI drawn into it and laid once, so the shaders for both are compiled behind it.
        _drawing = scene;
        _uiLayer.Draw(_drawUi, _uiBands);
        _drawing = null;
        // Compiling the shaders for the warm-up freed many megabytes natively, in pieces: the free pages go back to the system.
        Native.NativeHeap.Trim();
        // The UI clips a partly filled bar with a scissor; its first use (Raylib's call stubs being made) would allocate mid-game.
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The world's renderer, made at its first use: its shaders are compiled then. The first
    /// frame, the start screen, usually hides the world, so it is shown without waiting for
    /// them; they are made behind it with the warm-up. The shop's 3D previews are drawn by it too.
    /// </summary>
    SceneRenderer World
    {
        get
        {
            if (_world != null) return _world;
            _world = new SceneRenderer();
            _ui.Models = _world;
            return _world;
        }
    }

    /// <summary>
    /// Draws the scene into the frame being built: the world (unless the UI hides all of it), then
    /// the UI over it, through its layer. With <paramref name="straightIfHidden"/> (the first
    /// frame), a UI that hides the world and shows no 3D view is drawn straight into the window
    /// instead: over its opaque cover the two ways give the same pixels, and the first frame
    /// neither makes the layer nor compiles the shaders that draw into it and lay it.
    /// </summary>
    void DrawScene(Scene scene, bool straightIfHidden = false)
    {
        bool hidden = UiCover.HidesWorld(scene);
        if (!hidden) World.Draw(scene);
        _uiBands.Measure(scene, Width, Height);
        if (_uiBands.HasModels) _ = World;
        if (hidden && straightIfHidden && !_uiBands.HasModels)
        {
            _ui.Draw(scene);
            return;
        }
        _drawing = scene;
        _uiLayer.Draw(_drawUi, _uiBands);
        _drawing = null;
    }

    /// <summary>Draws one frame and writes it to a PNG file before showing it (the first frame drawn as <see cref="DrawFrame"/> draws it).</summary>
    public void SaveFrame(Scene scene, string path)
    {
        Raylib.BeginDrawing();
        DrawScene(scene, straightIfHidden: !_warmed);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
                throw new HostException($"cannot write the screenshot: the directory {dir} does not exist");
            if (!Raylib.ExportImage(image, full))
                throw new HostException($"cannot write the screenshot to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Lets the window system deliver its events without drawing (while minimised, or between screenshot frames).</summary>
    public void PollEvents() => Raylib.PollInputEvents();

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        PassTimer.Report(Console.Out);
        _uiLayer.Dispose();
        _ui.Dispose();
        _world?.Dispose();
        _displayCheck.Dispose();
        Raylib.CloseWindow();
        WindowSystemWatch.End();
    }
}

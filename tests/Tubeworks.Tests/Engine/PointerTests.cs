/*
 * Drives a scene's pointer with queued or sampled input and checks who receives each press: a UI
 * button, a blocking panel, or the board behind the UI. Build makes a scene with a watcher, a
 * canvas and one centred button, and each test queues input and then steps frames, because queued
 * presses and releases only show once a frame runs. The watcher's list of per-frame flags and the
 * click counter are then compared with the expected history. A press taken by the UI must leave
 * the watcher's entries empty through to its release.
 */
using System.Numerics;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// other scene tests.
/// </summary>
[Collection("Scene")]
public class PointerTests
{
    /// <summary>What the board saw on each frame: D = went down, H = held, U = went up.</summary>
    sealed class BoardWatcher : Component
    {
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            var p = Scene.Pointer;
            // The flags are not exclusive: the frame of a press is both down and held, giving
            // "DH", while the release frame is only "U". A frame with nothing for the board still
            // adds an empty string, so the list index counts frames.
            Frames.Add((p.WentDown ? "D" : "") + (p.IsHeld ? "H" : "") + (p.WentUp ? "U" : ""));
        }
    }

    // 540 x 960: the canvas scale is 0.5, so a 200 x 100 button in the centre covers 220..320 x 455..505.
    static readonly Vector2 OnButton = new(270, 480), OffButton = new(100, 100), EdgeOfButton = new(319, 504);

    sealed class Ui
    {
        public TestScene T = null!;
        public BoardWatcher Board = null!;
        public UiButton Button = null!;
        public int Clicks;
    }

    /// <summary>
    /// The optional callback runs during scene setup, after the button exists, so what it adds to
    /// the canvas comes later among the siblings and lies over the button. The caller must dispose
    /// the returned scene.
    /// </summary>
    static Ui Build(Action<Scene, GameObject>? more = null)
    {
        var ui = new Ui();
        ui.T = new TestScene(s =>
        {
            ui.Board = s.CreateObject("board").AddComponent<BoardWatcher>();
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var b = s.CreateObject("button", canvas.Transform);
            b.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            b.AddComponent<UiImage>();
            ui.Button = b.AddComponent<UiButton>();
            ui.Button.OnClick(() => ui.Clicks++);
            more?.Invoke(s, canvas);
        }, 540, 960);
        return ui;
    }

    [Fact]
    public void A_press_and_release_in_one_frame_show_as_a_press_then_a_release()
    {
        var ui = Build();
        using var _ = ui.T;
        var p = ui.T.Scene.Pointer;
        p.Press(OffButton);
        // Both events are queued before any frame runs. Each press or release gets a frame of its
        // own, so a quick tap is not swallowed.
        p.Release(OffButton + new Vector2(5, 0));

        ui.T.Frames(1);
        Assert.True(p.WentDown && p.IsHeld && !p.WentUp);
        // The position belongs to the event being shown: the release point, 5 to the right, must
        // not appear until the next frame.
        Assert.Equal(OffButton, p.Position);
        ui.T.Frames(1);
        Assert.True(!p.WentDown && !p.IsHeld && p.WentUp);
        Assert.Equal(OffButton + new Vector2(5, 0), p.Position);
        ui.T.Frames(1);
        Assert.Equal(new[] { "DH", "U", "" }, ui.Board.Frames);
    }

    [Fact]
    public void A_held_press_shows_as_held_until_its_release_and_moves_follow()
    {
        var ui = Build();
        using var _ = ui.T;
        var p = ui.T.Scene.Pointer;
        p.Press(OffButton);
        ui.T.Frames(1);
        p.Move(new Vector2(150, 120));
        ui.T.Frames(1);
        Assert.Equal(new Vector2(150, 120), p.Position);
        ui.T.Frames(1);
        p.Release(new Vector2(160, 130));
        ui.T.Frames(2);
        Assert.Equal(new[] { "DH", "H", "H", "U", "" }, ui.Board.Frames);
    }

    [Fact]
    public void Feeding_the_sampled_state_makes_one_press_and_one_release()
    {
        var ui = Build();
        using var _ = ui.T;
        var p = ui.T.Scene.Pointer;
        foreach (var down in new[] { false, true, true, true, false, false })
        {
            // Feed takes the button's current level, not a change, and derives the events itself.
            // Three samples of true in a row must give one press followed by two held frames.
            p.Feed(down, OffButton);
            ui.T.Frames(1);
        }
        Assert.Equal(new[] { "", "DH", "H", "H", "U", "" }, ui.Board.Frames);
    }

    [Fact]
    public void Feeding_after_a_queued_tap_does_not_lose_the_next_press()
    {
        var ui = Build();
        using var _ = ui.T;
        var p = ui.T.Scene.Pointer;
        p.Press(OffButton);
        ui.T.Frames(1);
        p.Release(OffButton);   // still queued when the host samples the button down again
        // The frames so far still show the button held, but the queue already ends in a release.
        // The sample has to be judged against the end of the queue: compared with the shown state,
        // true would look like no change and the second "DH" would be missing.
        p.Feed(true, OffButton);
        ui.T.Frames(3);
        Assert.Equal(new[] { "DH", "U", "DH", "H" }, ui.Board.Frames);
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(319f, 504f)]
    public void A_press_on_a_button_goes_to_the_button_and_never_to_the_board(float x, float y)
    {
        var ui = Build();
        using var _ = ui.T;
        var p = ui.T.Scene.Pointer;
        p.Press(new Vector2(x, y));
        ui.T.Frames(1);
        Assert.True(ui.Button.IsPressed);
        // The raw flag reports the press wherever it lands; the plain flag leaves out presses that
        // the UI took.
        Assert.True(p.RawWentDown);
        Assert.False(p.WentDown);
        // Holding for extra frames must not click; the single click counted below comes with the
        // release.
        ui.T.Frames(2);
        p.Release(new Vector2(x, y));
        ui.T.Frames(2);
        Assert.Equal(1, ui.Clicks);
        Assert.False(ui.Button.IsPressed);
        Assert.All(ui.Board.Frames, f => Assert.Equal("", f));
    }

    [Fact]
    public void A_press_on_a_button_released_elsewhere_does_not_click()
    {
        var ui = Build();
        using var _ = ui.T;
        ui.T.Scene.Pointer.Press(OnButton);
        ui.T.Scene.Pointer.Release(OffButton);
        ui.T.Frames(3);
        Assert.Equal(0, ui.Clicks);
        // The press decides the owner. The button took it, so the board does not see the release
        // either, although that happens off the button.
        Assert.All(ui.Board.Frames, f => Assert.Equal("", f));
    }

    [Fact]
    public void A_press_outside_goes_to_the_board_and_its_release_on_a_button_does_not_click()
    {
        var ui = Build();
        using var _ = ui.T;
        ui.T.Scene.Pointer.Press(OffButton);
        ui.T.Scene.Pointer.Release(OnButton);
        ui.T.Frames(3);
        Assert.Equal(0, ui.Clicks);
        Assert.Equal(new[] { "DH", "U", "" }, ui.Board.Frames);
    }

    /// <summary>
    /// Each case turns the button off by a different route: its object, its interactable flag, its
    /// component, or the whole canvas above it. The text only labels the case in the test output.
    /// </summary>
    public static IEnumerable<object[]> ButtonsThatDoNotTakePresses() => new[]
    {
        new object[] { "hidden", (Action<UiButton>)(b => b.gameObject.SetActive(false)) },
        new object[] { "not interactable", (Action<UiButton>)(b => b.Interactable = false) },
        new object[] { "disabled", (Action<UiButton>)(b => b.enabled = false) },
        new object[] { "canvas hidden", (Action<UiButton>)(b => b.Scene.Canvas!.gameObject.SetActive(false)) },
    };

    [Theory]
    [MemberData(nameof(ButtonsThatDoNotTakePresses))]
    public void A_button_that_is_not_usable_lets_the_press_through_to_the_board(string name, Action<UiButton> makeUnusable)
    {
        _ = name;
        var ui = Build();
        using var _ui = ui.T;
        makeUnusable(ui.Button);
        ui.T.Scene.Pointer.Press(OnButton);
        ui.T.Scene.Pointer.Release(OnButton);
        ui.T.Frames(2);
        Assert.Equal(0, ui.Clicks);
        Assert.Equal(new[] { "DH", "U" }, ui.Board.Frames);
    }

    [Fact]
    public void A_button_made_unusable_while_held_does_not_click_on_release()
    {
        var ui = Build();
        using var _ = ui.T;
        ui.T.Scene.Pointer.Press(OnButton);
        ui.T.Frames(1);
        // The press already belongs to the button here. Losing its usability cancels the click but
        // does not hand the release to the board, hence two empty entries.
        ui.Button.Interactable = false;
        ui.T.Scene.Pointer.Release(OnButton);
        ui.T.Frames(1);
        Assert.Equal(0, ui.Clicks);
        Assert.False(ui.Button.IsPressed);
        Assert.Equal(new[] { "", "" }, ui.Board.Frames);
    }

    [Fact]
    public void A_blocking_panel_shown_over_a_button_shields_it_and_keeps_the_press_from_the_board()
    {
        GameObject overlay = null!;
        var ui = Build((s, canvas) =>
        {
            overlay = s.CreateObject("overlay", canvas.Transform);
            overlay.AddComponent<UiRect>().Stretch();
            overlay.AddComponent<UiImage>().BlocksPointer = true;
            // The panel starts hidden so that the first lookup finds the button; showing it later
            // is the only change between the two lookups.
            overlay.SetActive(false);
        });
        using var _ = ui.T;
        var canvasComponent = ui.T.Scene.Canvas!;
        Assert.Same(ui.Button, canvasComponent.ButtonAt(OnButton));

        overlay.SetActive(true);
        Assert.Null(canvasComponent.ButtonAt(OnButton));
        // No button lies at this point, yet the press is taken, because the stretched panel blocks
        // across the whole canvas.
        Assert.True(canvasComponent.TakesPress(OffButton));
        ui.T.Scene.Pointer.Press(OnButton);
        ui.T.Scene.Pointer.Release(OnButton);
        ui.T.Frames(2);
        Assert.Equal(0, ui.Clicks);
        Assert.Equal(new[] { "", "" }, ui.Board.Frames);
    }

    [Fact]
    public void A_button_on_a_blocking_panel_takes_the_press_and_the_topmost_of_two_buttons_wins()
    {
        UiButton close = null!, above = null!;
        int closeClicks = 0, aboveClicks = 0;
        var ui = Build((s, canvas) =>
        {
            var panel = s.CreateObject("panel", canvas.Transform);
            panel.AddComponent<UiRect>().Stretch();
            panel.AddComponent<UiImage>().BlocksPointer = true;
            var c = s.CreateObject("close", panel.Transform);
            // At scale 0.5 the offset of 20 becomes 10 pixels and the size of 100 becomes 50, so
            // this button covers 480..530 x 900..950 and its middle is (505, 925).
            c.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 100));
            close = c.AddComponent<UiButton>();
            close.OnClick(() => closeClicks++);
            var a = s.CreateObject("above", panel.Transform);
            // Covers 245..295 x 455..505, inside the area of the button from Build, so a press at
            // the centre hits both and only the upper one may count it.
            a.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            above = a.AddComponent<UiButton>();
            above.OnClick(b => { Assert.Same(above, b); aboveClicks++; });
        });
        using var _ = ui.T;
        var p = ui.T.Scene.Pointer;
        var closeAt = new Vector2(540 - 10 - 25, 960 - 10 - 25); // top-right corner, pivot at the corner
        p.Press(closeAt); p.Release(closeAt);
        p.Press(OnButton); p.Release(OnButton);
        // Four queued events need four frames, one each.
        ui.T.Frames(4);
        Assert.Equal(1, closeClicks);
        Assert.Equal(1, aboveClicks);
        Assert.Equal(0, ui.Clicks);
    }

    [Fact]
    public void A_panel_shown_over_a_held_button_cancels_its_click()
    {
        GameObject overlay = null!;
        var ui = Build((s, canvas) =>
        {
            overlay = s.CreateObject("overlay", canvas.Transform);
            overlay.AddComponent<UiRect>().Stretch();
            overlay.AddComponent<UiImage>().BlocksPointer = true;
            overlay.SetActive(false);
        });
        using var _ = ui.T;
        ui.T.Scene.Pointer.Press(OnButton);
        ui.T.Frames(1);
        overlay.SetActive(true);
        // The pointer has not moved, but the topmost thing under it is now the panel. The release
        // is checked against what lies there at that moment, so no click follows.
        ui.T.Scene.Pointer.Release(OnButton);
        ui.T.Frames(1);
        Assert.Equal(0, ui.Clicks);
    }

    [Fact]
    public void A_click_reaches_the_handlers_before_the_frame_steps_run()
    {
        var log = new List<string>();
        var ui = Build((s, canvas) => s.CreateObject("watcher").AddProbe(log, "w"));
        using var _ = ui.T;
        ui.Button.OnClick(() => log.Add("click"));
        ui.T.Scene.Pointer.Press(OnButton);
        ui.T.Scene.Pointer.Release(OnButton);
        ui.T.Frames(1);
        // The first frame shows only the press. Clearing the log drops its entries, leaving just
        // the release frame, where the click has to come before the probe's update.
        log.Clear();
        ui.T.Frames(1);
        Assert.Equal(new[] { "click", "w:Update" }, log);
    }
}

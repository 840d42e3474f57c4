using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Hosting;

/// <summary>
/// A tester's player that plays the game on its own, through the real pointer only: each
/// frame it looks at what is on screen and taps what a player would — the tube the
/// tutorial's finger points at, the tubes of a move planned by <see cref="BallSortSolver"/>
/// (at their screen points through the main camera, one tap to lift and one to drop, once
/// the balls have landed), the level-complete screen's continue button, the close button of
/// an advert (a rewarded video once it has paid), "Not now" on the rate-us popup, the box
/// and then "Accept" on a first run's privacy popup. It plans
/// again whenever the board is not as it expected (an advert pause put a lifted ball back, a
/// tube was added). With <see cref="StopAt"/> it stops and holds still when that state is
/// reached. It never changes game state except through the pointer.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Consecutive taps on a tube that lift nothing before the player gives up.</summary>
    const int MaxFailedLifts = 30;
    /// <summary>Seconds a player who skips waits for the skip button on a new board before it solves the board instead.</summary>
    const float SkipWaitSeconds = 3;

    /// <summary>Where to stop; null plays on.</summary>
    public AutoPlayStop? StopAt { get; set; }
    /// <summary>Watch the rewarded videos the level-complete screen offers (the x10 offers and the gift) instead of passing them by.</summary>
    public bool WatchVideos { get; set; }
    /// <summary>Skip each board through the skip video where it is offered, instead of solving it.</summary>
    public bool SkipWithVideo { get; set; }
    /// <summary>Seconds the player waits after a tap before the next one, as a player's hand would.</summary>
    public float TapGapSeconds { get; set; } = 0.12f;
    /// <summary>Seconds the player watches the tutorial's finger over a tube before touching it.</summary>
    public float FollowFingerSeconds { get; set; } = 0.5f;
    /// <summary>Seconds the player looks at the level-complete screen before it presses anything on it.</summary>
    public float LookSeconds { get; set; } = 1.2f;

    /// <summary>True once the player has stopped: its stop was reached, or it could not go on (see <see cref="StopReason"/>).</summary>
    public bool Stopped { get; private set; }
    /// <summary>Why the player stopped.</summary>
    public string? StopReason { get; private set; }
    /// <summary>True when the stop was its <see cref="StopAt"/> being reached rather than a failure.</summary>
    public bool ReachedStop { get; private set; }

    /// <summary>Moves made on regular boards.</summary>
    public int Moves { get; private set; }
    /// <summary>Times a board was planned (again).</summary>
    public int Plans { get; private set; }
    /// <summary>Tutorial touches made.</summary>
    public int TutorialTouches { get; private set; }
    /// <summary>Presses of a level-complete screen's continue button.</summary>
    public int Continues { get; private set; }
    /// <summary>Adverts closed through their close button.</summary>
    public int AdvertsClosed { get; private set; }
    /// <summary>Privacy popups accepted (with the box ticked first).</summary>
    public int PrivacyAccepted { get; private set; }
    /// <summary>Rate-us popups answered with "Not now".</summary>
    public int RatePrompts { get; private set; }
    /// <summary>Rewarded videos the player asked for.</summary>
    public int VideosRequested { get; private set; }

    /// <summary>After each move on a regular board: the source and the target tube's index.</summary>
    public event Action<int, int>? Moved;
    /// <summary>When the player stops, with the reason.</summary>
    public event Action<string>? StoppedAt;

    SceneParts? _parts;
    Vector2? _release;
    float _wait;
    List<(int from, int to)>? _plan;
    int _step;
    List<List<string>>? _expected;
    int? _dropOn;
    int _failedLifts;
    double _screenSeenAt = -1;
    bool _videoTried;
    int _skipTriedAt = -1;
    int _skipWaitLevel = -1;
    int _fingerPhase = -1;
    double _fingerSeenAt;
    double _skipWaitFrom;

    /// <summary>Adds a player to the loaded game scene.</summary>
    public static AutoPlayer Attach(Scene scene, AutoPlayStop? stopAt = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var player = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.StopAt = stopAt;
        if (stopAt != null)
        {
            player.WatchVideos |= stopAt.WatchesVideos;
            player.SkipWithVideo |= stopAt.SkipsWithVideo;
        }
        return player;
    }

    /// <summary>Plays on from where it stopped, towards <paramref name="next"/> (null: without a stop). A plan in hand is looked at again first.</summary>
    public void Resume(AutoPlayStop? next = null)
    {
        StopAt = next;
        if (next != null)
        {
            WatchVideos |= next.WatchesVideos;
            SkipWithVideo |= next.SkipsWithVideo;
        }
        Stopped = false;
        ReachedStop = false;
        StopReason = null;
        _plan = null;
        _dropOn = null;
    }

    // ---------------------------------------------------------------- what the player sees

    internal IAdTestControls? Ads => Scene.Platform.AdControls;
    internal GameCompleteController? CompleteScreen => GameCompleteController.Instance;
    SceneParts? Parts => _parts.Exists() ? _parts : _parts = Scene.FindObjectOfType<SceneParts>();
    internal PlayScreen? PlayScreen => Parts?.Play;

    /// <summary>True when the regular board takes a move now: the game runs, no screen or pause holds it, nothing is lifted or in flight.</summary>
    public bool BoardTakesMoves
    {
        get
        {
            var gm = GameManager.Instance;
            var board = LevelManager.Instance;
            return gm != null && board != null && board.tubeList.Count > 0
                && gm.State.TakesMoves
                && gm.popingOut == 0 && gm.druggingObject == null
                && Ads?.IsShowingAdvert != true && !BoardMoving(board);
        }
    }

    /// <summary>True while the tutorial runs and takes touches.</summary>
    public bool TutorialTakesTouches =>
        GameManager.Instance is { } gm && gm.tut.Exists() && gm.tut!.ActiveSelf && gm.State.Phase == PlayPhase.Tutorial
        && gm.tut.GetComponent<TuttorialManager>() is { gameIsActive: 1, tuttorialPhase: < 20 };

    /// <summary>The colours in each tube of the board, bottom first.</summary>
    public List<List<string>> BoardState()
    {
        var board = LevelManager.Instance;
        var state = new List<List<string>>();
        if (board == null) return state;
        foreach (var tube in board.tubeList)
        {
            var t = tube.GetComponent<TubeController>();
            state.Add(t == null ? new List<string>() : t.balls.Select(b => b.Tag).ToList());
        }
        return state;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Stopwatch ticks and bytes the autoplayer's own step took in the last frame (planning a board can be costly), so a timed run can leave its tester's work out.</summary>
    public long LastStepTicks { get; private set; }
    public long LastStepBytes { get; private set; }

    protected override void Update()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try { Play(); }
        finally
        {
            LastStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
            LastStepBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    void Play()
    {
        if (Stopped) return;
        var pointer = Scene.Pointer;
        if (_release is { } up)
        {
            pointer.Release(up);
            _release = null;
            _wait = TapGapSeconds;
            return;
        }
        if (StopAt != null && StopAt.Reached(this))
        {
            Stop($"reached '{StopAt.Name}'", reached: true);
            return;
        }
        if (_wait > 0)
        {
            _wait -= Scene.DeltaTime;
            return;
        }
        try { Act(); }
        catch (InvalidOperationException e) { Stop(e.Message, reached: false); }
    }

    void Act()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        // A first run's privacy popup comes first, even before the game has started: tick, then accept.
        if (gm.privacyObj.Exists() && gm.privacyObj!.ActiveInHierarchy && gm.privacyObj.GetComponent<PrivacyPolicy>() is { } privacy)
        {
            if (!privacy.IsTicked) TapButton(FindButton(gm.privacyObj, "Box"));
            else if (TapButton(FindButton(gm.privacyObj, "Accept"))) PrivacyAccepted++;
            return;
        }
        if (gm.State.Phase == PlayPhase.Starting) return;

        if (Ads is { IsShowingAdvert: true } ads)
        {
            CloseAdvert(ads);
            // What the video paid is looked at once it has closed.
            if (_screenSeenAt >= 0) _screenSeenAt = Scene.Time;
            return;
        }
        if (gm.reviewPop.Exists() && gm.reviewPop!.ActiveInHierarchy)
        {
            if (TapButton(FindButton(gm.reviewPop, "Not now"))) RatePrompts++;
            return;
        }
        if (StopAt is { ThenPresses: { } inside, PressesIn: { } panelOf } && PlayScreen is { } screen && panelOf(screen) is { ActiveInHierarchy: true } panel)
        {
            // A stop behind a records' panel: press on inside it; a button that is not there (no level won yet) is a dead end.
            var button = FindButton(panel, inside);
            if (button == null || !button.isActiveAndEnabled)
                throw new InvalidOperationException($"the {panel.Name} shows no '{inside}' to press");
            TapButton(button);
            return;
        }
        if (StopAt?.ThenPresses is { } next && gm.shopObj.Exists() && gm.shopObj!.ActiveInHierarchy)
        {
            // A stop inside the shop: the shop is open, so press on inside it (once the revealing of a purchase is over).
            if (SkinController.Instance is not { Revealing: true }) TapButton(FindButton(gm.shopObj, next));
            return;
        }
        var complete = CompleteScreen;
        if (complete != null && complete.GameCompleteView.ActiveInHierarchy)
        {
            PlayCompleteScreen(complete);
            return;
        }
        _screenSeenAt = -1;
        _videoTried = false;

        if (gm.tut.Exists() && gm.tut!.ActiveSelf && gm.inTut == 0)
        {
            PlayTutorial(gm.tut.GetComponent<TuttorialManager>());
            return;
        }
        PlayBoard(gm);
    }

    // ---------------------------------------------------------------- adverts and popups

    /// <summary>An interstitial is closed once its close button wakes up; a rewarded video once it has paid.</summary>
    void CloseAdvert(IAdTestControls ads)
    {
        var close = ads.CloseButton;
        if (close == null || !close.Interactable) return;
        if (ads.ShowingRewardedPlacement != null && !ads.RewardEarned) return;
        if (TapButton(close)) AdvertsClosed++;
    }

    // ---------------------------------------------------------------- the level-complete screen

    void PlayCompleteScreen(GameCompleteController c)
    {
        if (_screenSeenAt < 0) _screenSeenAt = Scene.Time;
        if (Scene.Time - _screenSeenAt < LookSeconds) return;
        var screen = Parts?.Complete;
        if (screen == null) return;
        bool video = Ads?.IsRewardedVideoAvailable ?? false;

        if (c.getItOrLose.ActiveSelf)
        {
            // The bar fills before the gift box shows; then the gift is taken through its video or let go.
            if (!c.GiftAnimated.ActiveSelf) return;
            if (WatchVideos && video && !_videoTried)
            {
                _videoTried = true;
                if (TapButton(screen.GetItButton)) VideosRequested++;
            }
            else if (TapButton(screen.LoseItButton)) _screenSeenAt = Scene.Time; // a look at what the choice gave
            return;
        }

        if (WatchVideos && video && !_videoTried)
        {
            var offer = c.regX10.ActiveInHierarchy ? screen.X10RegButton
                : c.loseX10.ActiveInHierarchy ? screen.X10LoseButton
                : c.giftedX10.ActiveInHierarchy ? screen.X10GiftButton
                : null;
            if (offer != null)
            {
                _videoTried = true;
                if (TapButton(offer)) VideosRequested++;
                return;
            }
        }

        var go = screen.btC1.ActiveInHierarchy ? screen.btC1 : screen.btC2;
        if (TapButton(FindButton(go, "Face")))
        {
            Continues++;
            _screenSeenAt = -1;
            _videoTried = false;
        }
    }

    // ---------------------------------------------------------------- the tutorial

    /// <summary>The tutorial takes a touch on the tube its finger points at, while the finger shows.</summary>
    void PlayTutorial(TuttorialManager? tutorial)
    {
        if (tutorial == null || tutorial.gameIsActive != 1) return;
        if (tutorial.tuttorialPhase % 2 != 0 || !tutorial.finger.Exists() || !tutorial.finger.ActiveSelf) return;
        // A new player looks where the finger points before touching.
        if (_fingerPhase != tutorial.tuttorialPhase)
        {
            _fingerPhase = tutorial.tuttorialPhase;
            _fingerSeenAt = Scene.Time;
        }
        if (Scene.Time - _fingerSeenAt < FollowFingerSeconds) return;
        float x = tutorial.finger.Transform.Position.X;
        var target = new[] { tutorial.t1, tutorial.t2, tutorial.t3 }
            .Where(t => t.Exists())
            .OrderBy(t => MathF.Abs(t.Transform.Position.X - x))
            .FirstOrDefault();
        if (target == null) return;
        TapWorld(TubeCentre(target));
        TutorialTouches++;
    }

    // ---------------------------------------------------------------- the board

    void PlayBoard(GameManager gm)
    {
        var board = LevelManager.Instance;
        if (board == null || board.tubeList.Count == 0) return;
        if (!gm.State.TakesMoves) return;

        // The second tap of a move: the lifted ball goes to its planned tube.
        if (gm.popingOut == 1 && gm.druggingObject.Exists())
        {
            if (_dropOn is int to && to < board.tubeList.Count)
            {
                _dropOn = null;
                _failedLifts = 0;
                TapWorld(TubeCentre(board.tubeList[to]));
                Moves++;
                var (from, _) = _plan![_step - 1];
                Moved?.Invoke(from, to);
            }
            else if (gm.druggingFrom.Exists())
            {
                // A ball the player did not lift: put it back.
                _dropOn = null;
                TapWorld(TubeCentre(gm.druggingFrom!.gameObject));
            }
            return;
        }
        if (_dropOn != null)
        {
            // The lift did not take (something covered the tube, or the board changed): plan again.
            _dropOn = null;
            _plan = null;
            if (++_failedLifts >= MaxFailedLifts)
                throw new InvalidOperationException($"the board of level index {Level} takes no taps");
            return;
        }
        if (!BoardTakesMoves) return;

        if (SkipWithVideo && _skipTriedAt != Level)
        {
            if (gm.sBt.Exists() && gm.sBt!.ActiveInHierarchy && (Ads?.IsRewardedVideoAvailable ?? false))
            {
                _skipTriedAt = Level;
                if (TapButton(gm.sBt.GetComponent<UiButton>())) VideosRequested++;
                return;
            }
            // The skip button follows the videos' availability; give it a moment before solving instead.
            if (_skipWaitLevel != Level) { _skipWaitLevel = Level; _skipWaitFrom = Scene.Time; }
            if (Scene.Time - _skipWaitFrom < SkipWaitSeconds) return;
        }

        // The daily board is being dealt: a player waits for it.
        if (PracticeController.Instance?.Dealing != null) return;
        if (StopAt?.Opens is { } opens && PlayScreen is { } play && opens(play).ActiveInHierarchy)
        {
            TapButton(opens(play).GetComponent<UiButton>());
            return;
        }

        var state = BoardState();
        if (BallSortSolver.IsSolved(state.Select(t => (IReadOnlyList<string>)t).ToList())) return;
        if (_plan == null || _step >= _plan.Count || _expected == null || !Same(state, _expected))
        {
            var found = BallSortSolver.Search(state.Select(t => (IReadOnlyList<string>)t).ToList());
            _plan = found.Outcome switch
            {
                SolveOutcome.Solved => found.Moves.ToList(),
                SolveOutcome.Unsolvable => throw new InvalidOperationException($"the board of level index {Level} cannot be solved"),
                _ => throw new InvalidOperationException($"no solution found for the board of level index {Level}"),
            };
            _step = 0;
            Plans++;
        }
        var (a, b) = _plan[_step++];
        _expected = state.Select(t => t.ToList()).ToList();
        var ball = _expected[a][^1];
        _expected[a].RemoveAt(_expected[a].Count - 1);
        _expected[b].Add(ball);
        _dropOn = b;
        TapWorld(TubeCentre(board.tubeList[a]));
    }

    static bool BoardMoving(LevelManager board)
    {
        var tweens = board.Scene.Tweens;
        foreach (var tube in board.tubeList)
        {
            if (tweens.IsTweening(tube)) return true;
            var t = tube.GetComponent<TubeController>();
            if (t == null) continue;
            foreach (var ball in t.balls)
                if (tweens.IsTweening(ball)) return true;
        }
        return false;
    }

    static bool Same(List<List<string>> a, List<List<string>> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.SequenceEqual(p.Second));

    /// <summary>The saved level index, read through the scene's progress (0 before the scene has one).</summary>
    internal int Level => Parts?.Progress.Level ?? 0;

    // ---------------------------------------------------------------- taps

    /// <summary>The world point a tube is tapped at: the centre of its tap box.</summary>
    static Vector3 TubeCentre(GameObject tube)
    {
        var box = tube.GetComponent<BoxCollider>();
        return box != null ? Vector3.Transform(box.Center, tube.Transform.WorldMatrix) : tube.Transform.Position;
    }

    void TapWorld(Vector3 world)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("the scene has no main camera to aim through");
        var p = camera.WorldToScreenPoint(world);
        Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>Taps the centre of <paramref name="button"/> when a press there reaches it; false (and a short wait) when it is hidden or covered.</summary>
    bool TapButton(UiButton? button)
    {
        if (button == null || !button.isActiveAndEnabled || !button.Interactable) return false;
        var rect = button.GetComponent<UiRect>();
        var canvas = Scene.Canvas;
        if (rect == null || canvas == null) return false;
        var centre = rect.ScreenRect.Center;
        if (canvas.ButtonAt(centre) != button)
        {
            _wait = TapGapSeconds;
            return false;
        }
        Tap(centre);
        return true;
    }

    /// <summary>Pressed now, released on the next frame.</summary>
    void Tap(Vector2 screen)
    {
        Scene.Pointer.Press(screen);
        _release = screen;
    }

    static UiButton? FindButton(GameObject root, string name)
    {
        if (root.Name == name && root.GetComponent<UiButton>() is { } own) return own;
        foreach (var child in root.Transform.Children)
            if (FindButton(child.GameObject, name) is { } found) return found;
        return null;
    }

    void Stop(string reason, bool reached)
    {
        Stopped = true;
        ReachedStop = reached;
        StopReason = reason;
        if (reached) Scene.Log.Info("AutoPlayer: " + reason);
        else Scene.Log.Warning("AutoPlayer stopped: " + reason);
        StoppedAt?.Invoke(reason);
    }
}

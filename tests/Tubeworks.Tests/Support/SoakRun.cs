using System.Numerics;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;

namespace Tubeworks.Tests.Support;

/// <summary>What a soak run found wrong.</summary>
public enum SoakFault
{
    /// <summary>A ball in no tube or in two, a tube over four, a colour not four times on the board.</summary>
    Balls,
    /// <summary>With nothing lifted and nothing moving, a ball is not in its slot.</summary>
    BallOffSlot,
    /// <summary>The saved level moved without a win or a paid skip, or by more than one.</summary>
    LevelCount,
    /// <summary>A level-complete sequence with no new board won for it (one board won twice).</summary>
    SecondCompletion,
    /// <summary>The board took moves while a won level's sequence or screen was under way.</summary>
    BoardOpenDuringWin,
    /// <summary>A paid skip moved the level on while a won level was under way.</summary>
    SkipDuringWin,
    /// <summary>The level-complete screen named another level than the one won, or opened more often than levels were won.</summary>
    Screen,
    /// <summary>Progression events do not match the level-complete sequences.</summary>
    Progression,
    /// <summary>The pointer alone could not bring the game back to a move or a continue in time.</summary>
    Stuck,
    /// <summary>A component failed and the scene logged it.</summary>
    LoggedError,
    /// <summary>The game manager's flags formed a combination the game does not write down as a play state.</summary>
    PlayState,
}

/// <summary>A broken invariant, with the seed, the moment and the last actions that led there.</summary>
public sealed class SoakFailure : Exception
{
    public SoakFailure(SoakFault fault, string message) : base(message) => Fault = fault;
    public SoakFault Fault { get; }
}

/// <summary>
/// A seeded, deterministic soak of the whole game. It plays levels through the pointer, the
/// boards solved by <see cref="BallSortSolver"/>, and around every win it throws random input
/// at the game: taps and drags on the tubes, the play screen's and the panels' buttons, the
/// back key, the redraw key, restart, skip, continue and the level-complete screen's offers,
/// adverts closed and skip videos paying at random moments. After every frame it checks the
/// board (every ball in exactly one tube, at most four a tube, four of each colour; at rest,
/// each ball in its slot) and the bookkeeping of wins (the saved level moves by one per board
/// won or per skip paid outside a win, one progression event and one level-complete screen per
/// win, no moves while a won level is under way). After each burst the pointer alone must bring
/// the game back, within a bounded time, to a board or tutorial that takes a move or to a
/// level-complete screen whose continue button takes a press.
/// </summary>
public sealed class SoakRun : IDisposable
{
    /// <summary>Where the player starts.</summary>
    public enum Start
    {
        /// <summary>A new player: the tutorial, then the first boards.</summary>
        NewPlayer,
        /// <summary>Index 3: end-of-level adverts, and the rate-us prompt after the 5th win.</summary>
        FourthLevel,
        /// <summary>Index 44: mid-level adverts from index 46.</summary>
        MidAdverts,
    }

    const float Dt = 1f / 60f;
    const double StuckSeconds = 20;
    const string SequenceLine = "****** ****** ******* NewProgressionEvent ";
    const string DroppedSkip = "The skip video paid during a level-complete sequence; the skip is dropped";
    static readonly Vector2 Sky = new(540, 1500);

    readonly RandomSource _rng;
    readonly ulong _seed;
    readonly Queue<string> _recent = new();
    readonly ManualWallClock _clock = new(HeadlessGame.DefaultEpochSeconds);

    // What the log and the stand-ins reported.
    int _sequencesLogged, _screensLogged, _dropsLogged, _skipGrants;
    readonly List<string> _errors = new();

    // What the checks have accounted for.
    int _level, _sequences, _appliedSkips;
    readonly Queue<int> _unclaimedWins = new();
    bool _sequenceOpen, _screenOpen, _screenSeen;
    GameObject? _board;
    bool _boardSolved, _boardWon;
    GameObject? _tutorialThatWon;

    // The player's plan for the board.
    List<(int from, int to)>? _plan;
    List<List<string>>? _expected;
    int _failedTutorialTouches;
    int _lastTutorialPhase = -1;

    public SoakRun(ulong seed, Start start)
    {
        _seed = seed;
        _rng = new RandomSource(seed * 7919 + 17);
        var ads = AdSettings.Instant();
        ads.Seed = seed;
        ads.AutoCloseSeconds = null;
        ads.AutoWatch = RewardedAutoWatch.Off;
        ads.RewardedSeconds = 0.25;
        ads.InterstitialCloseAfterSeconds = 0.2;
        ads.RewardedFillRate = 0.85;
        ads.InterstitialFillRate = 0.9;
        ads.ShowFailRate = 0.05;
        var publisher = PublisherSettings.Instant();
        publisher.LevelCompletedCallbackSeconds = _rng.Range(0, 0.6f);

        var store = new MemoryBackend();
        int? index = start switch { Start.FourthLevel => 3, Start.MidAdverts => 44, _ => null };
        if (index != null) store.Saved[PrefKeys.Tutorial] = 1;
        Game = new HeadlessGame(new GameOptions { Levels = Catalogue(), StartLevel = index }, seed, _clock,
            storeBackend: store, ads: ads, publisher: publisher);

        var sink = Game.Log.Sink;
        Game.Log.Sink = (level, line) =>
        {
            sink?.Invoke(level, line);
            if (level == LogLevel.Error) _errors.Add(line);
            if (line.StartsWith(SequenceLine, StringComparison.Ordinal)) _sequencesLogged++;
            else if (line == "ShowCompleteHL") _screensLogged++;
            else if (line == DroppedSkip) _dropsLogged++;
        };
        // The game's own handler runs first: by the time this one runs the skip has been applied or dropped.
        Game.AdMediation.RewardedVideoRewarded += p => { if (p.PlacementName == "RV_skip") _skipGrants++; };
        _level = Progress.Level;
    }

    /// <summary>Small boards of the shipped catalogue, one after another, so a run plays several levels quickly.</summary>
    static List<Level> Catalogue()
    {
        var shipped = LevelCatalog.LoadShipped();
        return Enumerable.Range(0, 60).Select(k => shipped[k % 6]).ToList();
    }

    public HeadlessGame Game { get; }
    GameManager Gm => Game.Game;
    Progress Progress => new(Game.Store);
    Canvas Canvas => Game.Scene.Canvas ?? throw new InvalidOperationException("no canvas");

    /// <summary>Levels left behind: level-complete sequences and skips paid outside a win.</summary>
    public int LevelsPassed => _sequences + _appliedSkips;
    public int Sequences => _sequences;
    public int AppliedSkips => _appliedSkips;
    /// <summary>Frames stepped so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Plays until <paramref name="levels"/> levels are passed; throws <see cref="SoakFailure"/> at the first broken invariant.</summary>
    public void Play(int levels, double maxSeconds = 600)
    {
        while (LevelsPassed < levels)
        {
            if (Game.Time > maxSeconds) Fail(SoakFault.Stuck, $"only {LevelsPassed} of {levels} levels passed in {maxSeconds} s");
            int frames = FrameCount;
            switch (Recover())
            {
                case Ready.Continue:
                    Note("continue");
                    PressButton(ContinueButton()!);
                    break;
                case Ready.Tutorial:
                    TutorialTouch();
                    break;
                case Ready.Board:
                    BoardMove();
                    break;
            }
            if (FrameCount == frames) Frame();
        }
    }

    public void Dispose() => Game.Dispose();

    // ---------------------------------------------------------------- frames and checks

    void Frame()
    {
        Game.Step(Dt);
        FrameCount++;
        Check();
    }

    void Steps(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    void Check()
    {
        if (_errors.Count > 0) Fail(SoakFault.LoggedError, _errors[0]);
        if (PlayStates.Find(Gm.Flags) == null) Fail(SoakFault.PlayState, $"the flags ({Gm.Flags}) form no play state");
        CheckBalls();
        CheckWins();
        CheckLevel();
        CheckScreen();
        CheckSlots();
        if (BoardGateOpen && _sequenceOpen)
            Fail(SoakFault.BoardOpenDuringWin, "the board takes moves while a won level's sequence is under way");
    }

    bool BoardGateOpen => Gm.GameIsStarted == 1 && Gm.gameStatus == 1 && Gm.inTut == 1 && Gm.canDrug == 1;

    void CheckBalls()
    {
        var board = Game.Board;
        var seen = new HashSet<GameObject>();
        var colours = new Dictionary<string, int>();
        for (int i = 0; i < board.tubeList.Count; i++)
        {
            var tube = board.tubeList[i];
            if (!tube.Exists()) Fail(SoakFault.Balls, $"tube {i} of the board is destroyed");
            CountBalls(tube.GetComponent<TubeController>()!, $"tube {i}", seen, colours);
        }
        foreach (var (colour, n) in colours)
            if (n != 4) Fail(SoakFault.Balls, $"{n} balls of {colour} on the board");
        int live = board.ballsKindList.Count(b => b.Exists());
        if (live != seen.Count || board.ballsKindList.Any(b => b.Exists() && !seen.Contains(b)))
            Fail(SoakFault.Balls, $"the board has {live} balls but its tubes hold {seen.Count}");

        if (Tutorial is { } tm)
        {
            var tutorialSeen = new HashSet<GameObject>();
            var tutorialColours = new Dictionary<string, int>();
            foreach (var t in new[] { tm.t1, tm.t2, tm.t3 })
                CountBalls(t.GetComponent<TubeController>()!, "tutorial tube " + t.Name, tutorialSeen, tutorialColours);
            if (tutorialColours.Values.Any(n => n != 4)) Fail(SoakFault.Balls, "the tutorial's colours are not four each");
        }
    }

    void CountBalls(TubeController tube, string name, HashSet<GameObject> seen, Dictionary<string, int> colours)
    {
        if (tube.balls.Count > 4) Fail(SoakFault.Balls, $"{name} holds {tube.balls.Count} balls");
        foreach (var ball in tube.balls)
        {
            if (!ball.Exists()) Fail(SoakFault.Balls, $"{name} holds a destroyed ball");
            if (!seen.Add(ball)) Fail(SoakFault.Balls, $"a {ball.Tag} ball is in two tubes");
            colours[ball.Tag] = colours.GetValueOrDefault(ball.Tag) + 1;
        }
    }

    /// <summary>A board becoming solved for the first time is a win, to be claimed by one level-complete sequence.</summary>
    void CheckWins()
    {
        var tubes = Game.Board.tubeList;
        var first = tubes.Count > 0 ? tubes[0] : null;
        if (first != _board)
        {
            _board = first;
            _boardSolved = _boardWon = false;
        }
        bool solved = first != null && tubes.All(t => t.GetComponent<TubeController>()!.CheckTubeState());
        if (solved && !_boardSolved && !_boardWon)
        {
            _boardWon = true;
            _unclaimedWins.Enqueue(Progress.Level);
            Note($"board of index {Progress.Level} won");
        }
        _boardSolved = solved;
    }

    void CheckLevel()
    {
        int level = Progress.Level;
        int sequences = _sequencesLogged - _sequences;
        int skips = _skipGrants - _dropsLogged - _appliedSkips;
        int moved = level - _level;
        if (moved != sequences + skips || sequences + skips > 1)
            Fail(SoakFault.LevelCount, $"the saved level moved from {_level} to {level} with {sequences} level-complete sequences and {skips} paid skips");

        if (skips == 1)
        {
            if (_sequenceOpen || _unclaimedWins.Count > 0)
                Fail(SoakFault.SkipDuringWin, $"a paid skip moved the level from {_level} on while a won level was under way");
            _appliedSkips++;
            Note("skip paid");
        }
        if (sequences == 1)
        {
            if (Gm.tut.Exists())
            {
                if (_tutorialThatWon == Gm.tut) Fail(SoakFault.SecondCompletion, "the tutorial completed twice");
                _tutorialThatWon = Gm.tut;
                if (level != 1) Fail(SoakFault.LevelCount, $"the tutorial's win saved level {level}");
            }
            else
            {
                if (_unclaimedWins.Count == 0)
                    Fail(SoakFault.SecondCompletion, $"a level-complete sequence at level {_level} with no new board won for it");
                int won = _unclaimedWins.Dequeue();
                if (level != won + 1) Fail(SoakFault.LevelCount, $"the board of index {won} was won but the saved level is {level}");
            }
            _sequences++;
            _sequenceOpen = true;
            _screenSeen = false;
            Note($"sequence, level {level}");
            int progressions = Game.AnalyticsEvents.Count(e => e.Kind == AnalyticsEventKind.Progression);
            if (progressions != _sequences) Fail(SoakFault.Progression, $"{progressions} progression events for {_sequences} wins");
        }
        _level = level;
    }

    void CheckScreen()
    {
        var c = Game.Parts.Complete.Controller;
        bool open = c.GameCompleteView.ActiveSelf;
        if (open && !_screenOpen)
        {
            string expected = Gm.LevelTEXT.Text + " " + Progress.Level;
            if (c.lvCompNum.Text != expected) Fail(SoakFault.Screen, $"the level-complete screen reads '{c.lvCompNum.Text}', not '{expected}'");
            if (!_sequenceOpen) Fail(SoakFault.Screen, "the level-complete screen opened with no level won");
            _screenSeen = true;
        }
        if (_screensLogged > _sequences) Fail(SoakFault.Screen, $"{_screensLogged} level-complete screens for {_sequences} wins");
        if (!open && _screenOpen && _screenSeen) _sequenceOpen = false;
        _screenOpen = open;
    }

    /// <summary>With nothing lifted and nothing moving, every ball lies in its slot.</summary>
    void CheckSlots()
    {
        if (!AtRest()) return;
        var tubes = Game.Board.tubeList;
        for (int i = 0; i < tubes.Count; i++)
        {
            var tube = tubes[i];
            var p = tube.Transform.Position;
            var balls = tube.GetComponent<TubeController>()!.balls;
            for (int k = 0; k < balls.Count; k++)
            {
                var want = new Vector3(p.X, Boards.SlotY(p.Y, k + 1), p.Z);
                var at = balls[k].Transform.Position;
                if (Vector3.Distance(want, at) > 0.02f)
                    Fail(SoakFault.BallOffSlot, $"ball {k + 1} ({balls[k].Tag}) of tube {i} rests at {at}, its slot is at {want}" +
                        (_sequenceOpen || _unclaimedWins.Count > 0 ? " (on a won board)" : " (during play)"));
            }
        }
    }

    bool AtRest() =>
        !Gm.druggingObject.Exists() && Gm.isDrugging == 0 && Gm.popingOut == 0 && !BoardMoving();

    bool BoardMoving()
    {
        var tweens = Game.Scene.Tweens;
        foreach (var tube in Game.Board.tubeList)
        {
            if (tweens.IsTweening(tube)) return true;
            foreach (var ball in tube.GetComponent<TubeController>()!.balls)
                if (tweens.IsTweening(ball)) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- back to a state that takes input

    enum Ready { Board, Tutorial, Continue }

    /// <summary>By the pointer alone: adverts closed, popups and panels closed, the gift let go, until a move, a tutorial touch or continue is taken.</summary>
    Ready Recover()
    {
        double end = Game.Time + StuckSeconds;
        while (true)
        {
            if (ReadyNow() is { } ready) return ready;
            if (Game.Time > end) Fail(SoakFault.Stuck, "the pointer alone brings back no move and no continue: " + Describe());
            // The publisher's privacy screen lies over everything, an advert shown under it too.
            if (Game.Publisher.PrivacyCloseButton is { } ok && PressButton(ok)) continue;
            if (Game.Ads.IsShowingAdvert)
            {
                var close = Game.Ads.CloseButton;
                bool unpaid = Game.Ads.ShowingRewardedPlacement != null && !Game.Ads.RewardEarned;
                if (close != null && close.Interactable && !unpaid && PressButton(close)) continue;
            }
            else if (Gm.reviewPop!.ActiveInHierarchy && PressButton(Gm.reviewPop.Find("Not now"))) continue;
            else if (Gm.menuObj!.ActiveInHierarchy && PressButton(Gm.menuObj.Find("Resume"))) continue;
            else if (Gm.shopObj!.ActiveInHierarchy && PressButton(Gm.shopObj.Find("Close"))) continue;
            else if (Gm.helpObj!.ActiveInHierarchy && PressButton(Gm.helpObj.Find("Got it"))) continue;
            else if (Game.Parts.Complete.Controller is { } c && c.GameCompleteView.ActiveSelf && c.getItOrLose.ActiveSelf
                && c.GiftAnimated.ActiveSelf && PressButton(Game.Parts.Complete.LoseItButton)) continue;
            Frame();
        }
    }

    Ready? ReadyNow()
    {
        if (Game.Ads.IsShowingAdvert || Gm.GameIsStarted != 1) return null;
        if (ContinueButton() is { } go && Canvas.ButtonAt(Centre(go)) == go) return Ready.Continue;
        if (Tutorial is { } tm && Gm.tut!.ActiveSelf && Gm.inTut == 0 && tm.gameIsActive == 1
            && tm.tuttorialPhase < 20 && tm.tuttorialPhase % 2 == 0 && !Canvas.TakesPress(TubePoint(FingerTube(tm))))
            return Ready.Tutorial;
        var tubes = Game.Board.tubeList;
        if (BoardGateOpen && tubes.Count > 0 && !Canvas.TakesPress(TubePoint(tubes[0]))) return Ready.Board;
        return null;
    }

    UiButton? ContinueButton()
    {
        var screen = Game.Parts.Complete;
        if (!screen.Controller.GameCompleteView.ActiveSelf) return null;
        var variant = screen.btC1.ActiveInHierarchy ? screen.btC1 : screen.btC2.ActiveInHierarchy ? screen.btC2 : null;
        return variant?.Find("Face").GetComponent<UiButton>();
    }

    string Describe() =>
        $"level {Progress.Level}, {Gm.State}, gameStatus {Gm.gameStatus}, inTut {Gm.inTut}, canDrug {Gm.canDrug}, comp {Gm.comp}, " +
        $"tutorial {(Gm.tut.Exists() ? "there" : "none")}, board of {Game.Board.tubeList.Count} tubes, " +
        $"screen {(Game.Parts.Complete.Controller.GameCompleteView.ActiveSelf ? "open" : "closed")}, advert {Game.Ads.IsShowingAdvert}";

    // ---------------------------------------------------------------- the tutorial

    TuttorialManager? Tutorial => Gm.tut.Exists() ? Gm.tut!.GetComponent<TuttorialManager>() : null;

    static GameObject FingerTube(TuttorialManager tm)
    {
        float x = tm.finger.Transform.Position.X;
        return new[] { tm.t1, tm.t2, tm.t3 }.OrderBy(t => MathF.Abs(t.Transform.Position.X - x)).First();
    }

    void TutorialTouch()
    {
        var tm = Tutorial!;
        if (_rng.Value() < 0.1f)
        {
            RandomAction();
            return;
        }
        int phase = tm.tuttorialPhase;
        _failedTutorialTouches = phase == _lastTutorialPhase ? _failedTutorialTouches + 1 : 0;
        _lastTutorialPhase = phase;
        if (_failedTutorialTouches >= 5)
        {
            // Something lies over the finger's tube (a board drawn under the tutorial): the tutorial's own skip.
            Note("tutorial skip control");
            _failedTutorialTouches = 0;
            if (!PressButton(Gm.tutorialCanvas!.GetComponent<UiButton>()!)) Frame();
            return;
        }
        Note($"tutorial touch, phase {phase}");
        TapAt(TubePoint(FingerTube(tm)));
        if (phase == 18 && tm.tuttorialPhase == 19) Burst();
        else Steps(Whole(0, 10));
    }

    // ---------------------------------------------------------------- the board

    void BoardMove()
    {
        if (Gm.isDrugging == 1)
        {
            // A drag the game lost track of: let go somewhere.
            Note("release a held drag");
            TapAt(Sky);
            return;
        }
        if (Gm.popingOut == 1)
        {
            Note("put a lifted ball back");
            TapAt(Gm.druggingFrom.Exists() ? TubePoint(Gm.druggingFrom!.gameObject) : TubePoint(Game.Board.tubeList[0]));
            return;
        }
        for (int i = 0; i < 180 && BoardMoving(); i++) Frame();
        if (!BoardGateOpen) return;
        float roll = _rng.Value();
        if (roll < 0.06f)
        {
            RandomAction();
            return;
        }
        if (roll < 0.075f)
        {
            // A player who gives up on this board and skips it.
            Note("skip this board");
            TapAt(Centre(Game.Parts.Play.sBt));
            return;
        }

        var state = Game.Board.tubeList.Select(t => t.GetComponent<TubeController>()!.balls.Select(b => b.Tag).ToList()).ToList();
        if (_plan == null || _plan.Count == 0 || _expected == null || !Same(state, _expected))
            _plan = BallSortSolver.Solve(state.Select(t => (IReadOnlyList<string>)t).ToList())
                ?? throw new InvalidOperationException($"no solution for the board of index {Progress.Level} (seed {_seed})");
        if (_plan.Count == 0) return;
        var (a, b) = _plan[0];
        _plan.RemoveAt(0);
        _expected = state.Select(t => t.ToList()).ToList();
        var ball = _expected[a][^1];
        _expected[a].RemoveAt(_expected[a].Count - 1);
        _expected[b].Add(ball);
        bool winning = _plan.Count == 0;

        _clock.Advance(Whole(3, 25));
        var tubes = Game.Board.tubeList;
        var board = tubes[0];
        Note($"move {a} -> {b}{(winning ? " (the winning move)" : "")}");
        TapAt(TubePoint(tubes[a]));
        // The lift's frames may have brought another board (a skip paid, a redraw): plan again.
        if (tubes.Count <= b || tubes[0] != board) return;
        TapAt(TubePoint(tubes[b]));
        if (winning) Burst();
    }

    static bool Same(List<List<string>> a, List<List<string>> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.SequenceEqual(p.Second));

    // ---------------------------------------------------------------- random input

    /// <summary>Random input right after a win: through the moment before the sequence, the celebration and often the screen.</summary>
    void Burst()
    {
        double end = Game.Time + _rng.Range(0.3f, 4.5f);
        while (Game.Time < end)
        {
            RandomAction();
            Steps(Whole(0, 6));
        }
    }

    void RandomAction()
    {
        var play = Game.Parts.Play;
        var screen = Game.Parts.Complete;
        switch (Whole(0, 26))
        {
            case 0 or 1 or 2 or 3:
            {
                var tube = AnyTube();
                if (tube == null) goto default;
                Note("tap a tube");
                TapAt(TubePoint(tube), Whole(0, 2));
                break;
            }
            case 4 or 5 or 6:
            {
                var from = AnyTube();
                var to = AnyTube();
                if (from == null || to == null) goto default;
                Note("drag between tubes");
                DragAt(TubePoint(from), TubePoint(to) + new Vector2(_rng.Range(-40, 40), _rng.Range(-40, 40)));
                break;
            }
            case 7: Note("tap somewhere"); TapAt(new Vector2(_rng.Range(0, 1080), _rng.Range(0, 1920))); break;
            case 8: Note("menu button"); TapAt(Centre(play.MenuButton)); break;
            case 9: Note("menu's resume"); TapAt(Centre(Gm.menuObj!.Find("Resume"))); break;
            case 10: Note("shop button"); TapAt(Centre(play.ShopButton)); break;
            case 11: Note("shop's close"); TapAt(Centre(Gm.shopObj!.Find("Close"))); break;
            case 12: Note("help button"); TapAt(Centre(play.aBt)); break;
            case 13: Note("help's got it"); TapAt(Centre(Gm.helpObj!.Find("Got it"))); break;
            case 14 or 15: Note("back key"); TubeworksGame.Back(Game.Scene); Frame(); break;
            case 16: Note("redraw key"); TubeworksGame.RedrawSavedLevel(Game.Scene); Frame(); break;
            case 17: Note("restart button"); TapAt(Centre(play.rBt)); break;
            case 18: Note("skip button"); TapAt(Centre(play.sBt)); break;
            case 19: Note("continue button"); TapAt(Centre(screen.btC1.Find("Face"))); break;
            case 20:
            {
                var offer = new[] { screen.X10RegButton, screen.X10LoseButton, screen.X10GiftButton, screen.GetItButton, screen.LoseItButton }[Whole(0, 4)];
                Note("a level-complete offer: " + offer.gameObject.Name);
                TapAt(Centre(offer));
                break;
            }
            case 21: Note("rate-us not now"); TapAt(Centre(Gm.reviewPop!.Find("Not now"))); break;
            case 22:
            {
                var close = Game.Ads.CloseButton;
                if (close == null) goto default;
                Note("advert's close");
                TapAt(Centre(close));
                break;
            }
            case 23:
                // A skip video asked for before: it shows now and pays when it is closed after its end.
                if (Game.Ads.IsShowingAdvert || !Game.Ads.IsRewardedVideoAvailable) goto default;
                Note("a skip video shows");
                Game.AdMediation.ShowRewardedVideo("RV_skip");
                Frame();
                break;
            case 24: Note("tutorial's skip"); TapAt(Centre(play.tutorialCanvas)); break;
            case 25: Note("extra tube"); TapAt(Centre(play.plusTubeBT)); break;
            default: Note("wait"); Steps(Whole(1, 12)); break;
        }
    }

    GameObject? AnyTube()
    {
        var all = Game.Board.tubeList.Where(t => t.Exists()).ToList();
        if (Tutorial is { } tm) all.AddRange(new[] { tm.t1, tm.t2, tm.t3 });
        return all.Count == 0 ? null : all[Whole(0, all.Count - 1)];
    }

    // ---------------------------------------------------------------- the pointer

    void TapAt(Vector2 p, int holdFrames = 0)
    {
        Game.Press(p);
        Frame();
        Steps(holdFrames);
        Game.Release(p);
        Frame();
    }

    void DragAt(Vector2 from, Vector2 to)
    {
        Game.Press(from);
        Frame();
        Steps(Whole(0, 6));
        int steps = Whole(2, 8);
        for (int i = 1; i <= steps; i++)
        {
            Game.Move(Vector2.Lerp(from, to, (float)i / steps));
            Frame();
        }
        Game.Release(to);
        Frame();
    }

    bool PressButton(GameObject go) => go.GetComponent<UiButton>() is { } b && PressButton(b);

    /// <summary>Taps a button where a press reaches it; false when it is hidden or covered.</summary>
    bool PressButton(UiButton button)
    {
        if (!button.isActiveAndEnabled || !button.Interactable) return false;
        var centre = Centre(button);
        if (Canvas.ButtonAt(centre) != button) return false;
        TapAt(centre);
        return true;
    }

    static Vector2 Centre(Component c) => c.GetComponent<UiRect>()!.ScreenRect.Center;
    static Vector2 Centre(GameObject go) => go.GetComponent<UiRect>()!.ScreenRect.Center;

    Vector2 TubePoint(GameObject tube)
    {
        var box = tube.GetComponent<BoxCollider>();
        var world = box != null ? Vector3.Transform(box.Center, tube.Transform.WorldMatrix) : tube.Transform.Position;
        return Game.ScreenPoint(world);
    }

    int Whole(int min, int max) => (int)_rng.Range(min, max + 0.999f);

    // ---------------------------------------------------------------- reporting

    void Note(string action)
    {
        if (_recent.Count == 16) _recent.Dequeue();
        _recent.Enqueue($"{Game.Time:0.000} s: {action}");
    }

    void Fail(SoakFault fault, string what) =>
        throw new SoakFailure(fault, $"Seed {_seed}, {fault} at {Game.Time:0.000} s, saved level {Progress.Level}: {what}\n" +
            "Last actions:\n  " + string.Join("\n  ", _recent));
}

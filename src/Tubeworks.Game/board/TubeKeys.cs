using System.Numerics;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Board;

/// <summary>
/// The tubes for the keyboard and the pad: they are targets of the focus ring (a press on one
/// taps it through the pointer, so it lifts and drops exactly as a player's tap does), and
/// each has a key that picks it, in reading order of the screen (rows from the top, each from
/// the left): 1 to 9 and 0 for the first ten, then A, S, D, F, G, J and K (the home row,
/// leaving H to the hint) for the 11th to the 17th. While the keys are in use (the ring is
/// shown), or always when the "keyLabels" setting says so, each tube shows its key on a small
/// label beside it that hides no ball. The tutorial's tubes count while it runs; the board's otherwise.
/// </summary>
public sealed class TubeKeys : Component, IFocusTargets
{
    /// <summary>The most tubes a key picks.</summary>
    public const int MaxKeys = 17;

    /// <summary>The key of each tube, by its place in reading order.</summary>
    public static readonly Key[] Keys =
    [
        Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0,
        Key.A, Key.S, Key.D, Key.F, Key.G, Key.J, Key.K,
    ];

    /// <summary>What each label shows.</summary>
    public static readonly string[] Names = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "A", "S", "D", "F", "G", "J", "K"];

    /// <summary>A label's side (reference units), as <c>KeyLook</c> builds it, and the room it keeps from the glass it stands by.</summary>
    public const float LabelSize = 56, LabelGap = 6;

    /// <summary>How far (reference units) the focus ring stands out from its target: a label keeps this far from another tube's glass and label, so no ring covers it.</summary>
    public const float RingRoom = 14;

    /// <summary>The labels, one for each key, placed by their tubes while they show (built with the scene).</summary>
    public UiRect[] labels = [];

    /// <summary>The most tubes a board lays out (the keys name the first <see cref="MaxKeys"/>).</summary>
    const int MaxTubes = 32;
    /// <summary>Each tube's glass (bottom to rim) on screen, the room its balls take in it, the room its lifted ball takes above it, and its label's rectangle, in reading order.</summary>
    readonly ScreenRect[] _glass = new ScreenRect[MaxTubes], _balls = new ScreenRect[MaxTubes], _lift = new ScreenRect[MaxTubes], _label = new ScreenRect[MaxTubes];
    GameManager _game = null!;
    readonly List<FocusTarget> _ordered = new(MaxKeys + 4);

    protected override void Start()
    {
        _game = GameManager.Instance ?? throw new InvalidOperationException("The tube keys need the scene's game manager.");
        if (Scene.Canvas is not { } canvas) return;
        canvas.Focus.AddSource(this);
        // From the winning move until the level-complete card shows, the ring waits (hidden) rather than jumping to a button.
        canvas.Focus.HoldWhile = () => _game.WinCardPending;
    }

    protected override void OnDestroy()
    {
        if (Scene.Canvas is not { } canvas) return;
        canvas.Focus.RemoveSource(this);
        canvas.Focus.HoldWhile = null;
    }

    /// <summary>The index, in reading order, of the tube <paramref name="key"/> picks; −1 for a key that picks none.</summary>
    public static int IndexOf(Key key) => Array.IndexOf(Keys, key);

    /// <summary>
    /// The key for the tube at <paramref name="index"/> in reading order: the ring goes to it and
    /// it is tapped. False when the board shows no such tube, or UI lies over it.
    /// </summary>
    public bool Pick(int index)
    {
        if (Scene.Canvas is not { } canvas) return false;
        int count = Layout();
        if (index < 0 || index >= count) return false;
        if (!canvas.Focus.FocusOn(_ordered[index].Item)) return false;
        return canvas.Focus.Press();
    }

    /// <summary>The tubes there are now, with their rectangles, in reading order (the keys' order).</summary>
    public void Ordered(List<FocusTarget> into)
    {
        into.Clear();
        AddTargets(into);
    }

    // ---------------------------------------------------------------- the focus ring's source

    public void AddTargets(List<FocusTarget> into)
    {
        int count = Layout();
        for (int i = 0; i < count; i++) into.Add(Ringed(i));
    }

    /// <summary>The tube at <paramref name="i"/> in reading order as the ring's target: round its glass and its label.</summary>
    FocusTarget Ringed(int i)
    {
        // Across, round the balls (the ring's own room takes in the glass's wall); up and down, foot to rim.
        var g = _glass[i];
        var b = _balls[i];
        return _ordered[i] with { Rect = Union(new ScreenRect(b.X, g.Y, b.Width, g.Height), _label[i]) };
    }

    /// <summary>Lays the tubes out: their glass in reading order and a place for each label that hides no ball. The count of tubes.</summary>
    int Layout()
    {
        _ordered.Clear();
        Gather(_ordered);
        UiFocus.SortInReadingOrder(_ordered);
        int count = Math.Min(_ordered.Count, MaxTubes);
        for (int i = 0; i < count; i++)
        {
            _glass[i] = _ordered[i].Rect;
            var g = _glass[i];
            _balls[i] = g;
            float liftTop = g.Y + g.Height;
            if (Scene.MainCamera is { } camera && _ordered[i].Item is GameObject tube)
                _balls[i] = Balls(camera, tube.Transform.WorldMatrix);
            if (Scene.MainCamera is { } eye && _ordered[i].Item is GameObject lifted)
                liftTop = MathF.Max(liftTop, eye.WorldToScreenPoint(lifted.Transform.Position + new Vector3(0, TubeController.LiftHeight + Content.BoardLook.BallRadius, 0)).Y);
            _lift[i] = new ScreenRect(g.X, g.Y + g.Height, g.Width, MathF.Max(0, liftTop - (g.Y + g.Height)));
        }
        float scale = MathF.Max(Scene.Canvas?.ScaleFactor ?? 1f, 1e-4f);
        for (int start = 0; start < count;)
        {
            // A row: the tubes whose middles lie within half the first one's height (as reading order has it).
            float top = _glass[start].Center.Y, half = _glass[start].Height / 2;
            int end = start + 1;
            while (end < count && MathF.Abs(top - _glass[end].Center.Y) <= half) end++;
            PlaceRow(start, end, count, scale);
            start = end;
        }
        return count;
    }

    /// <summary>The places a label may take by its tube: below its foot, beside its foot (right, left), beside its rim (right, left).</summary>
    const int Places = 5;

    /// <summary>
    /// Places the labels of a row of tubes, all on the same side of their tubes so a player
    /// reads each one with its tube: the first of <see cref="Places"/> where every label of the
    /// row lies inside the window, covers no ball nor label, takes none of the room a lifted
    /// ball flies in and keeps the ring's room from the other tubes; failing that, the place
    /// that covers the least balls and labels, then the least of a lifted ball's room and of
    /// a ring's room.
    /// </summary>
    void PlaceRow(int start, int end, int count, float scale)
    {
        int bestPlace = 0;
        float bestScore = float.MaxValue;
        for (int place = 0; place < Places; place++)
        {
            float score = 0;
            for (int i = start; i < end; i++)
            {
                _label[i] = Candidate(i, place, scale);
                score += Score(i, count, scale);
            }
            if (score <= 0) return;
            if (score < bestScore) { bestScore = score; bestPlace = place; }
        }
        for (int i = start; i < end; i++) _label[i] = Candidate(i, bestPlace, scale);
    }

    ScreenRect Candidate(int i, int place, float scale)
    {
        var g = _glass[i];
        var b = _balls[i];
        // Beside the tube, a label keeps a hair from its balls (the glass's wall may pass under it).
        float side = LabelSize * scale, gap = LabelGap * scale, near = 2 * scale;
        return place switch
        {
            0 => new ScreenRect(g.X + g.Width / 2 - side / 2, g.Y - gap - side, side, side),
            1 => new ScreenRect(b.X + b.Width + near, g.Y, side, side),
            2 => new ScreenRect(b.X - near - side, g.Y, side, side),
            3 => new ScreenRect(b.X + b.Width + near, g.Y + g.Height - side, side, side),
            _ => new ScreenRect(b.X - near - side, g.Y + g.Height - side, side, side),
        };
    }

    /// <summary>How badly label <paramref name="i"/> lies where it is: 0 where it is clear (the labels before it placed).</summary>
    float Score(int i, int count, float scale)
    {
        var r = _label[i];
        if (r.X < 0 || r.Y < 0 || r.X + r.Width > Scene.ScreenWidth || r.Y + r.Height > Scene.ScreenHeight) return 1e12f;
        float room = RingRoom * scale;
        float balls = 0, lifts = Overlap(r, _lift[i]), rings = 0;
        for (int k = 0; k < count; k++)
        {
            balls += Overlap(r, _balls[k]);
            if (k == i) continue;
            lifts += Overlap(r, _lift[k]);
            rings += Overlap(r, Grow(new ScreenRect(_balls[k].X, _glass[k].Y, _balls[k].Width, _glass[k].Height), room));
            if (k >= i) continue;
            balls += Overlap(r, _label[k]);
            lifts += Overlap(r, Grow(Union(Ringed(k).Rect, _label[k]), room));
        }
        return balls * 1e6f + lifts * 1e3f + rings;
    }

    static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static float Overlap(ScreenRect a, ScreenRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    /// <summary>The tubes there are now, each round its glass alone, in the list's order.</summary>
    void Gather(List<FocusTarget> into)
    {
        if (!Playable()) return;
        if (_game.TutorialIsLive && _game.tut!.ActiveSelf && _game.tut.GetComponent<Skins.TuttorialManager>() is { } tutorial)
        {
            Add(tutorial.t1, into);
            Add(tutorial.t2, into);
            Add(tutorial.t3, into);
            return;
        }
        foreach (var tube in _game.BoardManager.tubeList) Add(tube, into);
    }

    public bool Locate(object item, out FocusTarget target)
    {
        target = default;
        if (item is not GameObject tube || !tube.Exists() || !tube.ActiveInHierarchy || !Playable()) return false;
        if (!Listed(tube)) return false;
        int count = Layout();
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(_ordered[i].Item, tube))
            {
                target = Ringed(i);
                return true;
            }
        return false;
    }

    /// <summary>The board takes taps now (the game started, nothing covers it, no level won), or the tutorial runs.</summary>
    bool Playable() => _game.GameIsStarted == 1 && _game.gameStatus == 1 && !_game.LevelCompleteUnderway;

    bool Listed(GameObject tube)
    {
        if (_game.TutorialIsLive && _game.tut!.ActiveSelf && _game.tut.GetComponent<Skins.TuttorialManager>() is { } tutorial)
            return tube == tutorial.t1 || tube == tutorial.t2 || tube == tutorial.t3;
        foreach (var t in _game.BoardManager.tubeList)
            if (t == tube) return true;
        return false;
    }

    void Add(GameObject? tube, List<FocusTarget> into)
    {
        if (tube.Exists() && tube!.ActiveInHierarchy && Place(tube, out var target)) into.Add(target);
    }

    /// <summary>A tube's target: the screen rectangle round its glass (foot to rim), tapped at its origin (between its second and third ball).</summary>
    bool Place(GameObject tube, out FocusTarget target)
    {
        target = default;
        if (Scene.MainCamera is not { } camera) return false;
        var rect = Project(camera, tube.Transform.WorldMatrix, Content.BoardLook.TubeRadius);
        var tap = camera.WorldToScreenPoint(tube.Transform.Position);
        target = new FocusTarget(tube, rect, new Vector2(tap.X, tap.Y), this);
        return true;
    }

    /// <summary>The screen rectangle round the balls a full tube holds: round its bottom ball and its top one, each as round as it shows.</summary>
    static ScreenRect Balls(Camera camera, Matrix4x4 world)
    {
        const float r = Content.BoardLook.BallRadius;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int end = 0; end < 2; end++)
        {
            float y = end == 0 ? Content.BoardLook.TubeBottom + r : Content.BoardLook.TubeTop - r;
            var c = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(0, y, 0), world));
            var edge = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(r, y, 0), world));
            float radius = Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(edge.X, edge.Y));
            min = Vector2.Min(min, new Vector2(c.X - radius, c.Y - radius));
            max = Vector2.Max(max, new Vector2(c.X + radius, c.Y + radius));
        }
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The screen rectangle round an upright square of half side <paramref name="half"/> about the tube's axis, from its bottom to its rim.</summary>
    static ScreenRect Project(Camera camera, Matrix4x4 world, float half)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var lo = new Vector3(-half, Content.BoardLook.TubeBottom, -half);
        var hi = new Vector3(half, Content.BoardLook.TubeTop, half);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = camera.WorldToScreenPoint(Vector3.Transform(corner, world));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // ---------------------------------------------------------------- the labels

    protected override void Update()
    {
        bool show = Scene.Canvas is { } canvas && (canvas.Focus.Shown || Scene.Platform.Store.GetInt(PrefKeys.KeyLabels) == 1);
        int count = 0;
        if (show)
        {
            count = Math.Min(Layout(), labels.Length);
            float scale = MathF.Max(Scene.Canvas!.ScaleFactor, 1e-4f);
            for (int i = 0; i < count; i++)
            {
                var label = labels[i];
                var at = _label[i].Center / scale;
                var placement = label.Placement with { Position = at };
                if (label.Placement != placement) label.Placement = placement;
                if (!label.gameObject.ActiveSelf) label.gameObject.SetActive(true);
            }
        }
        for (int i = count; i < labels.Length; i++)
            if (labels[i].gameObject.ActiveSelf) labels[i].gameObject.SetActive(false);
    }
}

using System.Numerics;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Physics;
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
/// label at its foot. The tutorial's tubes count while it runs; the board's otherwise.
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

    /// <summary>How far (reference units) a label reaches below its tube's glass: half its height and a little room, so the focus ring goes round it too.</summary>
    public const float LabelReach = 44;

    /// <summary>The labels, one for each key, placed at their tubes' feet while they show (built with the scene).</summary>
    public UiRect[] labels = [];

    GameManager _game = null!;
    readonly List<FocusTarget> _ordered = new(MaxKeys + 4);

    protected override void Start()
    {
        _game = GameManager.Instance ?? throw new InvalidOperationException("The tube keys need the scene's game manager.");
        Scene.Canvas?.Focus.AddSource(this);
    }

    protected override void OnDestroy()
    {
        if (Scene.Canvas is { } canvas) canvas.Focus.RemoveSource(this);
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
        Ordered(_ordered);
        if (index < 0 || index >= _ordered.Count) return false;
        if (!canvas.Focus.FocusOn(_ordered[index].Item)) return false;
        return canvas.Focus.Press();
    }

    /// <summary>The tubes there are now, with their rectangles, in reading order (the keys' order).</summary>
    public void Ordered(List<FocusTarget> into)
    {
        into.Clear();
        AddTargets(into);
        UiFocus.SortInReadingOrder(into);
    }

    // ---------------------------------------------------------------- the focus ring's source

    public void AddTargets(List<FocusTarget> into)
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
        return Place(tube, out target);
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

    /// <summary>A tube's target: the screen rectangle round its glass (its tap box, up to the glass's rim), tapped at its origin (between its second and third ball).</summary>
    bool Place(GameObject tube, out FocusTarget target)
    {
        target = default;
        if (Scene.MainCamera is not { } camera || tube.GetComponent<BoxCollider>() is not { } box) return false;
        var world = tube.Transform.WorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var lo = box.Center - box.Size / 2;
        var hi = box.Center + box.Size / 2;
        hi.Y = MathF.Min(hi.Y, Content.BoardLook.TubeTop);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = camera.WorldToScreenPoint(Vector3.Transform(corner, world));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var tap = camera.WorldToScreenPoint(tube.Transform.Position);
        // The ring goes round the glass and its key's label at its foot (the label shows whenever the ring does).
        float label = LabelReach * (Scene.Canvas?.ScaleFactor ?? 1f);
        target = new FocusTarget(tube, new ScreenRect(min.X, min.Y - label, max.X - min.X, max.Y - min.Y + label), new Vector2(tap.X, tap.Y), this);
        return true;
    }

    // ---------------------------------------------------------------- the labels

    protected override void Update()
    {
        bool show = Scene.Canvas is { } canvas && (canvas.Focus.Shown || Scene.Platform.Store.GetInt(PrefKeys.KeyLabels) == 1);
        int count = 0;
        if (show)
        {
            Ordered(_ordered);
            count = Math.Min(_ordered.Count, labels.Length);
            float scale = MathF.Max(Scene.Canvas!.ScaleFactor, 1e-4f);
            for (int i = 0; i < count; i++)
            {
                var label = labels[i];
                var r = _ordered[i].Rect;
                // At the tube's foot, the label's middle on the glass's lower edge.
                var at = new Vector2((r.X + r.Width / 2) / scale, r.Y / scale + LabelReach);
                var placement = label.Placement with { Position = at };
                if (label.Placement != placement) label.Placement = placement;
                if (!label.gameObject.ActiveSelf) label.gameObject.SetActive(true);
            }
        }
        for (int i = count; i < labels.Length; i++)
            if (labels[i].gameObject.ActiveSelf) labels[i].gameObject.SetActive(false);
    }
}

using System.Numerics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Ui;

/// <summary>
/// The focus ring of the keyboard and the pad: it stands on one of the targets shown now, the
/// canvas's active, interactable buttons that a press at their middle would reach (nothing shown
/// over them, inside the screen) and the items of the sources the game adds (the board's
/// tubes, where no UI lies over them). It moves in reading order (<see cref="FocusMove.Next"/>,
/// <see cref="FocusMove.Previous"/>) or to the nearest target in a direction: left and right
/// within a row, up and down to the nearest row. A press clicks the button, or taps the item
/// through the pointer, as a player's tap does. When the target it stands on goes (a panel
/// opens over it, its screen closes), it goes back to the last one a key put it on that is
/// shown again, or else to the screen's first: a source's item, a button marked
/// <see cref="UiButton.FocusFirst"/>, or the first button in reading order.
/// The ring is shown only once a key asked for it (<see cref="Show"/>), and the player's pointer
/// hides it again. Moving and following allocate nothing.
/// </summary>
public sealed class UiFocus
{
    const int RememberedDepth = 8;
    /// <summary>Pixels the ring stands out from the rectangle of its target, at the 1080-wide reference.</summary>
    const float RingMargin = 14;

    readonly Canvas _canvas;
    readonly List<IFocusTargets> _sources = new(2);
    readonly List<FocusTarget> _targets = new(64);
    readonly object?[] _remembered = new object?[RememberedDepth];
    int _rememberedCount;
    FocusTarget _focused;
    bool _hasFocus;
    /// <summary>The ring was put on its target by a key (not found for it when another went): only such a target is gone back to.</summary>
    bool _chosen;

    internal UiFocus(Canvas canvas) => _canvas = canvas;

    /// <summary>The element placed round the target the ring stands on, shown while the ring is; the game builds its look.</summary>
    public UiRect? Ring { get; set; }

    /// <summary>The ring is shown: a key asked for it, and the player's pointer has not been pressed since.</summary>
    public bool Shown { get; private set; }

    /// <summary>The target the ring stands on, or null while there is none.</summary>
    public FocusTarget? Focused => _hasFocus ? _focused : null;

    /// <summary>
    /// While this says so (the game's moment between screens, such as a win's celebration
    /// before its card), the ring is not drawn, does not go looking for another target and
    /// keys neither move nor press it; after, it comes back where it stood, or to the screen's
    /// first. Asked as the ring follows, at the frame's end.
    /// </summary>
    public Func<bool>? HoldWhile { get; set; }

    bool Held => HoldWhile?.Invoke() == true;

    /// <summary>Raised when the ring is shown or hidden.</summary>
    public event Action<bool>? ShownChanged;

    public void AddSource(IFocusTargets source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(IFocusTargets source) => _sources.Remove(source);

    /// <summary>Shows the ring (a key was used), on the target it stood on if that is still shown, else on the screen's first.</summary>
    public void Show()
    {
        if (!Shown)
        {
            Shown = true;
            ShownChanged?.Invoke(true);
        }
        Follow();
    }

    /// <summary>Hides the ring (the player's pointer was pressed); it keeps its target for the next key.</summary>
    public void Hide()
    {
        if (!Shown) return;
        Shown = false;
        Ring?.gameObject.SetActive(false);
        ShownChanged?.Invoke(false);
    }

    /// <summary>
    /// Moves the ring; a ring that was hidden is only shown, where it stood, so the first key
    /// shows the player where they are. True when it moved or was shown.
    /// </summary>
    public bool Move(FocusMove move)
    {
        if (Held) return false;
        if (!Shown || !_hasFocus)
        {
            Show();
            return _hasFocus;
        }
        Collect(_targets);
        if (_targets.Count == 0) return false;
        int at = IndexOf(_targets, _focused.Item);
        int next = at < 0 ? 0 : move switch
        {
            FocusMove.Next => (at + 1) % _targets.Count,
            FocusMove.Previous => (at + _targets.Count - 1) % _targets.Count,
            _ => Nearest(_targets, at, move),
        };
        if (next < 0) return false;
        _focused = _targets[next];
        _hasFocus = true;
        _chosen = true;
        PlaceRing();
        return true;
    }

    /// <summary>Puts the ring on <paramref name="item"/> (a button, or an item of a source) and shows it; false when it is not a target now.</summary>
    public bool FocusOn(object item)
    {
        Collect(_targets);
        int at = IndexOf(_targets, item);
        if (at < 0) return false;
        _focused = _targets[at];
        _hasFocus = true;
        _chosen = true;
        Show();
        return true;
    }

    /// <summary>
    /// Presses the target the ring stands on: a button is clicked, as a player's click on it
    /// is; a source's item is tapped at its point through the pointer. A hidden ring is only
    /// shown. True when something was pressed.
    /// </summary>
    public bool Press()
    {
        if (Held) return false;
        if (!Shown || !_hasFocus)
        {
            Show();
            return false;
        }
        if (!Reachable(ref _focused)) return false;
        if (_focused.Button is { } button)
        {
            _canvas.Click(button);
            return true;
        }
        _canvas.Scene.Pointer.TapForKey(_focused.TapPoint);
        return true;
    }

    /// <summary>Every target shown now, in reading order: rows from the top of the screen down, each from the left.</summary>
    public void Collect(List<FocusTarget> into)
    {
        into.Clear();
        if (!_canvas.isActiveAndEnabled) return;
        AddButtons(_canvas.gameObject, into);
        for (int i = 0; i < _sources.Count; i++)
        {
            int from = into.Count;
            _sources[i].AddTargets(into);
            for (int k = into.Count - 1; k >= from; k--)
                if (!OnScreen(into[k].TapPoint) || _canvas.TakesPress(into[k].TapPoint)) into.RemoveAt(k);
        }
        ReadingOrder.Sort(into);
    }

    /// <summary>Sorts targets in reading order: rows from the top of the screen down, each from the left.</summary>
    public static void SortInReadingOrder(List<FocusTarget> targets) => ReadingOrder.Sort(targets);

    /// <summary>Once a frame, after everything moved: the ring follows its target, or finds another when its target went.</summary>
    internal void Follow()
    {
        if (!Shown) return;
        if (Held)
        {
            Ring?.gameObject.SetActive(false);
            return;
        }
        if (!_hasFocus || !Reachable(ref _focused))
        {
            var lost = _hasFocus && _chosen ? _focused.Item : null;
            _hasFocus = Recover(out _focused, out _chosen);
            if (lost != null) Remember(lost);
        }
        PlaceRing();
    }

    bool Recover(out FocusTarget target, out bool chosen)
    {
        Collect(_targets);
        target = default;
        chosen = false;
        if (_targets.Count == 0) return false;
        for (int r = _rememberedCount - 1; r >= 0; r--)
        {
            int at = IndexOf(_targets, _remembered[r]!);
            if (at < 0) continue;
            for (int k = r; k < _rememberedCount; k++) _remembered[k] = null;
            _rememberedCount = r;
            target = _targets[at];
            chosen = true;
            return true;
        }
        int first = -1;
        for (int i = 0; i < _targets.Count && first < 0; i++)
            if (_targets[i].Source != null) first = i;
        for (int i = 0; i < _targets.Count && first < 0; i++)
            if (_targets[i].Button is { FocusFirst: true }) first = i;
        target = _targets[Math.Max(first, 0)];
        return true;
    }

    void Remember(object item)
    {
        if (_rememberedCount == RememberedDepth)
        {
            Array.Copy(_remembered, 1, _remembered, 0, RememberedDepth - 1);
            _rememberedCount--;
        }
        _remembered[_rememberedCount++] = item;
    }

    /// <summary>Whether the target is still shown, reachable, its rectangle brought up to date.</summary>
    bool Reachable(ref FocusTarget target)
    {
        if (target.Button is { } button)
        {
            if (!IsReachable(button, out var rect)) return false;
            target = target with { Rect = rect, TapPoint = rect.Center };
            return true;
        }
        if (target.Source is not { } source || !_sources.Contains(source) || !source.Locate(target.Item, out var now)) return false;
        if (!OnScreen(now.TapPoint) || _canvas.TakesPress(now.TapPoint)) return false;
        target = now;
        return true;
    }

    bool IsReachable(UiButton button, out ScreenRect rect)
    {
        rect = default;
        if (!button.Exists() || !button.isActiveAndEnabled || !button.Interactable || button.FocusSkip || button.GetComponent<UiRect>() is not { } r) return false;
        var own = r.ScreenRect;
        var centre = own.Center;
        if (!OnScreen(centre) || _canvas.ButtonAt(centre) != button) return false;
        rect = button.FocusArea is { } area && area.Exists() && area.isActiveAndEnabled ? Union(own, area.ScreenRect) : own;
        return true;
    }

    static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= _canvas.Scene.ScreenWidth && p.Y <= _canvas.Scene.ScreenHeight;

    void AddButtons(GameObject go, List<FocusTarget> into)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components)
            if (c is UiButton b && IsReachable(b, out var rect)) into.Add(new FocusTarget(b, rect, rect.Center, null));
        foreach (var child in go.Transform.Children) AddButtons(child.GameObject, into);
    }

    static int IndexOf(List<FocusTarget> targets, object item)
    {
        for (int i = 0; i < targets.Count; i++)
            if (ReferenceEquals(targets[i].Item, item)) return i;
        return -1;
    }

    /// <summary>
    /// The nearest target from <paramref name="at"/> in a direction, or −1. Left and right take
    /// the nearest whose middle lies within the row (the height of the one the ring stands on),
    /// else the nearest that way at all; up and down take the nearest row that way, then the
    /// target in it nearest across.
    /// </summary>
    static int Nearest(List<FocusTarget> targets, int at, FocusMove move)
    {
        var from = targets[at].Rect;
        var c = from.Center;
        float half = from.Height / 2;
        int best = -1;
        float bestScore = float.MaxValue;
        bool across = move is FocusMove.Left or FocusMove.Right;
        float sign = move is FocusMove.Right or FocusMove.Up ? 1 : -1;
        if (across)
        {
            for (int pass = 0; pass < 2 && best < 0; pass++)
                for (int i = 0; i < targets.Count; i++)
                {
                    if (i == at) continue;
                    var d = targets[i].Rect.Center - c;
                    if (d.X * sign <= 1) continue;
                    bool inRow = MathF.Abs(d.Y) <= half;
                    if (pass == 0 && !inRow) continue;
                    float score = MathF.Abs(d.X) + (pass == 0 ? 0 : 3 * MathF.Abs(d.Y));
                    if (score < bestScore) { bestScore = score; best = i; }
                }
            return best;
        }
        // The nearest row that way: the smallest step up or down past half the height.
        float row = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            if (i == at) continue;
            float dy = (targets[i].Rect.Center.Y - c.Y) * sign;
            if (dy > half * 0.5f && dy < row) row = dy;
        }
        if (row == float.MaxValue) return -1;
        float rowHalf = MathF.Max(half, 1);
        for (int i = 0; i < targets.Count; i++)
        {
            if (i == at) continue;
            var d = targets[i].Rect.Center - c;
            float dy = d.Y * sign;
            if (dy < row - 1e-3f || dy > row + rowHalf) continue;
            float score = MathF.Abs(d.X) + 0.25f * (dy - row);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>At the frame's very end: a shown ring is drawn over everything on the canvas, layers raised at the frame's end (the adverts') included.</summary>
    internal void KeepRingOnTop()
    {
        if (Ring is not { } ring || !Shown || !ring.gameObject.ActiveSelf) return;
        var parent = ring.transform.Parent;
        if (parent != null && parent.ChildCount > 0 && parent.GetChild(parent.ChildCount - 1) != ring.transform) ring.transform.SetAsLastSibling();
    }

    void PlaceRing()
    {
        if (Ring is not { } ring) return;
        if (!Shown || !_hasFocus)
        {
            ring.gameObject.SetActive(false);
            return;
        }
        var parent = ring.transform.Parent;
        if (parent != null && parent.ChildCount > 0 && parent.GetChild(parent.ChildCount - 1) != ring.transform) ring.transform.SetAsLastSibling();
        float scale = MathF.Max(_canvas.ScaleFactor, 1e-4f);
        var r = _focused.Rect;
        float m = RingMargin * scale;
        // Round the target with its room, but never past the window's edges: by an edge the ring gives up its room there.
        float x0 = MathF.Max(r.X - m, MathF.Min(r.X, 0)), y0 = MathF.Max(r.Y - m, MathF.Min(r.Y, 0));
        float x1 = MathF.Min(r.X + r.Width + m, MathF.Max(r.X + r.Width, _canvas.Scene.ScreenWidth));
        float y1 = MathF.Min(r.Y + r.Height + m, MathF.Max(r.Y + r.Height, _canvas.Scene.ScreenHeight));
        var placement = UiPlacement.Pinned(Anchor.BottomLeft, new Vector2(x0 / scale, y0 / scale), new Vector2((x1 - x0) / scale, (y1 - y0) / scale));
        if (ring.Placement != placement) ring.Placement = placement;
        if (!ring.gameObject.ActiveSelf) ring.gameObject.SetActive(true);
    }

    /// <summary>
    /// Reading order: by rows from the top, a target joining the row above when its middle lies
    /// within half that row's height, then from the left. Sorted in place by insertion (a screen
    /// has tens of targets): a list sort with a comparer makes a delegate every time.
    /// </summary>
    static class ReadingOrder
    {
        public static void Sort(List<FocusTarget> targets)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(targets);
            Insertion(span, byRow: true);
            for (int start = 0; start < span.Length;)
            {
                var first = span[start].Rect;
                float top = first.Center.Y, half = first.Height / 2;
                int end = start + 1;
                while (end < span.Length && top - span[end].Rect.Center.Y <= half) end++;
                Insertion(span[start..end], byRow: false);
                start = end;
            }
        }

        static void Insertion(Span<FocusTarget> items, bool byRow)
        {
            for (int i = 1; i < items.Length; i++)
            {
                var item = items[i];
                int j = i - 1;
                while (j >= 0 && Before(item, items[j], byRow))
                {
                    items[j + 1] = items[j];
                    j--;
                }
                items[j + 1] = item;
            }
        }

        static bool Before(in FocusTarget a, in FocusTarget b, bool byRow) => byRow
            ? a.Rect.Center.Y > b.Rect.Center.Y
            : a.Rect.Center.X < b.Rect.Center.X;
    }
}

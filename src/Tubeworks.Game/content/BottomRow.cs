using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Keeps the play screen's bottom row without holes: restart and help stand at its left end,
/// the two video buttons at its right, and when a button of a group that shows is hidden
/// (help, under the Chinese caption; one video button while only the other is offered), the
/// shown buttons spread evenly across the row instead of leaving its place empty. With every
/// button shown, or only one end's, they stand where they were built. When a button shows or
/// hides during play, the buttons that stay shown glide to their new places in
/// <see cref="GlideSeconds"/> instead of jumping there. A window whose controls stand in side
/// columns (<see cref="PlayLayout"/>) is left as its layout makes it.
/// </summary>
public sealed class BottomRow : Component
{
    /// <summary>The play screen's layout, asked whether the controls stand in side columns.</summary>
    public PlayLayout? layout;

    readonly List<(UiRect rect, UiPlacement built, bool fromLeft)> _buttons = new();
    /// <summary>The buttons shown, gathered anew by each <see cref="Apply"/> into the same list: it runs every frame, which must not allocate.</summary>
    readonly List<(UiRect rect, UiPlacement built, bool fromLeft)> _shown = new();

    /// <summary>The row's next button, left to right; <paramref name="fromLeft"/> for the left end's (pinned to the bottom-left corner).</summary>
    public BottomRow Button(GameObject button, bool fromLeft)
    {
        var rect = button.GetComponent<UiRect>() ?? throw new ArgumentException($"'{button.Name}' has no rectangle.", nameof(button));
        _buttons.Add((rect, rect.Placement, fromLeft));
        button.AddComponent<Member>().row = this;
        return this;
    }

    /// <summary>On each button of the row: showing or hiding it lays the row out at once (the buttons that stay shown glide from where they stand, and are pressed where they are drawn).</summary>
    sealed class Member : Component
    {
        public BottomRow? row;
        protected override void OnEnable() => row?.Apply();
        protected override void OnDisable() => row?.Apply();
    }

    protected override void Update() => Apply();

    /// <summary>Seconds a button that stays shown takes to glide to its new place when another of the row shows or hides.</summary>
    public const float GlideSeconds = 0.2f;

    // Where each button glides from and to (its anchored position), and since when; whether it
    // showed at the last lay-out; the row's width then.
    Vector2[] _from = [], _to = [], _targets = [];
    bool[] _wasShown = [];
    double _glideStart;
    float _laidWidth = -1;
    double _firstLaidAt = double.NaN;

    /// <summary>Seconds from the row's first lay-out in which it still places its buttons at once: the videos' first loads land then, before the player has looked at the row.</summary>
    public const float SettleSeconds = 0.5f;

    /// <summary>Places the row's shown buttons.</summary>
    public void Apply()
    {
        if (layout != null && layout.IsWide)
        {
            _laidWidth = -1;
            return;
        }
        var canvas = Scene.Canvas;
        if (canvas == null || canvas.ScaleFactor <= 0) return;
        if (_to.Length != _buttons.Count)
        {
            _from = new Vector2[_buttons.Count];
            _to = new Vector2[_buttons.Count];
            _targets = new Vector2[_buttons.Count];
            _wasShown = new bool[_buttons.Count];
        }
        var shown = _shown;
        shown.Clear();
        bool anyLeft = false, anyRight = false;
        foreach (var b in _buttons)
        {
            if (!b.rect.gameObject.ActiveSelf) continue;
            shown.Add(b);
            if (b.fromLeft) anyLeft = true;
            else anyRight = true;
        }
        float width = canvas.ScreenRect.Width / canvas.ScaleFactor;
        bool holes = shown.Count < _buttons.Count && anyLeft && anyRight;
        float left = 0, gap = 0;
        if (holes)
        {
            // The row's ends, in reference units from the window's left edge: the built left edge of
            // the first button and the built right edge of the last.
            float right = width + _buttons[^1].built.Position.X;
            left = _buttons[0].built.Position.X;
            double sum = 0;
            foreach (var b in shown) sum += b.built.Size.X;
            gap = (right - left - (float)sum) / (shown.Count - 1);
        }

        // A button that stays shown while another of the row shows or hides glides to its new
        // place; any other change (the first lay-out and the moments after it, a new window width)
        // puts every button there at once.
        if (double.IsNaN(_firstLaidAt)) _firstLaidAt = Scene.Time;
        bool sameWidth = width == _laidWidth && Scene.Time - _firstLaidAt >= SettleSeconds;
        bool setChanged = false;
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].rect.gameObject.ActiveSelf != _wasShown[i]) setChanged = true;
        float x = left;
        bool glideStarts = false;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var (rect, built, fromLeft) = _buttons[i];
            bool isShown = rect.gameObject.ActiveSelf;
            if (!holes) _targets[i] = built.Position;
            else if (isShown)
            {
                _targets[i] = new(fromLeft ? x : -(width - (x + built.Size.X)), built.Position.Y);
                x += built.Size.X + gap;
            }
            else _targets[i] = rect.AnchoredPosition;
            if (_targets[i] != _to[i] && sameWidth && setChanged && isShown && _wasShown[i]) glideStarts = true;
        }
        for (int i = 0; i < _buttons.Count; i++)
        {
            var rect = _buttons[i].rect;
            bool isShown = rect.gameObject.ActiveSelf;
            if (glideStarts)
            {
                // Every button that stays shown sets off from where it stands now (one under way goes on from there).
                _from[i] = isShown && _wasShown[i] ? rect.AnchoredPosition : _targets[i];
                _to[i] = _targets[i];
            }
            else if (_targets[i] != _to[i]) _from[i] = _to[i] = _targets[i];
            _wasShown[i] = isShown;
        }
        if (glideStarts) _glideStart = Scene.Time;
        _laidWidth = width;

        float t = (float)((Scene.Time - _glideStart) / GlideSeconds);
        float share = t >= 1 ? 1 : Easing.Evaluate(Ease.OutCubic, t);
        for (int i = 0; i < _buttons.Count; i++)
        {
            var at = share >= 1 ? _to[i] : Vector2.Lerp(_from[i], _to[i], share);
            if (_buttons[i].rect.AnchoredPosition != at) _buttons[i].rect.AnchoredPosition = at;
        }
    }
}

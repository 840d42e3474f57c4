using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Keeps the play screen's bottom row without holes: restart and help stand at its left end,
/// the two video buttons at its right, and when a button of a group that shows is hidden
/// (help, under the Chinese caption; one video button while only the other is offered), the
/// shown buttons spread evenly across the row instead of leaving its place empty. With every
/// button shown, or only one end's, they stand where they were built. A window whose controls
/// stand in side columns (<see cref="PlayLayout"/>) is left as its layout makes it.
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

    /// <summary>On each button of the row: showing or hiding it lays the row out at once, so it is never pressed where it no longer stands.</summary>
    sealed class Member : Component
    {
        public BottomRow? row;
        protected override void OnEnable() => row?.Apply();
        protected override void OnDisable() => row?.Apply();
    }

    protected override void Update() => Apply();

    /// <summary>Places the row's shown buttons.</summary>
    public void Apply()
    {
        if (layout != null && layout.IsWide) return;
        var canvas = Scene.Canvas;
        if (canvas == null || canvas.ScaleFactor <= 0) return;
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
        bool holes = shown.Count < _buttons.Count && anyLeft && anyRight;
        if (!holes)
        {
            foreach (var (rect, built, _) in _buttons)
                if (rect.AnchoredPosition != built.Position) rect.AnchoredPosition = built.Position;
            return;
        }
        // The row's ends, in reference units from the window's left edge: the built left edge of
        // the first button and the built right edge of the last.
        float width = canvas.ScreenRect.Width / canvas.ScaleFactor;
        var (first, firstBuilt, _) = _buttons[0];
        var (last, lastBuilt, _) = _buttons[^1];
        float left = firstBuilt.Position.X, right = width + lastBuilt.Position.X;
        double sum = 0;
        foreach (var b in shown) sum += b.built.Size.X;
        float taken = (float)sum;
        float gap = (right - left - taken) / (shown.Count - 1);
        float x = left;
        foreach (var (rect, built, fromLeft) in shown)
        {
            float position = fromLeft ? x : -(width - (x + built.Size.X));
            rect.AnchoredPosition = new(position, built.Position.Y);
            x += built.Size.X + gap;
        }
    }
}

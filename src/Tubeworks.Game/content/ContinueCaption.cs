using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// The words and look of the level-complete screen's continue control: its usual ones, and
/// others while the gift choice shows, where continuing takes neither the gift nor the
/// coins. There it says so and steps back to the least prominent of the three ways out, so
/// it does not read like the choice's coins button or outshine the gift's video.
/// </summary>
public sealed class ContinueCaption : Component
{
    /// <summary>The gift choice body.</summary>
    public GameObject? choice;

    readonly List<(UiText label, string usual, string onChoice, TextStyle? usualStyle, TextStyle? choiceStyle)> _labels = new();
    readonly List<(UiImage image, Color usual, Color onChoice)> _faces = new();
    readonly List<(UiRect rect, Vector2 usual, Vector2 onChoice)> _sizes = new();

    /// <summary><paramref name="label"/> reads <paramref name="onChoice"/> while the choice shows (set in <paramref name="choiceStyle"/> when given), else <paramref name="usual"/>.</summary>
    public ContinueCaption Label(UiText label, string usual, string onChoice, TextStyle? choiceStyle = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        TextStyle? usualStyle = choiceStyle == null ? null
            : new TextStyle(label.FontSize, label.Color, label.Font) { Align = label.Align, Shadow = label.Shadow, LineSpacing = label.LineSpacing, Underline = label.Underline };
        _labels.Add((label, usual, onChoice, usualStyle, choiceStyle));
        return this;
    }

    /// <summary><paramref name="image"/> takes <paramref name="onChoice"/> while the choice shows, its built colour otherwise.</summary>
    public ContinueCaption Face(UiImage image, Color onChoice)
    {
        ArgumentNullException.ThrowIfNull(image);
        _faces.Add((image, image.Color, onChoice));
        return this;
    }

    /// <summary><paramref name="rect"/> is <paramref name="onChoice"/> big (reference units) while the choice shows, its built size otherwise.</summary>
    public ContinueCaption Size(UiRect rect, Vector2 onChoice)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _sizes.Add((rect, rect.SizeDelta, onChoice));
        return this;
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        bool onChoice = choice != null && choice.ActiveSelf;
        foreach (var (label, usual, other, usualStyle, choiceStyle) in _labels)
        {
            label.Text = onChoice ? other : usual;
            if ((onChoice ? choiceStyle : usualStyle) is { } style) style.ApplyTo(label);
        }
        foreach (var (image, usual, other) in _faces) image.Color = onChoice ? other : usual;
        foreach (var (rect, usual, other) in _sizes) rect.SizeDelta = onChoice ? other : usual;
    }
}

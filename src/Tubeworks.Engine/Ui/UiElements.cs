using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Ui;

public enum TextAlign { Left, Center, Right }

/// <summary>The faces a text is set in; the host maps each to a shipped font (and sets any Chinese text in its Chinese face).</summary>
public enum UiFont
{
    /// <summary>The rounded regular face, for running text.</summary>
    Main,
    /// <summary>Its bold weight, for captions, titles and numbers.</summary>
    Bold,
}

/// <summary>The built-in shapes an image draws.</summary>
public enum UiSprite
{
    /// <summary>A rectangle with corners rounded by the image's corner radius.</summary>
    Rounded,
    /// <summary>A plain rectangle; the corner radius is not used.</summary>
    Rect,
    /// <summary>An ellipse filling the rectangle (a circle when it is square); the corner radius is not used.</summary>
    Circle,
    /// <summary>A five-pointed star, one point up, filling the rectangle; the corner radius is not used.</summary>
    Star,
}

/// <summary>A line or block of text. The host lays it out in the named font.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Size in reference units.</summary>
    public float FontSize { get; set; } = 64;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public UiFont Font { get; set; } = UiFont.Main;
    /// <summary>A soft drop shadow behind the glyphs.</summary>
    public Color Shadow { get; set; } = new(0, 0, 0, 0.35f);
    public float LineSpacing { get; set; } = 1.1f;
    /// <summary>A line under the words of each line, as wide as they are, in the text's colour.</summary>
    public bool Underline { get; set; }

    /// <summary>
    /// When true, the text's line breaks are drawn as spaces: it reads on one line where its
    /// box has the room (and still wraps where it has not). <see cref="Text"/> keeps them.
    /// </summary>
    public bool LineBreaksAsSpaces { get; set; }

    string? _shownOf;
    string _shown = "";

    /// <summary>The text as it is drawn: <see cref="Text"/>, its line breaks made spaces when <see cref="LineBreaksAsSpaces"/> is set.</summary>
    public string Shown
    {
        get
        {
            if (!LineBreaksAsSpaces) return Text;
            if (!ReferenceEquals(_shownOf, Text))
            {
                _shownOf = Text;
                _shown = Text.Replace('\n', ' ');
            }
            return _shown;
        }
    }
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured shape or picture, optionally filled only partway.</summary>
public sealed class UiImage : Component
{
    public Color Color { get; set; } = Color.White;
    public UiSprite Sprite { get; set; } = UiSprite.Rounded;
    /// <summary>Corner radius of a <see cref="UiSprite.Rounded"/> shape, in reference units.</summary>
    public float CornerRadius { get; set; } = 36;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }
    float _fill = 1f;
    /// <summary>When true, a press on this image goes to the UI and not to the board.</summary>
    public bool BlocksPointer { get; set; }
    /// <summary>More than 0: only the shape's outline is drawn, a band this wide (reference units) inside its edge.</summary>
    public float Outline { get; set; }
}

/// <summary>A pressable control. It fires when a press that began on it is released on it.</summary>
public sealed class UiButton : Component
{
    /// <summary>
    /// The handlers, replaced by a new array when one is added or they are cleared (never
    /// changed in place): a click walks the array it began with, so a handler may add or
    /// clear handlers without the click copying them.
    /// </summary>
    Action<UiButton>[] _handlers = [];
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    /// <summary>Where the focus ring goes first when it comes to a screen this button is on (the screen's main action).</summary>
    public bool FocusFirst { get; set; }
    /// <summary>The focus ring passes this button by (another button beside it does the same and stands for both).</summary>
    public bool FocusSkip { get; set; }
    /// <summary>What the focus ring goes round when it stands on this button, when that is more than the button (a row it heads); null: the button itself.</summary>
    public UiRect? FocusArea { get; set; }

    public void OnClick(Action action) => OnClick(_ => action());

    public void OnClick(Action<UiButton> action) => _handlers = [.. _handlers, action];
    public void ClearHandlers() => _handlers = [];

    /// <summary>Runs the click handlers, as a release on the button does.</summary>
    public void Click()
    {
        foreach (var h in _handlers)
        {
            try { h(this); }
            catch (Exception e) { Scene.Log.Error($"Button '{gameObject.Name}' failed: {e}"); }
        }
    }

    public bool HitTest(Vector2 screen)
    {
        var rect = GetComponent<UiRect>();
        return rect != null && rect.ScreenRect.Contains(screen);
    }
}

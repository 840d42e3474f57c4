using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Arranges the play screen for the window's shape. A portrait or squarish window keeps the
/// controls in a top band and a bottom row, the board between them across the whole width. A
/// wide window (from 6 : 5) carries them in two side columns instead: menu, level, moves, cross-promotion,
/// restart and help on the left; shop, undo, hint, the hint's words, extra tube and skip on the
/// right, so the board gets the window's whole height, which is what a wide window is short of;
/// the level reads on one line there. From 6 : 5 on the middle between the columns is taller than
/// the portrait stage is, so a three-row board comes out larger that way. The stage (the board's
/// part of the screen) follows. The layout is made again whenever the window turns from one
/// kind to the other.
/// </summary>
public sealed class PlayLayout : Component
{
    /// <summary>Width over height from which the controls go into side columns.</summary>
    public const float WideFrom = 1.2f;

    /// <summary>The left column's width, in reference units: the level on one line ("Level 1234") beside the screen's edge.</summary>
    public const float LeftColumn = 580;
    /// <summary>The right column's width: undo and hint side by side.</summary>
    public const float RightColumn = 440;
    /// <summary>The gap between the stage and the things around it.</summary>
    const float Gap = 20;

    readonly List<(UiRect rect, UiPlacement tall, UiPlacement wide)> _places = new();
    readonly List<(UiText text, TextAlign tall, TextAlign wide)> _aligns = new();
    UiText? _level;
    bool? _wide;

    /// <summary>True while the controls stand in side columns.</summary>
    public bool IsWide => _wide == true;

    /// <summary>Puts <paramref name="o"/> at <paramref name="wide"/> on a wide window, where it was built on a tall one.</summary>
    public void Place(GameObject o, UiPlacement wide)
    {
        var rect = o.GetComponent<UiRect>() ?? throw new ArgumentException($"{o.Name} has no rectangle to place.", nameof(o));
        _places.Add((rect, rect.Placement, wide));
        _wide = null;
    }

    /// <summary>Sets <paramref name="text"/> at <paramref name="wide"/> alignment on a wide window, where it was built with its own on a tall one.</summary>
    public void Align(UiText text, TextAlign wide)
    {
        ArgumentNullException.ThrowIfNull(text);
        _aligns.Add((text, text.Align, wide));
        _wide = null;
    }

    /// <summary>Arranges the play screen of <paramref name="screen"/>.</summary>
    public void Arrange(PlayScreen screen)
    {
        const float Edge = Theme.Space.Edge, Button = Theme.Size.ButtonHeight;
        _level = screen.cLevel;
        // The level: one line under the menu button, from the column's edge as the buttons stand;
        // the moves line under it, then the cross-promotion (which may hide: nothing is left under a gap).
        float levelTop = 60 + Theme.Size.RoundButton.Y + 20, levelHeight = 140;
        Place(screen.cLevel.gameObject, UiPlacement.Pinned(Anchor.TopLeft, new(Edge, -levelTop), new(LeftColumn - Edge, levelHeight)));
        Align(screen.cLevel, TextAlign.Left);
        Place(screen.crossPromoHolder, UiPlacement.Pinned(Anchor.TopLeft, new(Edge, -(levelTop + levelHeight + RecordsScreens.MovesLineHeight + 20)), screen.crossPromoHolder.GetComponent<UiRect>()!.SizeDelta));
        // The extra tube stands over skip, with room for its video tag.
        Place(screen.plusTubeBT, UiPlacement.Pinned(Anchor.BottomRight, new(-Edge, PlayScreen.BottomRowY + Button + 60), screen.plusTubeBT.GetComponent<UiRect>()!.SizeDelta));
        // The hint's words between the hint button and the extra tube.
        float hintTop = 230 + 100 + Gap, hintBottom = PlayScreen.BottomRowY + 2 * Button + 60 + 40 + Gap;
        Place(screen.hintText.gameObject, new UiPlacement(new(1, 0), new(1, 1), new(1, 0.5f), new(-Edge, (hintBottom - hintTop) / 2), new(RightColumn - Edge, -(hintTop + hintBottom))));
        // The stage: between the columns, from above the banner to the top.
        float left = LeftColumn + Gap, right = RightColumn + Gap, bottom = PlayScreen.BannerBand + Gap, top = 40;
        Place(screen.Stage.gameObject, new UiPlacement(Vector2.Zero, Vector2.One, Anchor.Center, new((left - right) / 2, (bottom - top) / 2), new(-(left + right), -(top + bottom))));
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        bool wide = Scene.ScreenWidth >= WideFrom * Scene.ScreenHeight;
        if (wide == _wide) return;
        _wide = wide;
        foreach (var (rect, tall, w) in _places) rect.Placement = wide ? w : tall;
        foreach (var (text, tall, w) in _aligns) text.Align = wide ? w : tall;
        if (_level != null) _level.LineBreaksAsSpaces = wide;
    }
}

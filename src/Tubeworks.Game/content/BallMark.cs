using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The colour mark of one ball: the symbol of the ball's colour (named by its tag), drawn
/// facing the camera on the ball's visible face in an ink that stands out from the colour,
/// while the colour-marks switch is on. It goes wherever the ball goes, and fits whatever skin
/// the ball wears: the mark lies just in front of the ball's farthest point (a crown, a ring,
/// the corner of a die), so no part of the ball covers it.
/// <para>The renderer draws the <see cref="FacingMark"/> this puts on the ball's renderer, which
/// <see cref="Refresh"/> brings up to date at the end of every frame.</para>
/// </summary>
public class BallMark : Component
{
    MeshRenderer? _body;
    static readonly Mesh PlainBall = MeshBuilder.Sphere("plain ball", BoardLook.BallRadius);
    readonly FacingMark _mark = new() { Radius = MarkLook.Radius };
    string? _tag;
    int _colourIndex = -1;
    Color _inkedFace, _ink;
    bool _inked;

    protected override void Awake()
    {
        _body = GetComponent<MeshRenderer>();
        if (_body != null) _body.Mark = _mark;
    }

    /// <summary>Puts on the renderer's mark what this frame left: whether it shows (with the switch <paramref name="marksOn"/>), its symbol and its ink.</summary>
    public void Refresh(bool marksOn)
    {
        _mark.Shown = marksOn && Showable;
        if (!_mark.Shown || Shape is not { } shape) return;
        _mark.Symbol = (int)shape;
        _mark.Ink = Ink;
    }

    /// <summary>The index of the ball's colour, or −1 for a ball whose tag is not a ball colour (it has no mark).</summary>
    public int ColourIndex
    {
        get
        {
            var tag = gameObject.Tag;
            if (!ReferenceEquals(tag, _tag))
            {
                _colourIndex = BallColors.MaterialIndex(tag);
                _tag = tag;
            }
            return _colourIndex;
        }
    }

    /// <summary>The symbol of the ball's colour, or null for a ball with no colour of the palette.</summary>
    public MarkShape? Shape => ColourIndex is var i and >= 0 ? MarkLook.ShapeOf(i) : null;

    /// <summary>True while the switch is on and the ball, with its colour, is on show.</summary>
    public bool Shown => MarkController.Instance is { MarksOn: true } && Showable;

    /// <summary>The ball is on show and has a colour of the palette: the mark shows whenever the switch is on.</summary>
    public bool Showable => isActiveAndEnabled && ColourIndex >= 0 && _body is { isActiveAndEnabled: true };

    /// <summary>The ball's colour as its body is drawn; the mark's border takes it.</summary>
    public Color Face => _body?.Material?.Color ?? Color.White;

    /// <summary>The ink of the symbol: dark on a light colour, light on a dark one.</summary>
    public Color Ink
    {
        get
        {
            var face = Face;
            if (!_inked || face != _inkedFace)
            {
                _ink = MarkLook.InkOn(face);
                _inkedFace = face;
                _inked = true;
            }
            return _ink;
        }
    }

    /// <summary>The ball's body (part 0 of its shape), which its colour is drawn on; null for a ball with no shape.</summary>
    public Mesh? Body => _body?.Mesh?.Parts[0];

    /// <summary>How glossy the ball's body is; the mark's border is shaded to match it.</summary>
    public float Gloss => _body?.Material?.Glossiness ?? 0f;

    /// <summary>
    /// Where the mark lies for an eye at <paramref name="eye"/> (the game's world): its centre
    /// on the line from the ball's centre to the eye, in front of the whole ball, its reach, and
    /// the ball's centre and body radius, which its border is shaded by.
    /// </summary>
    public MarkPlacement Placement(Vector3 eye)
    {
        // A ball with no shape of its own is measured as a plain one.
        var at = _mark.Place(_body?.Mesh ?? PlainBall, transform.WorldMatrix, eye);
        return new MarkPlacement(at.Center, at.Radius, at.BodyCenter, at.BodyRadius);
    }
}

/// <summary>Where a ball's mark lies (its centre and reach) and the ball it lies on (centre and body radius), in world units.</summary>
public readonly record struct MarkPlacement(Vector3 Center, float Radius, Vector3 BallCenter, float BallRadius);

using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;

namespace Tubeworks.Game.Board;

/// <summary>
/// The board laid out again for an extra tube: the tubes glide to their new places in a short
/// eased move, their balls with them (they are the tubes' children), so the player can follow
/// where each tube went, and no tube passes through another on the way:
/// <list type="bullet">
/// <item>a tube that keeps its row slides along it; the tubes of a row keep their order and
/// spacing, so they move as one;</item>
/// <item>a tube that changes rows first steps out into the open strip between its old row and
/// its new one, travels along that strip, and steps into its new row last, when the tubes there
/// have made room;</item>
/// <item>the new tube stands at its place at once, its glass unseen until every other tube is
/// clear of it (or a ball is dropped into it), when it pops up there.</item>
/// </list>
/// The tubes end on the layout's points.
/// </summary>
public partial class LevelManager
{
    /// <summary>How long the tubes take to glide to their new places.</summary>
    public const float kGlideDuration = 0.5f;

    /// <summary>The share of the glide in which a tube changing rows steps out of its row (and, at the end, into its new one).</summary>
    const float StepShare = 0.35f;
    /// <summary>The share of the glide at either end in which a tube changing rows does not yet move along the strip.</summary>
    const float TravelWait = 0.15f;
    /// <summary>How far apart the new tube and any other must stand (between centres) before the new tube shows.</summary>
    const float ClearOfNew = 0.8f;
    const int RevealSamples = 100;

    readonly List<(GameObject Tube, Vector3 From, Vector3 To)> _paths = new();
    readonly List<(GameObject Tube, float At)> _arriving = new();
    Tween _glide;
    Action<float>? _glideStep;

    /// <summary>The place of every tube of the board by the last layout, in board order: where a gliding tube is going.</summary>
    public IReadOnlyList<Vector3> LayoutPoints => _layout;

    /// <summary>True while tubes are still on their way to the places of the last layout.</summary>
    public bool IsGliding => !_glide.IsComplete;

    /// <summary>Where a tube gliding from <paramref name="from"/> to <paramref name="to"/> stands at share <paramref name="s"/> (0 to 1) of the glide.</summary>
    public static Vector3 GlidePoint(Vector3 from, Vector3 to, float s)
    {
        if (MathF.Abs(to.Z - from.Z) < 1e-4f) return Vector3.Lerp(from, to, Easing.Evaluate(Ease.InOutQuad, s));
        float strip = (from.Z + to.Z) / 2f;
        float z = from.Z + (strip - from.Z) * Smooth(0, StepShare, s) + (to.Z - strip) * Smooth(1 - StepShare, 1, s);
        float along = Smooth(TravelWait, 1 - TravelWait, s);
        return new(from.X + (to.X - from.X) * along, from.Y + (to.Y - from.Y) * along, z);
    }

    static float Smooth(float a, float b, float s)
    {
        if (s <= a) return 0;
        if (s >= b) return 1;
        float u = (s - a) / (b - a);
        return u * u * (3 - 2 * u);
    }

    /// <summary>
    /// Moves every tube of the board towards its point of the layout just computed; <paramref name="added"/>
    /// stands there at once, unseen until its place is clear (as does an extra tube still waiting from a glide before).
    /// It takes taps and balls meanwhile, as a tube does.
    /// </summary>
    void GlideToLayout(GameObject added)
    {
        _glide.Kill();
        _paths.Clear();
        var waiting = _arriving.Select(a => a.Tube).Where(t => t.Exists()).ToList();
        _arriving.Clear();
        for (int i = 0; i < tubeList.Count; i++)
        {
            var tube = tubeList[i];
            var t = tube.Transform;
            bool arrives = tube == added || waiting.Contains(tube);
            if (arrives || (t.Position - _layout[i]).LengthSquared() < 1e-8f) t.Position = _layout[i];
            else _paths.Add((tube, t.Position, _layout[i]));
            if (arrives)
            {
                Glass(tube).SetActive(false);
                _arriving.Add((tube, ClearAt(_layout[i])));
            }
        }
        _glideStep ??= StepGlide;
        _glide = gameObject.TweenValue(0, 1, kGlideDuration, _glideStep).SetEase(Ease.Linear);
    }

    /// <summary>The first share of the glide from which no gliding tube comes near <paramref name="place"/> again.</summary>
    float ClearAt(Vector3 place)
    {
        float clear = 0;
        for (int k = 0; k <= RevealSamples; k++)
        {
            float s = k / (float)RevealSamples;
            foreach (var (_, from, to) in _paths)
            {
                var p = GlidePoint(from, to, s);
                if (new Vector2(p.X - place.X, p.Z - place.Z).Length() < ClearOfNew) clear = MathF.Min(1, (k + 1) / (float)RevealSamples);
            }
        }
        return clear;
    }

    /// <summary>A tube's visual (child 0, which tube skins replace).</summary>
    static GameObject Glass(GameObject tube) => tube.Transform.GetChild(0).GameObject;

    void StepGlide(float s)
    {
        foreach (var (tube, from, to) in _paths)
            if (tube.Exists()) tube.Transform.Position = GlidePoint(from, to, s);
        for (int i = _arriving.Count - 1; i >= 0; i--)
        {
            var (tube, at) = _arriving[i];
            if (!tube.Exists()) { _arriving.RemoveAt(i); continue; }
            if (s < at && tube.GetComponent<TubeController>()?.HaveBall() != true) continue;
            _arriving.RemoveAt(i);
            Glass(tube).SetActive(true);
            tube.Transform.TweenPunchScale(new Vector3(0.12f), 0.25f, 1, 0.5f);
        }
    }

    /// <summary>Ends a glide under way: every tube at its layout point, the new tube's glass shown.</summary>
    void FinishGlide()
    {
        if (_glide.IsComplete) return;
        _glide.Kill();
        StepGlide(1);
    }
}

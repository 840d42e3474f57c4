using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The knob of one picture of a two-picture switch (on / off): when the switch flips, the
/// picture it flips to shows its knob sliding over from the other end in
/// <see cref="Seconds"/> instead of jumping there. A picture shown because its panel opened
/// shows its knob at rest: it slides only when the other picture of the same switch was on
/// show a frame ago. Only the knob moves; the switch takes presses as before.
/// </summary>
public sealed class SwitchSlide : Component
{
    public const float Seconds = 0.14f;

    UiRect? _knob;
    Vector2 _rest;
    double _startedAt;
    bool _running;
    int _lastShownFrame = int.MinValue;

    /// <summary>How far along its slide the knob is (1 at rest).</summary>
    public float Share { get; private set; } = 1;

    protected override void Awake()
    {
        _knob = GetComponent<UiRect>();
        if (_knob != null) _rest = _knob.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        _running = FlippedFromSibling();
        _startedAt = Scene.Time;
        Place(_running ? 0 : 1);
    }

    protected override void OnDisable()
    {
        _running = false;
        Place(1);
    }

    protected override void Update()
    {
        _lastShownFrame = Scene.FrameCount;
        if (!_running) return;
        float t = (float)((Scene.Time - _startedAt) / Seconds);
        if (t >= 1)
        {
            _running = false;
            Place(1);
            return;
        }
        Place(Easing.Evaluate(Ease.OutCubic, t));
    }

    /// <summary>True when another picture of the same switch showed its knob in the last frame or this one.</summary>
    bool FlippedFromSibling()
    {
        var picture = transform.Parent;
        var toggle = picture?.Parent;
        if (picture == null || toggle == null) return false;
        foreach (var other in toggle.Children)
        {
            if (other == picture) continue;
            foreach (var part in other.Children)
                if (part.GameObject.GetComponent<SwitchSlide>() is { } knob && knob._lastShownFrame >= Scene.FrameCount - 1)
                    return true;
        }
        return false;
    }

    /// <summary>Puts the knob <paramref name="share"/> of the way from the switch's other end (its mirror across the middle) to its own.</summary>
    void Place(float share)
    {
        Share = share;
        if (_knob == null) return;
        var from = new Vector2(-_rest.X, _rest.Y);
        _knob.AnchoredPosition = Vector2.Lerp(from, _rest, share);
    }
}

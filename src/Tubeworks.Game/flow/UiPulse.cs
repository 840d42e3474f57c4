using System.Numerics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>
/// A gentle, endless pulse of an element's scale while it is shown: it swells by
/// <see cref="Amount"/> and back <see cref="Rate"/> times a second, and rests at its own
/// scale when hidden.
/// </summary>
public sealed class UiPulse : Component
{
    /// <summary>How far the scale swells, as a fraction of the rest scale.</summary>
    public float Amount = 0.08f;
    /// <summary>Pulses per second.</summary>
    public float Rate = 1.2f;
    /// <summary>A turn, in degrees, swung to either side in step with the pulse (0 for none).</summary>
    public float Wobble;

    Vector3 _rest = Vector3.One;
    double _shownAt;

    protected override void Awake() => _rest = transform.LocalScale;

    protected override void OnEnable() => _shownAt = Scene.Time;

    protected override void OnDisable()
    {
        transform.LocalScale = _rest;
        transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        float phase = (float)((Scene.Time - _shownAt) * Rate * 2 * Math.PI);
        float swell = 0.5f - 0.5f * MathF.Cos(phase);
        transform.LocalScale = _rest * (1f + Amount * swell);
        if (Wobble != 0)
            transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Wobble * MathF.PI / 180f * MathF.Sin(phase * 2f) * swell);
    }
}

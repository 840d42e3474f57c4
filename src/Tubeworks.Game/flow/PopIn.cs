using System.Numerics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The opening motion of a card: each time it is shown it grows from <see cref="From"/> of
/// its size to its full size over <see cref="Seconds"/>, overshooting a little before it
/// settles, instead of appearing at once. Only the drawing grows; the card's rectangle (and
/// so where its buttons take presses) stays as built.
/// </summary>
public sealed class PopIn : Component
{
    public float From = 0.86f;
    public float Seconds = 0.26f;
    /// <summary>When false, it pops only when <see cref="Play"/> asks, not each time it is shown.</summary>
    public bool OnShow = true;

    Vector3 _rest = Vector3.One;
    double _shownAt;
    bool _running;

    protected override void Awake() => _rest = transform.LocalScale;

    protected override void OnEnable()
    {
        if (OnShow) Play();
    }

    /// <summary>Starts the pop now (it runs while the element is shown).</summary>
    public void Play()
    {
        _shownAt = Scene.Time;
        _running = true;
        transform.LocalScale = _rest * From;
    }

    protected override void OnDisable()
    {
        _running = false;
        transform.LocalScale = _rest;
    }

    protected override void Update()
    {
        if (!_running) return;
        float t = Seconds <= 0 ? 1 : (float)((Scene.Time - _shownAt) / Seconds);
        if (t >= 1)
        {
            _running = false;
            transform.LocalScale = _rest;
            return;
        }
        transform.LocalScale = _rest * (From + (1 - From) * OutBack(t));
    }

    /// <summary>Eases out with a small overshoot past 1 before settling.</summary>
    static float OutBack(float t)
    {
        const float c1 = 1.4f, c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }
}

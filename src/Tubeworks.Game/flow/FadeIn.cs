using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The opening motion of a dimming layer: each time it is shown its image's colour rises from
/// clear to its own opacity over <see cref="Seconds"/> (eased out), so the game behind a panel
/// or a card darkens with the card's pop instead of in one frame. Only the colour changes; the
/// layer takes presses from its first frame.
/// </summary>
public sealed class FadeIn : Component
{
    public float Seconds = 0.16f;

    UiImage? _image;
    float _restAlpha = 1;
    double _shownAt;
    bool _running;

    /// <summary>The share of its own opacity the layer shows now (1 once the fade is over).</summary>
    public float Share { get; private set; } = 1;

    protected override void Awake()
    {
        _image = GetComponent<UiImage>();
        if (_image != null) _restAlpha = _image.Color.A;
    }

    protected override void OnEnable()
    {
        _shownAt = Scene.Time;
        _running = Seconds > 0;
        Apply(_running ? 0 : 1);
    }

    protected override void OnDisable()
    {
        _running = false;
        Apply(1);
    }

    protected override void Update()
    {
        if (!_running) return;
        float t = (float)((Scene.Time - _shownAt) / Seconds);
        if (t >= 1)
        {
            _running = false;
            Apply(1);
            return;
        }
        Apply(Easing.Evaluate(Ease.OutQuad, t));
    }

    void Apply(float share)
    {
        Share = share;
        if (_image != null) _image.Color = _image.Color with { A = _restAlpha * share };
    }
}

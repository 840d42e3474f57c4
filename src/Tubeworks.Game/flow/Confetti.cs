using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;

namespace Tubeworks.Game.Flow;

/// <summary>
/// A burst of confetti that plays each time its object is shown: small coloured pieces fly
/// out from the centre, drift down and fade. It draws from its own random source, so the
/// look never changes the game's random sequence.
/// </summary>
public sealed class Confetti : Component
{
    public int pieces = 44;
    /// <summary>How far, in reference units, the pieces fly out.</summary>
    public float reach = 560;

    const float BurstSeconds = 0.55f;
    const float FallSeconds = 1.5f;
    const float Fall = 420;

    readonly RandomSource _random = new(0xC0FFEE);
    readonly List<(UiRect rect, UiImage image)> _pieces = new();
    readonly List<Tween> _running = new();

    protected override void Awake()
    {
        for (int i = 0; i < pieces; i++)
        {
            var rect = UiKit.Node(transform, "Piece " + i, UiPlacement.Centered(Vector2.Zero, new(22, 34)));
            var image = rect.AddImage(Color.White, i % 3 == 0 ? UiSprite.Circle : UiSprite.Rounded, 6);
            _pieces.Add((rect, image));
        }
    }

    protected override void OnEnable()
    {
        foreach (var t in _running) t.Kill();
        _running.Clear();
        foreach (var (rect, image) in _pieces)
        {
            var colour = Theme.Confetti[(int)_random.Range(0, Theme.Confetti.Count - 0.001f)];
            image.Color = colour;
            float w = _random.Range(16, 30);
            rect.SizeDelta = image.Sprite == UiSprite.Circle ? new(w, w) : new(w, w * 1.6f);
            rect.AnchoredPosition = Vector2.Zero;

            float angle = _random.Range(0, MathF.Tau);
            float distance = reach * MathF.Sqrt(_random.Range(0.08f, 1f));
            var burst = new Vector2(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance * 0.75f + 80);
            var landing = burst + new Vector2(_random.Range(-90, 90), -Fall * _random.Range(0.7f, 1.2f));

            var outward = rect.TweenAnchor(burst, BurstSeconds).SetEase(Ease.OutCubic);
            var down = rect.TweenAnchor(landing, FallSeconds).SetDelay(BurstSeconds).SetEase(Ease.InQuad);
            var fade = gameObject.TweenValue(1, 0, 0.6f, a => image.Color = colour.WithAlpha(a)).SetDelay(BurstSeconds + FallSeconds - 0.6f);
            _running.Add(outward);
            _running.Add(down);
            _running.Add(fade);
        }
    }
}

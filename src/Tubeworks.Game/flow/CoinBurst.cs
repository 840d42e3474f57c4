using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The coin animation after a coin reward: each time its object is shown, a handful of coins
/// pop up from the middle of the screen, fly up to the top and fade, and the object hides
/// itself again. It draws from its own random source.
/// </summary>
public sealed class CoinBurst : Component
{
    public int coins = 9;
    /// <summary>Where the coins fly to, relative to the object's centre, in reference units.</summary>
    public Vector2 target = new(0, 760);

    /// <summary>Seconds from showing to hiding itself.</summary>
    public const float Duration = 1.4f;
    const float PopSeconds = 0.25f;
    const float FlySeconds = 0.6f;
    const float Stagger = 0.06f;

    readonly RandomSource _random = new(0xC01A5);
    readonly List<(UiRect rect, UiImage face, UiImage rim)> _coins = new();
    readonly List<Tween> _running = new();

    protected override void Awake()
    {
        for (int i = 0; i < coins; i++)
        {
            var rect = UiKit.Node(transform, "Coin " + i, UiPlacement.Centered(Vector2.Zero, new(84, 84)));
            var rim = rect.AddImage(Theme.GoldDeep, UiSprite.Circle);
            var face = UiKit.Shape(rect.transform, "Face", UiPlacement.Fill(12), Theme.Gold, UiSprite.Circle);
            _coins.Add((rect, face, rim));
        }
    }

    protected override void OnEnable()
    {
        foreach (var t in _running) t.Kill();
        _running.Clear();
        for (int i = 0; i < _coins.Count; i++)
        {
            var (rect, face, rim) = _coins[i];
            face.Color = Theme.Gold;
            rim.Color = Theme.GoldDeep;
            rect.AnchoredPosition = new(_random.Range(-40, 40), _random.Range(-40, 40));
            var pop = rect.AnchoredPosition + new Vector2(_random.Range(-260, 260), _random.Range(60, 260));
            var end = target + new Vector2(_random.Range(-30, 30), _random.Range(-20, 20));
            float delay = i * Stagger;
            _running.Add(rect.TweenAnchor(pop, PopSeconds).SetDelay(delay).SetEase(Ease.OutCubic));
            _running.Add(rect.TweenAnchor(end, FlySeconds).SetDelay(delay + PopSeconds).SetEase(Ease.InQuad));
            _running.Add(gameObject.TweenValue(1, 0, 0.2f, a =>
            {
                face.Color = Theme.Gold.WithAlpha(a);
                rim.Color = Theme.GoldDeep.WithAlpha(a);
            }).SetDelay(delay + PopSeconds + FlySeconds - 0.15f));
        }
        Invoke(() => gameObject.SetActive(false), Duration);
    }
}

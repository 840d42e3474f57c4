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
/// pop out and fade, and the object hides itself again. After a reward that shows its own
/// coin (<see cref="source"/>), they burst out of that coin, close around it, and fly back
/// into it, keeping clear of what is written above it; otherwise they pop up from the middle
/// of the screen and fly up to the top. It draws from its own random source.
/// </summary>
public sealed class CoinBurst : Component
{
    public int coins = 9;
    /// <summary>Where the coins fly to without a source, relative to the object's centre, in reference units.</summary>
    public Vector2 target = new(0, 760);
    /// <summary>The coin of the reward being paid, if one shows; asked each time the animation plays.</summary>
    public Func<UiRect?>? source;

    /// <summary>How far the coins spread around a source coin, in reference units: mostly to its left and below it, off its amount and clear of what is above.</summary>
    public const float SpreadLeft = 260, SpreadRight = 60, SpreadBelow = 110, SpreadAbove = 60;
    /// <summary>The coins' size, in reference units.</summary>
    public const float CoinSize = 84;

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
            var rect = UiKit.Node(transform, "Coin " + i, UiPlacement.Centered(Vector2.Zero, new(CoinSize, CoinSize)));
            var rim = rect.AddImage(Theme.GoldDeep, UiSprite.Circle);
            var face = UiKit.Shape(rect.transform, "Face", UiPlacement.Fill(12), Theme.Gold, UiSprite.Circle);
            _coins.Add((rect, face, rim));
        }
    }

    protected override void OnEnable()
    {
        foreach (var t in _running) t.Kill();
        _running.Clear();
        // With a source the whole burst stands on its coin (and follows it, should the row
        // still move as the card closes up), and the coins fly around that point.
        var own = GetComponent<UiRect>();
        var from = SourceOffset();
        if (own != null) own.AnchoredPosition = from ?? Vector2.Zero;
        for (int i = 0; i < _coins.Count; i++)
        {
            var (rect, face, rim) = _coins[i];
            face.Color = Theme.Gold;
            rim.Color = Theme.GoldDeep;
            Vector2 pop, end;
            if (from != null)
            {
                rect.AnchoredPosition = new Vector2(_random.Range(-20, 20), _random.Range(-20, 20));
                pop = new Vector2(_random.Range(-SpreadLeft, SpreadRight), _random.Range(-SpreadBelow, SpreadAbove));
                end = new Vector2(_random.Range(-12, 12), _random.Range(-12, 12));
            }
            else
            {
                rect.AnchoredPosition = new(_random.Range(-40, 40), _random.Range(-40, 40));
                pop = rect.AnchoredPosition + new Vector2(_random.Range(-260, 260), _random.Range(60, 260));
                end = target + new Vector2(_random.Range(-30, 30), _random.Range(-20, 20));
            }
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

    protected override void Update()
    {
        if (SourceOffset() is { } at && GetComponent<UiRect>() is { } own) own.AnchoredPosition = at;
    }

    /// <summary>The source coin's centre from the centre of this object's parent, in reference units; null without a shown source.</summary>
    Vector2? SourceOffset()
    {
        if (source?.Invoke() is not { } coin || !coin.gameObject.ActiveInHierarchy) return null;
        var canvas = Scene.Canvas;
        if (canvas == null || canvas.ScaleFactor <= 0) return null;
        var parent = transform.Parent?.GameObject.GetComponent<UiRect>()?.ScreenRect ?? canvas.ScreenRect;
        return (coin.ScreenRect.Center - parent.Center) / canvas.ScaleFactor;
    }
}

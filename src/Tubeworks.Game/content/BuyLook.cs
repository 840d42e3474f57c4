using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// How the shop's buy button says whether a press can buy: while a ball skin is left and the
/// coins reach its price it wears the orange face with white words; otherwise a light face
/// with muted words (it still takes presses, which do what they always did). A press that
/// cannot buy shakes the price and shows it red for a moment, so the player sees why.
/// </summary>
public sealed class BuyLook : Component
{
    /// <summary>How long the price shakes after a press that cannot buy, and how far (reference units).</summary>
    public const float ShakeSeconds = 0.45f;
    const float ShakeReach = 14, ShakeTurnsPerSecond = 9;

    UiImage _face = null!;
    UiText[] _words = [];
    UiText _price = null!;
    UiRect _priceRect = null!;
    Vector2 _priceAt;
    SkinController _skins = null!;
    int _shown = -1;
    float _shake;

    /// <summary>The button's face, its words (the price last) and the controller whose price and balance it follows.</summary>
    public BuyLook For(UiImage face, UiText word, UiText price, SkinController skins)
    {
        _face = face;
        _words = [word, price];
        _price = price;
        _priceRect = price.GetComponent<UiRect>() ?? throw new ArgumentException("The price has no rectangle.", nameof(price));
        _priceAt = _priceRect.AnchoredPosition;
        _skins = skins;
        return this;
    }

    /// <summary>True while a press would buy: a ball skin is left and the coins reach its price.</summary>
    public bool CanBuy => _skins.ballsToChoose.Count > 0 && _skins.progress != null && _skins.progress.Coins >= _skins.BallPrice;

    /// <summary>True while the price shakes after a press that could not buy.</summary>
    public bool Shaking => _shake > 0;

    /// <summary>Called before the button's own press: a press that cannot buy starts the shake.</summary>
    public void Pressed()
    {
        if (!CanBuy && !_skins.Revealing) _shake = ShakeSeconds;
    }

    protected override void OnEnable()
    {
        _shake = 0;
        _shown = -1;
        Apply();
    }

    protected override void Update()
    {
        if (_shake > 0) _shake = MathF.Max(0, _shake - Scene.DeltaTime);
        Apply();
    }

    void Apply()
    {
        if (_face == null) return;
        int state = CanBuy ? 1 : 0;
        if (state != _shown)
        {
            _shown = state;
            _face.Color = state == 1 ? Theme.Accent : Theme.Shop.BuyDimmed;
            foreach (var word in _words) (state == 1 ? Theme.Text.Action : Theme.Shop.BuyDimmedWords).ApplyTo(word);
            _price.Align = TextAlign.Left;
        }
        if (_shake > 0)
        {
            float done = 1 - _shake / ShakeSeconds;
            float x = ShakeReach * (1 - done) * MathF.Sin(done * ShakeSeconds * ShakeTurnsPerSecond * 2 * MathF.PI);
            _priceRect.AnchoredPosition = _priceAt + new Vector2(x, 0);
            _price.Color = Theme.Shop.PriceShort;
        }
        else if (_priceRect.AnchoredPosition != _priceAt)
        {
            _priceRect.AnchoredPosition = _priceAt;
            _price.Color = (state == 1 ? Theme.Text.Action : Theme.Shop.BuyDimmedWords).Color;
        }
    }
}

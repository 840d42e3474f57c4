using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The skin shop screen, as far as the rewarded videos reach it: the coin balance and the
/// 200-coin reward. The skin grids and the sliding panels build on this.
/// </summary>
public class ShopView : Component
{
    /// <summary>The coin balance as a bare decimal number, when the screen shows one.</summary>
    public UiText? coinsTxt;

    Progress? _progress;
    Progress Progress => _progress ??= new Progress(Scene.Platform.Store);

    protected override void OnEnable() => SetUpCoins();

    /// <summary>Shows the coin balance; a missing "coins" key is written as 0.</summary>
    public void SetUpCoins()
    {
        Progress.EnsureCoins();
        if (coinsTxt != null) coinsTxt.Text = Progress.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The 200-coin video paid out.</summary>
    public void RewardVideo200()
    {
        Progress.AddCoins(200);
        SetUpCoins();
    }
}

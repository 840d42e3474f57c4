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

    protected override void OnEnable() => SetUpCoins();

    /// <summary>Shows the coin balance; a missing "coins" key is written as 0.</summary>
    public void SetUpCoins()
    {
        var store = Scene.Platform.Store;
        if (!store.HasKey(PrefKeys.Coins)) store.SetInt(PrefKeys.Coins, 0);
        if (coinsTxt != null) coinsTxt.Text = store.GetInt(PrefKeys.Coins).ToString();
    }

    /// <summary>The 200-coin video paid out.</summary>
    public void RewardVideo200()
    {
        var store = Scene.Platform.Store;
        store.SetInt(PrefKeys.Coins, store.HasKey(PrefKeys.Coins) ? store.GetInt(PrefKeys.Coins) + 200 : 200);
        SetUpCoins();
    }
}

using Tubeworks.Engine.Scene;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>The rate-us popup's two buttons; the component sits on the popup itself.</summary>
public class RateUs : Component
{
    /// <summary>The rate button: no more prompts after this ("RateCount" = 4), then the store page, the popup hidden.</summary>
    public void OpenStore()
    {
        Scene.Platform.Store.SetInt(PrefKeys.RateCount, 4);
        Ads.OpenStore(gameObject);
    }

    AdManager? _ads;
    /// <summary>The ad controller, which opens the store page; resolved once.</summary>
    AdManager Ads => _ads ??= ControllerLookup.Require(AdManager.Instance, this);

    /// <summary>The close button: hides the popup.</summary>
    public void ClosePopup() => gameObject.SetActive(false);
}

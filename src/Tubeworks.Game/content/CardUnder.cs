using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;

namespace Tubeworks.Game.Content;

/// <summary>
/// Keeps a panel's card out of sight while a card opened from it covers it (the how-to-play
/// card, the platform's privacy screen): the two cards differ in size, and the lower one's
/// edge showing round the upper one read as two panels stacked. The lower card comes back as
/// the upper one closes. It lives on the lower panel's layer, shown while the panel is; only
/// the card's showing changes, the panel and its controls stay as they are.
/// </summary>
public sealed class CardUnder : Component
{
    /// <summary>The card that hides while it is covered.</summary>
    public GameObject? card;
    /// <summary>A panel that covers the card while it shows.</summary>
    public GameObject? over;

    /// <summary>True while a card opened from this panel covers it.</summary>
    public bool Covered =>
        over != null && over.ActiveSelf
        || Scene.Platform.Publisher is SimulatedPublisher { IsShowingPrivacyScreen: true };

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    /// <summary>The panel closed (perhaps under a cover): its card is shown for the next opening.</summary>
    protected override void OnDisable()
    {
        if (card != null && !card.ActiveSelf) card.SetActive(true);
    }

    void Apply()
    {
        if (card == null) return;
        bool shown = !Covered;
        if (card.ActiveSelf != shown) card.SetActive(shown);
    }
}

using Tubeworks.Engine;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>
/// The privacy-consent popup, on the popup itself: its box ticks once (the accept button and
/// its label turn white, the tick shows) and its accept button records the consent and removes
/// the popup, ticked or not.
/// </summary>
public class PrivacyPolicy : Component
{
    /// <summary>The tick mark of the consent box; hidden until the player ticks.</summary>
    public GameObject? vi;
    /// <summary>The accept button.</summary>
    public UiButton? okBt;
    /// <summary>The accept button's label.</summary>
    public UiText? okImage;
    /// <summary>1 once the box has been ticked.</summary>
    int vIs;

    /// <summary>True once the box has been ticked.</summary>
    public bool IsTicked => vIs == 1;

    /// <summary>
    /// True when the player has accepted the terms: "privacy" holds 1, the one value the game
    /// writes. Any other value (0, 2, text) is no consent: the popup shows, the value is named
    /// once in the log, and accepting writes 1 over it.
    /// </summary>
    public static bool Accepted(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        object? saved = platform.Store.Peek(PrefKeys.Privacy);
        if (saved is 1) return true;
        if (saved != null)
            platform.Log.Warning($"PrivacyPolicy: \"{PrefKeys.Privacy}\" holds {(saved is string text ? $"\"{text}\"" : saved)}, not 1; the consent popup shows");
        return false;
    }

    /// <summary>The consent box: ticks it, once; it cannot be unticked.</summary>
    public void ActionAccept()
    {
        if (vIs == 1) return;
        vIs = 1;
        if (okBt != null && okBt.GetComponent<ButtonTint>() is { } tint) tint.NormalColor = Color.White;
        if (okImage != null) okImage.Color = Color.White;
        vi?.SetActive(true);
    }

    /// <summary>The accept button: the consent is saved and the popup goes, whether or not the box was ticked.</summary>
    public void ActivatePrivacyPolicy()
    {
        Ads.AcceptPrivacy();
        Remove();
    }

    /// <summary>The back key on the popup: it goes for this run without a consent, and shows again at the next start.</summary>
    public void Dismiss()
    {
        Scene.Log.Info("The privacy popup was closed without accepting; it shows again at the next start");
        Remove();
    }

    void Remove()
    {
        gameObject.SetActive(false);
        Scene.Destroy(gameObject);
        Game.PopupGone();
    }

    AdManager? _ads;
    GameManager? _game;
    /// <summary>The ad controller, which records the consent; resolved once.</summary>
    AdManager Ads => _ads ??= ControllerLookup.Require(AdManager.Instance, this);
    /// <summary>The game manager, which gives the board back once the popup has gone; resolved once.</summary>
    GameManager Game => _game ??= ControllerLookup.Require(GameManager.Instance, this);

    // Scene hooks kept for the popup's links; they have no behaviour.
    public void OpenWebsite(string url) { }
    public void MoveToPrivacy() { }
}

using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The settings menu's own behaviour, on the menu panel: each time the panel opens it repaints
/// the vibration toggle from "vibes" (English or Chinese pictures by the caption language test)
/// and shows the data (tracking permission) button only while the player has not been asked.
/// </summary>
public class MenuManager : Component
{
    /// <summary>The vibration toggle's picture.</summary>
    public UiImage vibe = null!;
    /// <summary>Toggle pictures for English.</summary>
    public GameObject on = null!, off = null!;
    /// <summary>Toggle pictures for Chinese.</summary>
    public GameObject onCH = null!, offCH = null!;
    /// <summary>Level caption for the caption language test.</summary>
    public UiText? levelText;
    /// <summary>The haptics controller; the scene's own one when not set.</summary>
    public VibeController? vb;
    /// <summary>The data (tracking permission) button.</summary>
    public GameObject? dataBt;

    Engine.Storage.PreferenceStore Store => Scene.Platform.Store;

    /// <summary>The toggle painted from "vibes" ("on" saved when none is), and the data button shown only while the tracking status is 0.</summary>
    protected override void OnEnable()
    {
        var store = Store;
        int v;
        if (store.HasKey(PrefKeys.Vibes)) v = store.GetInt(PrefKeys.Vibes);
        else
        {
            store.SetInt(PrefKeys.Vibes, 1);
            v = 1;
        }
        ShowToggle(v == 1);
        dataBt?.SetActive(Scene.Platform.Publisher.TrackingAuthorizationStatus == 0);
    }

    /// <summary>The vibration toggle: on (1) turns it off, anything else turns it on; the picture, "vibes" and the haptics follow at once.</summary>
    public void ChangeVibe()
    {
        var store = Store;
        int next = store.GetInt(PrefKeys.Vibes) == 1 ? 0 : 1;
        ShowToggle(next == 1);
        store.SetInt(PrefKeys.Vibes, next);
        var haptics = vb ?? VibeController.Instance;
        haptics.playVibes = next;
    }

    /// <summary>The data button: asks the publisher for the platform's app-tracking authorisation.</summary>
    public void DataBtAction() => Scene.Platform.Publisher.RequestTrackingAuthorization();

    void ShowToggle(bool isOn) =>
        vibe.ShowPicture(isOn ? CaptionLanguage.Pick(levelText, on, onCH) : CaptionLanguage.Pick(levelText, off, offCH));
}

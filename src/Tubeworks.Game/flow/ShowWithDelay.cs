using System.Collections;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>
/// A button that becomes usable only a moment after it shows, so a player pauses before the
/// choice: each time its object becomes active the button stops taking presses (its picture
/// stays) and its label hides, until <see cref="kDelay"/> seconds have passed.
/// </summary>
public class ShowWithDelay : Component
{
    /// <summary>The button's label object.</summary>
    public GameObject? txt;
    /// <summary>The delayed button.</summary>
    public UiButton? bt;
    /// <summary>Seconds before the button takes presses.</summary>
    public float kDelay = 1.75f;

    protected override void Start() => Hold();

    protected override void OnEnable() => Hold();

    void Hold()
    {
        if (bt != null) bt.Interactable = false;
        txt?.SetActive(false);
        StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        yield return new WaitForSeconds(kDelay);
        if (bt != null) bt.Interactable = true;
        txt?.SetActive(true);
    }
}

using System.Collections;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Game.Flow;

/// <summary>A short-lived object: each time it shows, it hides itself 1.5 s later (a new showing waits a full 1.5 s again).</summary>
public class TurnItOfff : Component
{
    const float kShowSeconds = 1.5f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    IEnumerator HideLater()
    {
        yield return new WaitForSeconds(kShowSeconds);
        gameObject.SetActive(false);
    }
}

// GameManager's haptics: the three tick wrappers and the celebration rhythm.
using System.Collections;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Flow;

/// <summary>The game manager's haptic wrappers and the celebration rhythm of a won level.</summary>
public partial class GameManager
{
    enum Pulse : byte { Hard, Med, Low }

    /// <summary>The celebration: 36 pulses, each followed by its wait (none after the last); 1.06 s of waits in all.</summary>
    static readonly (Pulse pulse, float wait)[] CelebrationPattern =
    {
        (Pulse.Hard, 0.05f), (Pulse.Hard, 0.05f), (Pulse.Hard, 0.04f), (Pulse.Med, 0.03f),
        (Pulse.Low, 0.04f), (Pulse.Hard, 0.03f), (Pulse.Low, 0.03f), (Pulse.Med, 0.02f),
        (Pulse.Low, 0.03f), (Pulse.Med, 0.02f), (Pulse.Low, 0.04f), (Pulse.Hard, 0.03f),
        (Pulse.Low, 0.04f), (Pulse.Med, 0.03f), (Pulse.Low, 0.03f), (Pulse.Med, 0.02f),
        (Pulse.Low, 0.03f), (Pulse.Hard, 0.02f), (Pulse.Low, 0.03f), (Pulse.Med, 0.04f),
        (Pulse.Low, 0.03f), (Pulse.Med, 0.04f), (Pulse.Hard, 0.02f), (Pulse.Low, 0.03f),
        (Pulse.Med, 0.04f), (Pulse.Low, 0.02f), (Pulse.Low, 0.02f), (Pulse.Med, 0.02f),
        (Pulse.Low, 0.04f), (Pulse.Hard, 0.02f), (Pulse.Low, 0.03f), (Pulse.Med, 0.04f),
        (Pulse.Low, 0.02f), (Pulse.Low, 0.02f), (Pulse.Med, 0.02f), (Pulse.Low, 0f),
    };

    /// <summary>The waits of the pattern, made once: a wait holds only its length.</summary>
    static readonly WaitForSeconds[] CelebrationWaits = Array.ConvertAll(CelebrationPattern, step => new WaitForSeconds(step.wait));

    /// <summary>The tick of a sorted tube.</summary>
    public void HardVibe() => VibeController.Instance.GapVibe();
    /// <summary>The tick of a pick-up.</summary>
    public void MedVibe() => VibeController.Instance.GapVibe();
    /// <summary>The tick of a drop or a return.</summary>
    public void LowVibe() => VibeController.Instance.GapVibe();

    /// <summary>Starts the celebration rhythm; <paramref name="numi"/> is not used.</summary>
    public void CelebrateVibe(int numi) => StartCoroutine(Celebration(numi));

    /// <summary>Plays the celebration rhythm; <paramref name="numi"/> is not used.</summary>
    public IEnumerator Celebration(int numi)
    {
        for (int i = 0; i < CelebrationPattern.Length; i++)
        {
            switch (CelebrationPattern[i].pulse)
            {
                case Pulse.Hard: HardVibe(); break;
                case Pulse.Med: MedVibe(); break;
                default: LowVibe(); break;
            }
            if (i < CelebrationPattern.Length - 1) yield return CelebrationWaits[i];
        }
    }
}

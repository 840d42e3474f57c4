using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;

namespace Tubeworks.Game.Flow;

/// <summary>An endless turn: from its start the object turns to (0°, 0°, 45°) over 1 s, again and again, each loop from the rotation it started with.</summary>
public class RotateAbout : Component
{
    static readonly Vector3 kTurn = new(0, 0, 45);
    const float kSeconds = 1f;

    protected override void Start() => transform.TweenRotate(kTurn, kSeconds).SetLoops(-1, LoopType.Restart);
}

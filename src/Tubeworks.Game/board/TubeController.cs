using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Tweening;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Board;

/// <summary>
/// One tube of the board: owner of its ball stack (bottom ball first) and of every motion
/// that belongs to a tube — a ball put in its slot, the top ball lifted out, a ball flown in
/// or back, the hop of a sorted tube and the celebration hops — with the haptic ticks that
/// go with them. It knows nothing of other tubes, colour rules or the level.
/// </summary>
public class TubeController : Component
{
    public int maxInTube = 4;
    /// <summary>The ball objects, bottom first; the last one is the top ball.</summary>
    public List<GameObject> balls = new(4);

    readonly float kPlaceDuration = 0.44f;
    readonly float kPoolDuration = 0.05f;
    readonly float kJumpDuration = 0.1f;
    readonly float kBallDistance = 0.535f;
    readonly float kBallSe = 1.387f;

    /// <summary>How high above the tube's origin a lifted ball waits.</summary>
    public const float LiftHeight = 1.6f;
    const float JumpHeight = 0.1f;
    const float CelebrationHeight = 0.2f;
    const float HopGap = 0.2f;

    /// <summary>The log lines of <see cref="PlaceABalll"/> for the counts a tube can hold, made once.</summary>
    static readonly string[] PlaceLines;

    /// <summary>Made before the first tube is (a field initialiser alone would wait for the first move).</summary>
    static TubeController() => PlaceLines = Enumerable.Range(0, 17).Select(n => "PlaceABalll count " + n).ToArray();

    /// <summary>The landing tick of a placed ball: wait <see cref="kPlaceDuration"/>, then a tick and the drop sound.</summary>
    readonly TimedSteps VibePlace;
    /// <summary>The three ticks of a sorted tube's hop: at the start of each rise and at the end.</summary>
    readonly TimedSteps VibeJump;

    /// <summary>The tube's routines are made with it, so a move starts them without allocating.</summary>
    public TubeController()
    {
        VibePlace = new TimedSteps().After(kPlaceDuration, Landed);
        Action tick = HardVibe;
        VibeJump = new TimedSteps().After(kPlaceDuration, tick).After(HopGap, tick).After(HopGap, tick);
    }

    /// <summary>Balls on their way at once, at most, that the scene's pools are made ready for with each tube.</summary>
    const int MovesUnderWay = 8;

    /// <summary>The flights, lifts, hops and tick routines of the moves come from the scene's pools: they are filled before any move.</summary>
    protected override void Awake()
    {
        Scene.Tweens.Reserve<TubeFlight>(MovesUnderWay);
        Scene.Tweens.Reserve<MoveTween>(2 * MovesUnderWay);
        Scene.Routines.Reserve(3 * MovesUnderWay);
    }

    /// <summary>Room among the tube's children for its parts, the balls it holds and a full tube's more, so a ball flown in allocates nothing.</summary>
    protected override void Start()
    {
        transform.ReserveChildren(transform.ChildCount + maxInTube);
        _ = Sound;
    }

    SoundController? _sound;
    /// <summary>The sound cues of a sorted tube and a landed ball, resolved once.</summary>
    SoundController Sound => _sound ??= ControllerLookup.Require(SoundController.Instance, this);

    /// <summary>Puts <paramref name="g"/> at once in the next slot and appends it. No capacity check: the board builder fills tubes with it.</summary>
    public void AddBall(GameObject g)
    {
        g.Transform.Position = Slot(balls.Count + 1);
        balls.Add(g);
    }

    /// <summary>Takes a ball flying in from elsewhere; false, with nothing changed, when the tube is full. Any colour is accepted.</summary>
    public bool PlaceABalll(GameObject g)
    {
        Scene.Log.Info(balls.Count < PlaceLines.Length ? PlaceLines[balls.Count] : "PlaceABalll count " + balls.Count);
        if (balls.Count >= maxInTube) return false;
        // The flight is held in the tube's space: a hop of the tube while the ball is on its way carries it.
        var slot = InTubeSpace(Slot(balls.Count + 1));
        var entry = InTubeSpace(transform.Position + new Vector3(0, 1.2f * kBallSe, 0));
        TubeFlight.Start(g, transform, [entry, slot], kPlaceDuration);
        balls.Add(g);
        g.Transform.SetParent(transform);
        StartCoroutine(VibePlace);
        return true;
    }

    public bool HaveBall() => balls.Count > 0;

    /// <summary>The top ball, left in the stack.</summary>
    public GameObject ReturnLast() => balls[^1];

    /// <summary>Takes the top ball off the stack; the object itself is not touched.</summary>
    public void RemoveBall() => balls.RemoveAt(balls.Count - 1);

    /// <summary>Lifts the top ball to the lift point above the tube and returns that point. The ball stays in the stack.</summary>
    public Vector3 JumpOut()
    {
        var lift = transform.Position + new Vector3(0, LiftHeight, 0);
        ReturnLast().Transform.TweenMove(lift, kPoolDuration);
        return lift;
    }

    /// <summary>Flies the top ball over the tube and down into its own slot (in the tube's space, as a ball flying in does).</summary>
    public void ReturnToPlace()
    {
        var returnPoint = InTubeSpace(transform.Position + new Vector3(0, 2f * kBallSe, 0));
        TubeFlight.Start(ReturnLast(), transform, [returnPoint, InTubeSpace(Slot(balls.Count))], kPlaceDuration);
    }

    /// <summary>True for an empty tube or four balls of one colour.</summary>
    public bool CheckTubeState()
    {
        if (balls.Count == 0) return true;
        if (balls.Count != 4) return false;
        return balls[0].Tag == balls[1].Tag && balls[2].Tag == balls[3].Tag && balls[3].Tag == balls[1].Tag;
    }

    /// <summary>The hop of a tube that has just been sorted: twice up and down, starting once the ball dropped with it has landed.</summary>
    public void jump()
    {
        transform.TweenMove(transform.Position + new Vector3(0, JumpHeight, 0), kJumpDuration)
            .SetLoops(4, LoopType.Yoyo)
            .SetDelay(kPlaceDuration);
        StartCoroutine(VibeJump);
        Sound.Sorted();
    }

    /// <summary>The celebration hop of a won board: five hops in a second, no haptics.</summary>
    public void jumping()
    {
        transform.TweenMove(transform.Position + new Vector3(0, CelebrationHeight, 0), kJumpDuration)
            .SetLoops(10, LoopType.Yoyo);
    }

    /// <summary>One haptic tick; the haptics controller decides whether haptics are on.</summary>
    public void HardVibe() => VibeController.Instance.GapVibe();

    /// <summary>The ball has reached its slot.</summary>
    void Landed()
    {
        HardVibe();
        Sound.Drop();
    }

    /// <summary>The world position of slot <paramref name="k"/> (1 = bottom), from the tube's current position.</summary>
    Vector3 Slot(int k) => transform.Position + new Vector3(0, -kBallSe + k * kBallDistance, 0);

    /// <summary>A world point in the tube's own space, from the tube's current pose.</summary>
    Vector3 InTubeSpace(Vector3 world)
    {
        Matrix4x4.Invert(transform.WorldMatrix, out var toTube);
        return Vector3.Transform(world, toTube);
    }
}

using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Board;

/// <summary>
/// The move input, once a frame: lift the top ball of a tube, then drag it over another
/// tube and let go, or tap the other tube. Any tube with room takes any ball. The game manager
/// holds it, steps it each frame, and opens or shuts it through its flags
/// (<see cref="GameManager.AcceptsMoves"/>); the rest of the game ends a lift only through
/// <see cref="PutBackLiftedBall"/> and <see cref="EndLift"/>. A completed move goes back to the
/// game manager, which tests the tubes and the board.
/// </summary>
public sealed class MoveInput
{
    /// <summary>1 from a pick-up until the pointer is released.</summary>
    public int isDrugging;
    /// <summary>The lifted ball, or empty.</summary>
    public GameObject? druggingObject;
    /// <summary>The tube the lifted ball belongs to, or empty.</summary>
    public TubeController? druggingFrom;
    /// <summary>The screen size in pixels; pointer positions are divided by it. It follows the scene's screen.</summary>
    public float mouseRatioX, mouseRatioY;
    /// <summary>The last normalised pointer position.</summary>
    public Vector3 lastPos;
    /// <summary>Normalised pointer travel since the pick-up.</summary>
    public float movedAbout;
    /// <summary>The lift state: <see cref="LiftIdle"/>, <see cref="LiftWaiting"/> or <see cref="LiftPause"/>.</summary>
    public int popingOut;

    /// <summary><see cref="popingOut"/>: nothing waits for a target tap (idle, or a drag under way).</summary>
    public const int LiftIdle = 0;
    /// <summary><see cref="popingOut"/>: a ball lifted by a tap waits above its tube for the tap on its target.</summary>
    public const int LiftWaiting = 1;
    /// <summary><see cref="popingOut"/>: the one frame after a tap-drop, in which the pointer is not read.</summary>
    public const int LiftPause = 10;

    const string TubeTag = "Tube";
    /// <summary>Travel up to this much (normalised) is a tap.</summary>
    const float TapTravel = 0.031f;
    /// <summary>World units a sweep over the whole screen width moves the ball along x.</summary>
    const float DragFactorX = 8f;
    /// <summary>World units a sweep over the whole screen height moves the ball along z.</summary>
    const float DragFactorZ = 21f;
    /// <summary>The drop test aims at the point this far below the dragged ball.</summary>
    const float DropProbeDepth = 1.3f;

    readonly GameManager _game;

    public MoveInput(GameManager game) => _game = game ?? throw new ArgumentNullException(nameof(game));

    Scene Scene => _game.Scene;

    // ---------------------------------------------------------------- the lift, by name

    /// <summary>A ball is lifted out of its tube (dragged, or waiting for its target tap) and both still exist.</summary>
    public bool BallLifted => druggingObject.Exists() && druggingFrom.Exists();

    /// <summary>The pointer holds a lifted ball.</summary>
    public bool Dragging => isDrugging == 1;

    /// <summary>A ball lifted by a tap waits for the tap on its target.</summary>
    public bool WaitingForTarget => popingOut == LiftWaiting;

    /// <summary>Nothing is lifted, dragged or waiting for its target, and no tap-drop's pause runs.</summary>
    public bool Idle => !BallLifted && !Dragging && popingOut == LiftIdle;

    /// <summary>
    /// Flies the lifted ball, dragged or waiting for its target, back into its own slot, and
    /// ends the lift: the pause before a mid-level advert does this, and so does every panel
    /// as it opens, since the board sees no pointer while something covers it. Nothing lifted:
    /// only the drag ends.
    /// </summary>
    public void PutBackLiftedBall()
    {
        if (BallLifted) druggingFrom!.ReturnToPlace();
        EndLift();
    }

    /// <summary>
    /// Ends the lift where it stands, touching neither the ball nor its tube: the board they
    /// belong to is being cleared away. The frame's pause after a tap-drop still runs out.
    /// </summary>
    public void EndLift()
    {
        isDrugging = 0;
        if (popingOut == LiftWaiting) popingOut = LiftIdle;
        druggingObject = null;
        druggingFrom = null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>The frame's step: nothing before the game has started; the frame after a tap-drop is skipped; then the pointer, while the board takes moves.</summary>
    public void Step()
    {
        if (_game.GameIsStarted != 1) return;
        if (popingOut == LiftPause)
        {
            popingOut = LiftIdle;
            return;
        }
        if (!_game.AcceptsMoves) return;

        var pointer = Scene.Pointer;
        if (pointer.WentDown) PointerDown(pointer.Position);
        else if (pointer.IsHeld) Drag(pointer.Position);
        else if (pointer.WentUp) Release();
    }

    /// <summary>
    /// Keeps the pointer ratios the size of the scene's screen, which the host changes when the
    /// window is resized or goes full screen. The last pointer position is taken again in the
    /// new screen, so a drag under way carries on from where the ball is instead of jumping.
    /// </summary>
    public void FollowScreenSize()
    {
        float width = Scene.ScreenWidth, height = Scene.ScreenHeight;
        if (width == mouseRatioX && height == mouseRatioY) return;
        mouseRatioX = width;
        mouseRatioY = height;
        lastPos = Normalised(Scene.Pointer.Position);
    }

    void PointerDown(Vector2 screen)
    {
        if (TubeUnder(screen) is not { } hit) return;

        if (popingOut == LiftIdle)
        {
            var tube = hit.GetComponent<TubeController>();
            if (tube == null || !tube.HaveBall()) return;
            movedAbout = 0;
            druggingFrom = tube;
            druggingObject = tube.ReturnLast();
            isDrugging = 1;
            tube.JumpOut();
            lastPos = Normalised(screen);
            _game.MedVibe();
            _game.Sound.Lift();
            return;
        }

        // A ball waits above its tube for the target tap.
        if (!BallLifted)
        {
            EndLift();
            return;
        }
        popingOut = LiftIdle;
        if (hit == druggingFrom!.gameObject)
        {
            druggingFrom.ReturnToPlace();
            _game.LowVibe();
            _game.Sound.Drop();
        }
        else if (DropOn(hit)) popingOut = LiftPause;
        druggingObject = null;
        druggingFrom = null;
    }

    void Drag(Vector2 screen)
    {
        if (!Dragging || !druggingObject.Exists()) return;
        var c = Normalised(screen);
        var ball = druggingObject!.Transform;
        var b = ball.Position;
        ball.Position = new Vector3(b.X + (c.X - lastPos.X) * DragFactorX, b.Y, b.Z + (c.Y - lastPos.Y) * DragFactorZ);
        movedAbout += Vector3.Distance(lastPos, c);
        lastPos = c;
    }

    void Release()
    {
        isDrugging = 0;
        if (!BallLifted) return;

        if (movedAbout <= TapTravel)
        {
            popingOut = LiftWaiting;
            return;
        }

        GameObject? target = null;
        if (Scene.MainCamera is { } camera)
        {
            var probe = druggingObject!.Transform.Position - new Vector3(0, DropProbeDepth, 0);
            var screen = camera.WorldToScreenPoint(probe);
            target = TubeUnder(new Vector2(screen.X, screen.Y));
        }
        if (target == null || target == druggingFrom!.gameObject)
        {
            druggingFrom!.ReturnToPlace();
            _game.LowVibe();
            if (target == null) _game.Sound.Refused(); else _game.Sound.Drop();
        }
        else DropOn(target);
        druggingObject = null;
        druggingFrom = null;
    }

    /// <summary>Offers the lifted ball to the tube <paramref name="target"/>; a refusal flies it back. True when the move was made.</summary>
    bool DropOn(GameObject target)
    {
        var tube = target.GetComponent<TubeController>();
        if (tube != null && tube.PlaceABalll(druggingObject!))
        {
            _game.CompleteMove(druggingFrom!, tube);
            return true;
        }
        druggingFrom!.ReturnToPlace();
        _game.LowVibe();
        _game.Sound.Refused();
        return false;
    }

    /// <summary>
    /// The tube of the board on show under a screen point, or null. A tube the board manager no longer
    /// lists (one cleared away this frame, whose object lives on until the frame ends, or one
    /// of the tutorial's board as it goes) counts as nothing there.
    /// </summary>
    GameObject? TubeUnder(Vector2 screen)
    {
        var camera = Scene.MainCamera;
        if (camera == null || !Scene.Raycast(camera.ScreenPointToRay(screen), out RaycastHit hit)) return null;
        var go = hit.GameObject;
        return go.CompareTag(TubeTag) && Lists(_game.BoardManager.tubeList, go) ? go : null;
    }

    /// <summary>True when <paramref name="tubes"/> holds <paramref name="tube"/> (compared by reference, with no equality comparer to make on the first press).</summary>
    static bool Lists(List<GameObject> tubes, GameObject tube)
    {
        foreach (var t in tubes)
            if (t == tube) return true;
        return false;
    }

    Vector3 Normalised(Vector2 screen) => new(screen.X / mouseRatioX, screen.Y / mouseRatioY, 0);
}

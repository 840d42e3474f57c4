using System.Collections;
using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The move input, once a frame: lift the top ball of a tube, then drag it over another
/// tube and let go, or tap the other tube. Any tube with room takes any ball. After each
/// move the target tube is tested (a sorted tube hops) and the board is tested for a win.
/// </summary>
public partial class GameManager
{
    /// <summary>1 from a pick-up until the pointer is released.</summary>
    public int isDrugging;
    /// <summary>The lifted ball, or empty.</summary>
    public GameObject? druggingObject;
    /// <summary>The tube the lifted ball belongs to, or empty.</summary>
    public TubeController? druggingFrom;
    /// <summary>The screen size in pixels; pointer positions are divided by it.</summary>
    public float mouseRatioX, mouseRatioY;
    /// <summary>The last normalised pointer position.</summary>
    public Vector3 lastPos;
    /// <summary>Normalised pointer travel since the pick-up.</summary>
    public float movedAbout;
    /// <summary>The lift state: 0 idle or dragging, 1 lifted by a tap and waiting for the target tap, 10 the frame after a tap-drop.</summary>
    public int popingOut;

    const string TubeTag = "Tube";
    /// <summary>Travel up to this much (normalised) is a tap.</summary>
    const float TapTravel = 0.031f;
    /// <summary>World units a sweep over the whole screen width moves the ball along x.</summary>
    const float DragFactorX = 8f;
    /// <summary>World units a sweep over the whole screen height moves the ball along z.</summary>
    const float DragFactorZ = 21f;
    /// <summary>The drop test aims at the point this far below the dragged ball.</summary>
    const float DropProbeDepth = 1.3f;
    const float CompleteDelay = 0.2f;
    const float CompleteHold = 0.5f;

    protected override void Update()
    {
        if (GameIsStarted != 1) return;
        if (popingOut == 10)
        {
            popingOut = 0;
            return;
        }
        if (inTut != 1 || gameStatus != 1 || canDrug != 1) return;

        var pointer = Scene.Pointer;
        if (pointer.WentDown) PointerDown(pointer.Position);
        else if (pointer.IsHeld) Drag(pointer.Position);
        else if (pointer.WentUp) Release();
    }

    void PointerDown(Vector2 screen)
    {
        if (!TubeUnder(screen, out var hit)) return;

        if (popingOut == 0)
        {
            var tube = hit.GameObject.GetComponent<TubeController>();
            if (tube == null || !tube.HaveBall()) return;
            movedAbout = 0;
            druggingFrom = tube;
            druggingObject = tube.ReturnLast();
            isDrugging = 1;
            tube.JumpOut();
            lastPos = Normalised(screen);
            MedVibe();
            return;
        }

        // A ball waits above its tube for the target tap.
        if (!druggingFrom.Exists() || !druggingObject.Exists())
        {
            popingOut = 0;
            druggingObject = null;
            druggingFrom = null;
            return;
        }
        popingOut = 0;
        if (hit.GameObject == druggingFrom!.gameObject)
        {
            druggingFrom.ReturnToPlace();
            LowVibe();
        }
        else if (DropOn(hit.GameObject)) popingOut = 10;
        druggingObject = null;
        druggingFrom = null;
    }

    void Drag(Vector2 screen)
    {
        if (isDrugging != 1 || !druggingObject.Exists()) return;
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
        if (!druggingObject.Exists() || !druggingFrom.Exists()) return;

        if (movedAbout <= TapTravel)
        {
            popingOut = 1;
            return;
        }

        var camera = Scene.MainCamera;
        bool overTube = false;
        RaycastHit hit = default;
        if (camera != null)
        {
            var probe = druggingObject!.Transform.Position - new Vector3(0, DropProbeDepth, 0);
            var screen = camera.WorldToScreenPoint(probe);
            overTube = Scene.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out hit)
                && hit.GameObject.CompareTag(TubeTag);
        }
        if (!overTube || hit.GameObject == druggingFrom!.gameObject)
        {
            druggingFrom!.ReturnToPlace();
            LowVibe();
        }
        else DropOn(hit.GameObject);
        druggingObject = null;
        druggingFrom = null;
    }

    /// <summary>Offers the lifted ball to the tube <paramref name="target"/>; a refusal flies it back. True when the move was made.</summary>
    bool DropOn(GameObject target)
    {
        var tube = target.GetComponent<TubeController>();
        if (tube != null && tube.PlaceABalll(druggingObject!))
        {
            CompleteMove(tube);
            return true;
        }
        druggingFrom!.ReturnToPlace();
        LowVibe();
        return false;
    }

    /// <summary>After the target took the ball: off the source's stack, the win test (its first step runs now), a tick, the target's test.</summary>
    void CompleteMove(TubeController target)
    {
        druggingFrom!.RemoveBall();
        StartCoroutine(Checking());
        LowVibe();
        CheckTube(target);
    }

    /// <summary>Reacts to a tube that has just received a ball: a sorted tube ticks and hops, and unless the board is won the mid-level advert pause may follow.</summary>
    public void CheckTube(TubeController t)
    {
        if (!t.CheckTubeState()) return;
        HardVibe();
        t.jump();
        if (comp == 0) StartCoroutine(showAdAfter());
    }

    public bool CheckForComplete() => LevelManager.Instance?.CheckForEnd() ?? false;

    /// <summary>The win test after a move: a solved board starts the level-complete sequence 0.2 s later.</summary>
    IEnumerator Checking()
    {
        if (CheckForComplete())
        {
            comp = 1;
            yield return new WaitForSeconds(CompleteDelay);
            ShowLevelComplete();
            plusTubeBT.SetActive(false);
            yield return new WaitForSeconds(CompleteHold);
            comp = 0;
        }
        else comp = 0;
    }

    bool TubeUnder(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        var camera = Scene.MainCamera;
        return camera != null
            && Scene.Raycast(camera.ScreenPointToRay(screen), out hit)
            && hit.GameObject.CompareTag(TubeTag);
    }

    Vector3 Normalised(Vector2 screen) => new(screen.X / mouseRatioX, screen.Y / mouseRatioY, 0);
}

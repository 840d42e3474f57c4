using System.Collections;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The scripted first-run tutorial on its own three-tube board. A finger hovers over the
/// tube to touch next and only a touch on that tube counts; each counted touch lifts or
/// drops a ball through the tubes' own operations. Ten touches (five lifts, five drops)
/// sort the board, the tubes celebrate and the level-complete screen follows.
/// Even phases wait for a touch, odd phases are the pause after a move, 20 is the end.
/// </summary>
public class TuttorialManager : Component
{
    /// <summary>The three tubes, left to right.</summary>
    public GameObject t1 = null!, t2 = null!, t3 = null!;
    /// <summary>The pointing finger.</summary>
    public GameObject finger = null!;
    readonly float kDistanceX1 = -1.02f;
    readonly float kDistanceX2 = 0.1f;
    readonly float kDistanceX3 = 1.18f;
    /// <summary>The script position: even waits for a touch, odd is a pause, 20 is the end.</summary>
    public int tuttorialPhase;
    /// <summary>The tube whose top ball is lifted.</summary>
    public TubeController? druggingFrom;
    /// <summary>The lifted ball.</summary>
    public GameObject? druggingObject;
    /// <summary>1 once the game has started; touches count only from then on.</summary>
    public int gameIsActive;
    /// <summary>The tutorial's words on the play screen; they go when the board is solved and with the tutorial.</summary>
    public GameObject? instruction;

    const float LiftPause = 0.23f;
    const float DropPause = 0.26f;
    const float HopGap = 0.02f;
    const int LastPhase = 20;

    GameManager? _game;
    AdManager? _ads;
    SoundController? _sound;
    /// <summary>The game manager: the start of input, and the level-complete sequence at the end; resolved once.</summary>
    GameManager Game => _game ??= ControllerLookup.Require(GameManager.Instance, this);
    /// <summary>The ad controller, whose level timer counts the tutorial's play; resolved once.</summary>
    AdManager Ads => _ads ??= ControllerLookup.Require(AdManager.Instance, this);
    /// <summary>The sound cue of a lift; resolved once.</summary>
    SoundController Sound => _sound ??= ControllerLookup.Require(SoundController.Instance, this);

    protected override void Start()
    {
        _ = Game;
        _ = Ads;
        _ = Sound;
        FingerTo1();
        tuttorialPhase = 0;
    }

    protected override void Update()
    {
        if (gameIsActive != 1)
        {
            gameIsActive = Game.GameIsStarted;
            // No board draw starts a level timer for the tutorial: its play time counts from the moment touches count.
            if (gameIsActive == 1) Ads.StartLevelTimer();
            return;
        }
        var pointer = Scene.Pointer;
        if (!pointer.WentDown) return;
        var camera = Scene.MainCamera;
        if (camera == null || !Scene.Raycast(camera.ScreenPointToRay(pointer.Position), out RaycastHit hit)) return;
        var touched = hit.GameObject;

        // Each case leaves an odd phase, so one touch makes at most one move.
        switch (tuttorialPhase)
        {
            case 0: if (touched == t1) Lift(t1, ChangeTo2()); break;
            case 2: if (touched == t3) Drop(t3, ChangeTo4()); break;
            case 4: if (touched == t1) Lift(t1, ChangeTo6()); break;
            case 6: if (touched == t3) Drop(t3, ChangeTo8()); break;
            case 8: if (touched == t1) Lift(t1, ChangeTo10()); break;
            case 10: if (touched == t3) Drop(t3, ChangeTo12()); break;
            case 12: if (touched == t2) Lift(t2, ChangeTo14()); break;
            case 14: if (touched == t3) Drop(t3, ChangeTo16(), hop: true); break;
            case 16: if (touched == t1) Lift(t1, ChangeTo18()); break;
            case 18: if (touched == t2) Drop(t2, ChangeTo20()); break;
        }
    }

    /// <summary>Lifts the top ball of <paramref name="tube"/> and starts the pause that follows.</summary>
    void Lift(GameObject tube, IEnumerator pause)
    {
        var from = tube.GetComponent<TubeController>();
        if (from == null || !from.HaveBall()) return;
        druggingFrom = from;
        druggingObject = from.ReturnLast();
        from.JumpOut();
        MedVibe();
        Sound.Lift();
        tuttorialPhase++;
        StartCoroutine(pause);
    }

    /// <summary>Drops the lifted ball into <paramref name="tube"/> (which hops when <paramref name="hop"/>) and starts the pause that follows.</summary>
    void Drop(GameObject tube, IEnumerator pause, bool hop = false)
    {
        var target = tube.GetComponent<TubeController>();
        if (target == null || !druggingFrom.Exists() || !druggingObject.Exists()) return;
        target.PlaceABalll(druggingObject!);
        druggingFrom!.RemoveBall();
        if (hop) target.jump();
        LowVibe();
        tuttorialPhase++;
        StartCoroutine(pause);
    }

    public void FingerTo1() => FingerTo(kDistanceX1);
    public void FingerTo2() => FingerTo(kDistanceX2);
    public void FingerTo3() => FingerTo(kDistanceX3);

    /// <summary>Moves the finger to world x <paramref name="x"/>, keeping its height and depth, and shows it.</summary>
    void FingerTo(float x)
    {
        var p = finger.Transform.Position;
        finger.Transform.Position = new(x, p.Y, p.Z);
        finger.SetActive(true);
    }

    public void TurnFingerOff() => finger.SetActive(false);

    /// <summary>The tick of a lift.</summary>
    public void MedVibe() => VibeController.Instance.GapVibe();
    /// <summary>The tick of a drop.</summary>
    public void LowVibe() => VibeController.Instance.GapVibe();

    public IEnumerator ChangeTo2() => EndPause(LiftPause, 2, FingerTo3);
    public IEnumerator ChangeTo4() => EndPause(DropPause, 4, FingerTo1);
    public IEnumerator ChangeTo6() => EndPause(LiftPause, 6, FingerTo3);
    public IEnumerator ChangeTo8() => EndPause(DropPause, 8, FingerTo1);
    public IEnumerator ChangeTo10() => EndPause(LiftPause, 10, FingerTo3);
    public IEnumerator ChangeTo12() => EndPause(DropPause, 12, FingerTo2);
    public IEnumerator ChangeTo14() => EndPause(LiftPause, 14, FingerTo3);
    public IEnumerator ChangeTo16() => EndPause(DropPause, 16, FingerTo1);
    public IEnumerator ChangeTo18() => EndPause(LiftPause, 18, FingerTo2);

    /// <summary>The last pause, then the finale: the three tubes start their celebration hops a moment apart and the level-complete sequence follows.</summary>
    public IEnumerator ChangeTo20()
    {
        finger.SetActive(false);
        yield return new WaitForSeconds(DropPause);
        t2.GetComponent<TubeController>()?.jumping();
        yield return new WaitForSeconds(HopGap);
        t1.GetComponent<TubeController>()?.jumping();
        yield return new WaitForSeconds(HopGap);
        t3.GetComponent<TubeController>()?.jumping();
        tuttorialPhase = LastPhase;
        instruction?.SetActive(false);
        Game.ShowLevelCompleteTut();
    }

    /// <summary>A pause after a move: the finger hides, and after <paramref name="wait"/> the next phase begins with the finger over its tube.</summary>
    IEnumerator EndPause(float wait, int next, Action fingerTo)
    {
        finger.SetActive(false);
        yield return new WaitForSeconds(wait);
        tuttorialPhase = next;
        fingerTo();
    }

    /// <summary>The instruction lives on the play screen's canvas, outside the tutorial's own object, so it goes here.</summary>
    protected override void OnDestroy()
    {
        if (instruction.Exists()) Scene.Destroy(instruction);
    }
}

// GameManager's move input: the MoveInput it holds, its fields forwarded, and the gate of the flow's flags.
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The move input's fields and checks, forwarded to the <see cref="Board.MoveInput"/> the manager
/// holds and steps each frame, so every caller reads them on the game manager as before; and
/// the gate of the flow's flags it obeys.
/// </summary>
public partial class GameManager
{
    /// <summary>The move input: lift, drag, drop.</summary>
    public MoveInput MoveInput { get; }

    /// <summary>1 from a pick-up until the pointer is released.</summary>
    public int isDrugging { get => MoveInput.isDrugging; set => MoveInput.isDrugging = value; }
    /// <summary>The lifted ball, or empty.</summary>
    public GameObject? druggingObject { get => MoveInput.druggingObject; set => MoveInput.druggingObject = value; }
    /// <summary>The tube the lifted ball belongs to, or empty.</summary>
    public TubeController? druggingFrom { get => MoveInput.druggingFrom; set => MoveInput.druggingFrom = value; }
    /// <summary>The screen width in pixels; pointer positions are divided by it.</summary>
    public float mouseRatioX { get => MoveInput.mouseRatioX; set => MoveInput.mouseRatioX = value; }
    /// <summary>The screen height in pixels; pointer positions are divided by it.</summary>
    public float mouseRatioY { get => MoveInput.mouseRatioY; set => MoveInput.mouseRatioY = value; }
    /// <summary>The last normalised pointer position.</summary>
    public Vector3 lastPos { get => MoveInput.lastPos; set => MoveInput.lastPos = value; }
    /// <summary>Normalised pointer travel since the pick-up.</summary>
    public float movedAbout { get => MoveInput.movedAbout; set => MoveInput.movedAbout = value; }
    /// <summary>The lift state: 0 idle, 1 a tapped ball waits for its target, 10 the frame after a tap-drop.</summary>
    public int popingOut { get => MoveInput.popingOut; set => MoveInput.popingOut = value; }

    /// <summary>The board takes pointer events: the game has started, no tutorial runs, no screen covers the board and no advert pause holds it.</summary>
    public bool AcceptsMoves => GameIsStarted == 1 && inTut == 1 && gameStatus == 1 && canDrug == 1;

    /// <summary>A ball is lifted out of its tube (dragged, or waiting for its target tap) and both still exist.</summary>
    public bool BallLifted => MoveInput.BallLifted;

    /// <summary>The pointer holds a lifted ball.</summary>
    public bool Dragging => MoveInput.Dragging;

    /// <summary>A ball lifted by a tap waits for the tap on its target.</summary>
    public bool WaitingForTarget => MoveInput.WaitingForTarget;

    /// <summary>Flies a lifted ball back into its slot and ends the lift (see <see cref="MoveInput.PutBackLiftedBall"/>).</summary>
    public void PutBackLiftedBall() => MoveInput.PutBackLiftedBall();

    /// <summary>Ends the lift where it stands, the board being cleared (see <see cref="MoveInput.EndLift"/>).</summary>
    public void EndLift() => MoveInput.EndLift();
}

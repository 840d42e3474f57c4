using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The skin controller. It starts with the one operation the board needs: applying the
/// chosen look to every ball and tube of a freshly drawn board. There is one ball look so
/// far (the palette colour of each ball) and the tubes keep their template visual; the
/// skin catalogue and ownership build on this.
/// </summary>
public class SkinController : Component
{
    static SkinController? instance;
    public static SkinController? Instance => ControllerLookup.Find(ref instance);

    /// <summary>Re-applies each ball's palette material by its colour; tube visuals are left as they are.</summary>
    public void setCurrentShapes()
    {
        var board = LevelManager.Instance;
        if (board == null) return;
        foreach (var ball in board.ballsKindList) board.ColorIt(ball.Tag, ball);
    }
}

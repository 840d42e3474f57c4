using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;

namespace Tubeworks.Game.Hosting;

/// <summary>Builds the game scene and offers the few commands a host may give it.</summary>
public static class TubeworksGame
{
    /// <summary>Loads the complete game scene into an empty <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, GameOptions options) => GameContent.Build(scene, options);

    /// <summary>The back key (Esc): closes the open popup or panel, else opens the menu. True when it did something.</summary>
    public static bool Back(Scene scene)
    {
        var game = Flow.GameManager.Instance
            ?? throw new InvalidOperationException("The loaded scene has no game manager.");
        if (game.Scene != scene) throw new InvalidOperationException("The scene given is not the loaded game scene.");
        return game.Back();
    }

    /// <summary>The undo key (Ctrl+Z): takes back the last completed move when the board allows it. True when it did.</summary>
    public static bool Undo(Scene scene) => GameOf(scene).Undo();

    /// <summary>The hint key (H): starts working out the next move, shown a frame or so later. True when it started.</summary>
    public static bool Hint(Scene scene) => GameOf(scene).ShowHint();

    static Flow.GameManager GameOf(Scene scene)
    {
        var game = Flow.GameManager.Instance
            ?? throw new InvalidOperationException("The loaded scene has no game manager.");
        if (game.Scene != scene) throw new InvalidOperationException("The scene given is not the loaded game scene.");
        return game;
    }

    /// <summary>Destroys the board and draws the saved level again (the tester's redraw key).</summary>
    public static void RedrawSavedLevel(Scene scene)
    {
        var board = LevelManager.Instance
            ?? throw new InvalidOperationException("The loaded scene has no level manager.");
        if (board.Scene != scene) throw new InvalidOperationException("The scene given is not the loaded game scene.");
        board.RedrawLevel();
    }
}

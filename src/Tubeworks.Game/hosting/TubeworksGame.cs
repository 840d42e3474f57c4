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

    /// <summary>Destroys the board and draws the saved level again (the tester's redraw key).</summary>
    public static void RedrawSavedLevel(Scene scene)
    {
        var board = LevelManager.Instance
            ?? throw new InvalidOperationException("The loaded scene has no level manager.");
        if (board.Scene != scene) throw new InvalidOperationException("The scene given is not the loaded game scene.");
        board.RedrawLevel();
    }
}

using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Hosting;

/// <summary>Builds the game scene and offers the few commands a host may give it.</summary>
public static class TubeworksGame
{
    /// <summary>Loads the complete game scene into an empty <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, GameOptions options) => throw new NotImplementedException("game scene pending");

    /// <summary>Destroys the board and draws the saved level again (the tester's redraw key).</summary>
    public static void RedrawSavedLevel(Scene scene) => throw new NotImplementedException("game scene pending");
}

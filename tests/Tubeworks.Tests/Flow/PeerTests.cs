using Tubeworks.Engine;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;
using Tubeworks.Game.State;

namespace Tubeworks.Tests.Flow;

/// <summary>
/// A controller finds the controllers it calls once, as the scene starts: a scene built
/// without one of them fails there, naming both, instead of a call that later does nothing.
/// </summary>
[Collection("Scene")]
public class PeerTests
{
    [Fact]
    public void A_board_manager_in_a_scene_with_no_ad_controller_fails_at_its_start_naming_it()
    {
        using var scene = new Scene(Platform.InMemory());
        var e = Assert.Throws<InvalidOperationException>(() => scene.Load(s =>
        {
            var board = s.CreateObject("LevelManager").AddComponent<LevelManager>();
            board.progress = new Progress(s.Platform.Store);
        }));
        Assert.Equal("LevelManager needs the scene's AdManager, and the scene has none.", e.Message);
    }
}

using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Board;

/// <summary>The level manager: the catalogue and the board drawn from it.</summary>
public partial class LevelManager : Component
{
}

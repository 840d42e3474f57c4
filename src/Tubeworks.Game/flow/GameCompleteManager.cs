using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>The companion of the level-complete screen's controller on the same object; it has no behaviour of its own.</summary>
public sealed class GameCompleteManager : Component
{
}

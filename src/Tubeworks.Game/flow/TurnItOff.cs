using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>A marker some scene objects carry; it has no behaviour.</summary>
public class TurnItOff : Component
{
}

using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>A marker some effect objects carry; it has no behaviour.</summary>
public class PEDestoryTimed : Component
{
}

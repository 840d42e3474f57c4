using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Skins;

/// <summary>The scripted first-run tutorial on its fixed three-tube board. (Being built.)</summary>
public class TuttorialManager : Component
{
}

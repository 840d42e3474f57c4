using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Content;

/// <summary>The tutorial's template: its three tubes, the finger and the instruction. (Being built.)</summary>
public static class TutorialTemplate
{
    public static Prefab Create(Templates templates, string language) =>
        new("Tutorial", root => root.AddComponent<Tubeworks.Game.Skins.TuttorialManager>());
}

using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Content;

/// <summary>The screens the scene was built with, so hosts and tests reach their controls by name instead of by search.</summary>
public sealed class SceneParts : Component
{
    public PlayScreen Play { get; internal set; } = null!;
    public CompleteScreen Complete { get; internal set; } = null!;
}

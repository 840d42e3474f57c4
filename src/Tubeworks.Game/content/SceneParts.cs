using Tubeworks.Engine.Scene;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Content;

/// <summary>The screens the scene was built with, so hosts and tests reach their controls by name instead of by search.</summary>
public sealed class SceneParts : Component
{
    public PlayScreen Play { get; internal set; } = null!;
    public CompleteScreen Complete { get; internal set; } = null!;
    /// <summary>The scene's one owner of the saved progress, whose change events views follow.</summary>
    public Progress Progress { get; internal set; } = null!;
}

namespace Tubeworks.Tests;

/// <summary>Tests that build scenes run one at a time: the loaded scene is static.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection { }

namespace Tubeworks.Engine.Scene;

/// <summary>
/// A template object. Instantiating it runs its build step on a fresh object, so every
/// instance gets its own hierarchy and components; the content layer describes templates
/// in code instead of serialising object graphs.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> _build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => _build(root);
}

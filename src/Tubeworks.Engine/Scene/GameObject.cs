namespace Tubeworks.Engine.Scene;

/// <summary>A scene object: a name, a tag, a transform, components and an active flag.</summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    /// <summary>Any string: "Tube", a ball colour name, or "Untagged".</summary>
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public ReadOnlyItems<Component> Components => new(_components);

    /// <summary>True once the object has been destroyed (at the end of the frame that asked).</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }
    /// <summary>Being destroyed right now: no longer active, so its disable calls run before its destroy calls.</summary>
    internal bool Dying { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && !Dying && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed || Dying) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        Scene.PropagateActivity(this, now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.gameObject = this;
        _components.Add(c);
        Scene.Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public override string ToString() => $"{Name} [{Tag}]";
}

public static class SceneObjectExtensions
{
    /// <summary>True for a reference to an object that exists and has not been destroyed.</summary>
    public static bool Exists(this GameObject? o) => o != null && !o.IsDestroyed;
    /// <summary>True for a reference to a component that exists and whose object has not been destroyed.</summary>
    public static bool Exists(this Component? c) => c != null && !c.Destroyed && !c.gameObject.IsDestroyed;
    /// <summary>True while <paramref name="o"/> exists in <paramref name="scene"/> (and not in a scene loaded before it).</summary>
    public static bool LivesIn(this GameObject? o, Scene scene) => o.Exists() && o!.Scene == scene;

    /// <summary>Hides the object at once and destroys it at the end of the frame; nothing for one that is gone.</summary>
    public static void HideAndDestroy(this GameObject? o)
    {
        if (!o.Exists()) return;
        o!.SetActive(false);
        o.Scene.Destroy(o);
    }
}

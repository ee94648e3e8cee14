namespace Quorvex.Engine.Core;

/// <summary>An object of a scene: a transform in a tree, a name, a tag, an active flag and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }

    /// <summary>True from the moment it is destroyed; the removal itself happens at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Owner._activeSelf) return false;
            return true;
        }
    }

    public ReadOnlyItems<Component> Components => new(_components);
    public SceneObject? Parent => Transform.Parent?.Owner;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object; hiding disables every live component below it and stops their routines.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (!IsDestroyed) World.RefreshLiveTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match) return match;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match) results.Add(match);
    }

    /// <summary>Components of type T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.Owner.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A descendant by a slash-separated path of names, such as "SingleStoreItemUI/PowerText".</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    /// <summary>Keeps this object's whole tree alive across scene loads.</summary>
    public void KeepAcrossScenes() => World.Keep(this);

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        if (Parent is { } parent)
        {
            if (Scene != parent.Scene) World.MoveToScene(this, parent.Scene);
            else Scene.roots.Remove(this);
        }
        else if (!Scene.roots.Contains(this)) Scene.roots.Add(this);
        if (wasActiveInHierarchy != ActiveInHierarchy && !IsDestroyed) World.RefreshLiveTree(this);
    }

    public override string ToString() => Name;
}

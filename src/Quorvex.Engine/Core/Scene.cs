namespace Quorvex.Engine.Core;

public enum LoadMode
{
    /// <summary>Replaces every object that is not kept across scenes.</summary>
    Single,
    /// <summary>Adds the scene's objects beside the ones already there.</summary>
    Additive,
}

/// <summary>A loaded scene: a name and the root objects built for it.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public override string ToString() => Name;
}

/// <summary>Builds a fresh object tree each time it is instantiated.</summary>
public sealed class Template
{
    private readonly Func<World, SceneObject> _build;

    public Template(string name, Func<World, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(World world) => _build(world);
}

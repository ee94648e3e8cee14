using Quorvex.Engine.Core;

namespace Quorvex;

/// <summary>
/// Base of the game's long-lived singleton components. Each registers itself when created: the first
/// live instance wins, and a later copy destroys its own scene object (with everything on it).
/// </summary>
public abstract class Manager<T> : Component where T : Manager<T>
{
    private static T? _instance;

    /// <summary>The registered instance, or null once its scene object has been destroyed.</summary>
    public static T? Instance
    {
        get => _instance is { SceneObject.IsDestroyed: false } ? _instance : null;
        set
        {
            if (value is null) return;
            if (_instance is null || _instance.SceneObject.IsDestroyed)
                _instance = value;
            else if (_instance != value)
                value.World.Destroy(value.SceneObject);
        }
    }

    /// <summary>Whether this component is the registered instance (false for a copy that removed itself).</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(_instance, this) && !SceneObject.IsDestroyed;

    protected override void OnCreated() => Instance = (T)this;
}

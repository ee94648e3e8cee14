using System.Collections;
using Quorvex.Engine.Physics;

namespace Quorvex.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine drives it through fixed callbacks:
/// <list type="number">
/// <item>Created — once, when the object's tree is built (scene build, template instance) or when the
/// component is added to a live object. Every component of a tree is created before any is enabled.</item>
/// <item>Enabled — each time the component becomes live (its object active in the hierarchy).</item>
/// <item>Started — once, in the first frame the component is live, before its first update. After a
/// scene load this comes after the scene-loaded notification.</item>
/// <item>Update — every frame while live.</item>
/// <item>Disabled — each time it stops being live (object hidden, destroyed, or scene unloaded);
/// its routines stop.</item>
/// <item>Destroyed — once, at the end of the frame in which its object was destroyed.</item>
/// </list>
/// Trigger contacts arrive through <see cref="OnTriggerContact"/> after a physics step.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabledSelf = true;
    internal bool created;
    internal bool live;
    internal bool started;
    internal bool destroyedCallbackDone;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;

    /// <summary>The component's own switch; it is live only when this is on and its object is active.</summary>
    public bool Enabled
    {
        get => _enabledSelf;
        set
        {
            if (_enabledSelf == value) return;
            _enabledSelf = value;
            _owner?.World.RefreshLive(this);
        }
    }

    /// <summary>True while the component receives per-frame callbacks.</summary>
    public bool IsLive => live;

    internal void Attach(SceneObject owner) => _owner = owner;
    internal bool ShouldBeLive => _enabledSelf && created && _owner is { IsDestroyed: false, ActiveInHierarchy: true };

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnTriggerContact(Collider other) { }

    internal void RaiseCreated() => OnCreated();
    internal void RaiseEnabled() => OnEnabled();
    internal void RaiseStarted() => OnStarted();
    internal void RaiseUpdate() => OnUpdate();
    internal void RaiseDisabled() => OnDisabled();
    internal void RaiseDestroyed() => OnDestroyed();
    internal void RaiseTriggerContact(Collider other) => OnTriggerContact(other);

    /// <summary>Starts a timed routine owned by this component; it runs until its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}

using Quorvex.Engine.Core;

namespace Quorvex.Engine.Physics;

/// <summary>
/// Base of the shapes the physics step tests for overlap. Overlap is planar: shapes are tested in
/// world x/y and z is ignored, because the game is played in the x/y plane.
/// A collider takes part only while it is live (switched on, object shown) and its object is not
/// destroyed. A trigger raises contacts; a solid collider (not a trigger) is only ever the other side
/// of a trigger's contact, as the engine resolves no collisions between solid bodies.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger = true;

    // Stable per world, never reused, so a pair key cannot name two different pairs.
    internal int physicsId;
    // Index in the physics world's list while registered, -1 otherwise.
    internal int slot = -1;
    internal bool takesPart;
    internal PlanarShape shape;

    private protected Collider() { }

    /// <summary>True while this collider takes part in the physics step.</summary>
    public bool TakesPart => IsLive && !SceneObject.IsDestroyed;

    /// <summary>Works out this step's world shape and bounds into <see cref="shape"/>.</summary>
    internal abstract void UpdateShape();

    // Sealed so the registration that follows the collider's live state cannot be skipped by an override.
    protected sealed override void OnEnabled() => World.Physics.Register(this);

    protected sealed override void OnDisabled() => World.Physics.Unregister(this);
}

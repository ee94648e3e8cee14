using Quorvex.Engine.Core;

namespace Quorvex.Engine.Physics;

/// <summary>Base of the shapes the physics step tests for overlap; a trigger raises contacts instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger = true;
}

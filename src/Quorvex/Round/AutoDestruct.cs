using Quorvex.Engine.Core;

namespace Quorvex;

/// <summary>Removes its object 5 seconds after each time it is shown.</summary>
public sealed class AutoDestruct : Component
{
    public const float Lifetime = 5f;

    protected override void OnEnabled() => World.Destroy(SceneObject, Lifetime);
}

using System.Numerics;

namespace Quorvex.Engine.Physics;

/// <summary>
/// A sphere, tested as a circle in world x/y. Its world radius is <see cref="Radius"/> times the larger
/// of the transform's lossy x and y scale.
/// With <see cref="Continuous"/> on, each step tests the capsule swept from where its centre was at the
/// previous step to where it is now, so a collider moved far in one frame (the blade) cannot pass
/// through a small shape between two steps. The sweep starts afresh — no capsule across a jump — when
/// the flag is turned on, when the collider is enabled again, and on <see cref="ResetSweep"/>.
/// </summary>
public sealed class SphereCollider : Collider
{
    private bool _continuous;
    private bool _hasSweepStart;
    private Vector2 _sweepStart;

    public float Radius = 0.5f;

    /// <summary>Offset of the centre in the object's local frame.</summary>
    public Vector3 Center = Vector3.Zero;

    public bool Continuous
    {
        get => _continuous;
        set
        {
            if (value && !_continuous) ResetSweep();
            _continuous = value;
        }
    }

    /// <summary>Makes the next step test only where the collider is then, as after a teleport.</summary>
    public void ResetSweep() => _hasSweepStart = false;

    internal override void UpdateShape()
    {
        var scale = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var world = Vector3.Transform(Center, Transform.LocalToWorld);
        var centre = new Vector2(world.X, world.Y);
        if (!_continuous)
        {
            shape = PlanarShape.Circle(centre, radius);
            return;
        }
        shape = _hasSweepStart ? PlanarShape.Capsule(_sweepStart, centre, radius) : PlanarShape.Circle(centre, radius);
        _sweepStart = centre;
        _hasSweepStart = true;
    }
}

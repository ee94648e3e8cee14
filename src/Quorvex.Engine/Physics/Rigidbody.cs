using System.Numerics;
using Quorvex.Engine.Core;

namespace Quorvex.Engine.Physics;

/// <summary>
/// Moves its object under gravity and forces, once per fixed step (semi-implicit Euler: velocity first,
/// then position and rotation from the new velocity).
/// Angular quantities are in degrees: <see cref="AngularVelocity"/> in degrees per second about each
/// world axis, and a torque changes it by torque ÷ mass × step, so a torque is "degrees per second
/// squared times mass". There is no inertia tensor: mass stands in for it, which is all a spinning
/// fruit needs.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    internal Vector3 pendingForce;
    internal Vector3 pendingTorque;
    // Index in the physics world's list while registered, -1 otherwise.
    internal int slot = -1;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive, finite number.");
            _mass = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by its transform only: neither gravity, forces nor velocities move it.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about each world axis (the game spins about z).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Applies a force for the next fixed step only: velocity then changes by force ÷ mass × step.</summary>
    public void AddForce(Vector3 force) => pendingForce += force;

    /// <summary>Applies a torque for the next fixed step only: angular velocity then changes by torque ÷ mass × step.</summary>
    public void AddTorque(Vector3 torque) => pendingTorque += torque;

    internal void Integrate(Vector3 gravity, float dt)
    {
        var force = pendingForce;
        var torque = pendingTorque;
        pendingForce = Vector3.Zero;
        pendingTorque = Vector3.Zero;
        // A kinematic body's forces are dropped, not saved for when it turns dynamic.
        if (IsKinematic) return;

        var velocity = Velocity;
        if (UseGravity) velocity += gravity * dt;
        velocity += force / _mass * dt;
        Velocity = velocity;
        AngularVelocity += torque / _mass * dt;

        var transform = Transform;
        if (velocity != Vector3.Zero) transform.Position += velocity * dt;
        var spin = AngularVelocity;
        if (spin == Vector3.Zero) return;
        var degrees = spin.Length() * dt;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), degrees * (MathF.PI / 180f));
        transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
    }

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);
}

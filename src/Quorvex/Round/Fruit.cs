using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;

/// <summary>A sliceable fruit: spins, leaves the field when it falls below the screen, splits in two when hit.</summary>
public sealed class Fruit : Component
{
    public Template? left;
    public Template? right;
    public Template? splat;
    public float force = 120f;
    public float torque = 180f;
    public bool canBeDead;
    public Vector3 screen;
    public float rotDir = 50f;
    public Random random = Random.Shared;

    protected override void OnStarted()
    {
        if (random.Next(0, 2) == 1) rotDir = -rotDir;
    }

    protected override void OnUpdate()
    {
        OffScreenRule.Apply(this, ref canBeDead, ref screen);
        if (SceneObject.IsDestroyed) return;
        Transform.Rotate(new Vector3(0f, 0f, rotDir * World.Time.DeltaTime));
    }

    /// <summary>Splits the fruit: two halves pushed apart along its current right axis, a stain behind, the fruit gone.</summary>
    public void Hit()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        if (left is not null) Push(World.Instantiate(left, position, rotation), -rightAxis * force, torque);
        if (right is not null) Push(World.Instantiate(right, position, rotation), rightAxis * force, -torque);
        if (splat is not null) World.Instantiate(splat, new Vector3(position.X, position.Y, 1f), rotation);
        World.Destroy(SceneObject);
    }

    private static void Push(SceneObject half, Vector3 push, float spin)
    {
        if (half.GetComponent<Rigidbody>() is not { } body) return;
        body.AddForce(push);
        body.AddTorque(new Vector3(0f, 0f, spin));
    }
}

/// <summary>The bomb: costs the bomb damage from the round score when hit.</summary>
public sealed class Bomb : Component
{
    public bool canBeDead;
    public Vector3 screen;

    protected override void OnUpdate()
    {
        OffScreenRule.Apply(this, ref canBeDead, ref screen);
        if (SceneObject.IsDestroyed) return;
        Transform.Rotate(new Vector3(0f, 0f, 50f * World.Time.DeltaTime));
    }

    public void Hit()
    {
        if (Quorvex.LocalScoreManager.Instance is { } round && round.Score > 0f)
            round.Score -= Quorvex.ScoreManager.Instance?.BombDamage ?? 0;
        World.Destroy(SceneObject);
    }
}

/// <summary>
/// Thrown objects start below the screen: they may be removed once they have risen to within 10 pixels
/// of the bottom edge, and are removed when they fall 20 pixels below it.
/// </summary>
internal static class OffScreenRule
{
    public static void Apply(Component thrown, ref bool canBeDead, ref Vector3 screen)
    {
        if (thrown.World.MainCamera is not { } camera) return;
        screen = camera.WorldToScreen(thrown.Transform.Position);
        if (!canBeDead)
        {
            if (screen.Y > -10f) canBeDead = true;
        }
        else if (screen.Y < -20f)
        {
            thrown.World.Destroy(thrown.SceneObject);
        }
    }
}

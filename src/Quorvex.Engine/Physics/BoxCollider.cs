using System.Numerics;

namespace Quorvex.Engine.Physics;

/// <summary>
/// A box, tested as a rectangle in world x/y turned by the transform's rotation about z. Its world size
/// is <see cref="Size"/> times the transform's lossy x and y scale; z is ignored. Boxes are tested where
/// they stand at each step (no sweep).
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    /// <summary>Offset of the centre in the object's local frame.</summary>
    public Vector3 Center = Vector3.Zero;

    internal override void UpdateShape()
    {
        var scale = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        var world = Vector3.Transform(Center, Transform.LocalToWorld);
        shape = PlanarShape.Box(new Vector2(world.X, world.Y), half, Transform.AngleZ);
    }
}

using System.Numerics;

namespace Quorvex.Engine.Physics;

internal enum ShapeKind : byte { Circle, Capsule, Box }

/// <summary>A collider's shape in world x/y for one step, with its bounds.</summary>
internal struct PlanarShape
{
    public ShapeKind Kind;
    /// <summary>Centre of a circle or box; start of a capsule's segment.</summary>
    public Vector2 A;
    /// <summary>End of a capsule's segment.</summary>
    public Vector2 B;
    public float Radius;
    /// <summary>A box's local x axis in the world (unit length); its y axis is this turned a quarter left.</summary>
    public Vector2 AxisX;
    public Vector2 HalfSize;
    public float MinX, MaxX, MinY, MaxY;

    public static PlanarShape Circle(Vector2 centre, float radius) => new()
    {
        Kind = ShapeKind.Circle, A = centre, B = centre, Radius = radius,
        MinX = centre.X - radius, MaxX = centre.X + radius, MinY = centre.Y - radius, MaxY = centre.Y + radius,
    };

    public static PlanarShape Capsule(Vector2 from, Vector2 to, float radius) => new()
    {
        Kind = ShapeKind.Capsule, A = from, B = to, Radius = radius,
        MinX = MathF.Min(from.X, to.X) - radius, MaxX = MathF.Max(from.X, to.X) + radius,
        MinY = MathF.Min(from.Y, to.Y) - radius, MaxY = MathF.Max(from.Y, to.Y) + radius,
    };

    public static PlanarShape Box(Vector2 centre, Vector2 halfSize, float angleDegrees)
    {
        var radians = angleDegrees * (MathF.PI / 180f);
        var axisX = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var extentX = MathF.Abs(axisX.X) * halfSize.X + MathF.Abs(axisX.Y) * halfSize.Y;
        var extentY = MathF.Abs(axisX.Y) * halfSize.X + MathF.Abs(axisX.X) * halfSize.Y;
        return new PlanarShape
        {
            Kind = ShapeKind.Box, A = centre, B = centre, AxisX = axisX, HalfSize = halfSize,
            MinX = centre.X - extentX, MaxX = centre.X + extentX, MinY = centre.Y - extentY, MaxY = centre.Y + extentY,
        };
    }

    public readonly Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    public readonly bool BoundsOverlap(in PlanarShape other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;
}

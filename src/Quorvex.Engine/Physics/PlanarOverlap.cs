using System.Numerics;

namespace Quorvex.Engine.Physics;

/// <summary>Exact overlap tests between circles, capsules and oriented boxes in the plane; touching counts.</summary>
internal static class PlanarOverlap
{
    public static bool Test(in PlanarShape a, in PlanarShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box) return RoundedBox(b, a);
        if (b.Kind == ShapeKind.Box) return RoundedBox(a, b);
        // A circle is a capsule whose segment is a point.
        var reach = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= reach * reach;
    }

    /// <summary>A circle or capsule against a box: its segment's distance to the box is within its radius.</summary>
    private static bool RoundedBox(in PlanarShape round, in PlanarShape box)
    {
        var p0 = ToBox(round.A, box);
        var p1 = ToBox(round.B, box);
        return SegmentBoxDistanceSquared(p0, p1, box.HalfSize) <= round.Radius * round.Radius;
    }

    private static Vector2 ToBox(Vector2 point, in PlanarShape box)
    {
        var d = point - box.A;
        return new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
    }

    /// <summary>Separating axes: for two rectangles the four edge normals are enough.</summary>
    private static bool BoxBox(in PlanarShape a, in PlanarShape b)
    {
        var between = b.A - a.A;
        return !Separates(a.AxisX, between, a, b) && !Separates(a.AxisY, between, a, b) &&
               !Separates(b.AxisX, between, a, b) && !Separates(b.AxisY, between, a, b);
    }

    private static bool Separates(Vector2 axis, Vector2 between, in PlanarShape a, in PlanarShape b) =>
        MathF.Abs(Vector2.Dot(between, axis)) > Reach(axis, a) + Reach(axis, b);

    private static float Reach(Vector2 axis, in PlanarShape box) =>
        box.HalfSize.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.HalfSize.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));

    /// <summary>Squared distance from a segment to an axis-aligned box centred on the origin.</summary>
    internal static float SegmentBoxDistanceSquared(Vector2 p0, Vector2 p1, Vector2 half)
    {
        if (SegmentCrossesBox(p0, p1, half)) return 0f;
        // Apart, two convex shapes are closest at a corner of one of them.
        var best = MathF.Min(PointBoxDistanceSquared(p0, half), PointBoxDistanceSquared(p1, half));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(half.X, half.Y), p0, p1));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(-half.X, half.Y), p0, p1));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(half.X, -half.Y), p0, p1));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(-half.X, -half.Y), p0, p1));
        return best;
    }

    private static bool SegmentCrossesBox(Vector2 p0, Vector2 p1, Vector2 half)
    {
        var enter = 0f;
        var leave = 1f;
        var d = p1 - p0;
        return Slab(p0.X, d.X, half.X, ref enter, ref leave) && Slab(p0.Y, d.Y, half.Y, ref enter, ref leave);
    }

    private static bool Slab(float start, float delta, float half, ref float enter, ref float leave)
    {
        if (delta == 0f) return start >= -half && start <= half;
        var t0 = (-half - start) / delta;
        var t1 = (half - start) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }

    private static float PointBoxDistanceSquared(Vector2 p, Vector2 half)
    {
        var outside = new Vector2(MathF.Max(MathF.Abs(p.X) - half.X, 0f), MathF.Max(MathF.Abs(p.Y) - half.Y, 0f));
        return outside.LengthSquared();
    }

    internal static float PointSegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    internal static float SegmentSegmentDistanceSquared(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        if (Crosses(p0, p1, q0, q1)) return 0f;
        var best = MathF.Min(PointSegmentDistanceSquared(p0, q0, q1), PointSegmentDistanceSquared(p1, q0, q1));
        best = MathF.Min(best, PointSegmentDistanceSquared(q0, p0, p1));
        return MathF.Min(best, PointSegmentDistanceSquared(q1, p0, p1));
    }

    /// <summary>True when the segments cross at a point inside both; touching is left to the distances.</summary>
    private static bool Crosses(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        var p = p1 - p0;
        var q = q1 - q0;
        var c1 = Cross(p, q0 - p0);
        var c2 = Cross(p, q1 - p0);
        var c3 = Cross(q, p0 - q0);
        var c4 = Cross(q, p1 - q0);
        return ((c1 > 0f && c2 < 0f) || (c1 < 0f && c2 > 0f)) && ((c3 > 0f && c4 < 0f) || (c3 < 0f && c4 > 0f));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

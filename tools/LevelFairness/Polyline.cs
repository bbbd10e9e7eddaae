/*
 * Supplies the geometry for making strokes and for measuring how far they lie from a part. At
 * finds a point by distance walked, and Between calls it repeatedly to cut or extend a path;
 * MeanDistanceTo averages DistanceTo, which takes the nearest segment. The methods keep no state
 * and leave their input lists unchanged. At and Between need at least two points, since the
 * direction beyond an end comes from the outermost pair.
 */
using System.Drawing;
using System.Numerics;

namespace LastStroke.LevelFairness;

/// <summary>Plane geometry on open polylines in world units.</summary>
public static class Polyline
{
    public static float Length(IReadOnlyList<Vector2> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
            length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }

    public static RectangleF Box(IReadOnlyList<Vector2> points)
    {
        // Starting from the opposite extremes lets the first point set both corners; an empty list
        // would leave them inverted.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static Vector2 Centre(RectangleF box) => new(box.X + box.Width / 2, box.Y + box.Height / 2);

    /// <summary>The point at <paramref name="distance"/> along the path, extended straight past either end.</summary>
    public static Vector2 At(IReadOnlyList<Vector2> points, float distance)
    {
        // A negative distance steps back from the start: on (0,0) to (1,0), -0.2 gives (-0.2,0).
        if (distance <= 0)
            return points[0] + Direction(points[1] - points[0]) * distance;
        for (var i = 1; i < points.Count; i++)
        {
            var d = Vector2.Distance(points[i - 1], points[i]);
            // Here distance is what remains to be walked. With segments 1 and 2 long, 1.5 leaves
            // 0.5, a quarter along the second. Duplicate points have d of 0 and are passed over,
            // so nothing is divided by zero.
            if (distance <= d && d > 0)
                return Vector2.Lerp(points[i - 1], points[i], distance / d);
            distance -= d;
        }
        // What is left of distance by now is the overshoot past the last point.
        return points[^1] + Direction(points[^1] - points[^2]) * distance;
    }

    /// <summary>The stretch from <paramref name="from"/> to <paramref name="to"/> along the path (either may lie beyond an end).</summary>
    public static List<Vector2> Between(IReadOnlyList<Vector2> points, float from, float to, float step = 0.02f)
    {
        // At least two points, so both ends are included and count - 1 is not zero. A stretch of
        // 0.05 gives 4 points about 0.017 apart; when to is less than from, the path is walked
        // backwards.
        var count = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / step) + 1);
        var result = new List<Vector2>(count);
        for (var i = 0; i < count; i++)
            result.Add(At(points, from + (to - from) * i / (count - 1)));
        return result;
    }

    /// <summary>Corner points joined by straight runs no longer than <paramref name="step"/>.</summary>
    public static List<Vector2> Densify(IReadOnlyList<Vector2> corners, float step = 0.02f)
    {
        var result = new List<Vector2> { corners[0] };
        for (var i = 1; i < corners.Count; i++)
        {
            // At least one run, so a repeated corner is kept as a point. The inner loop starts at
            // 1 because the run's first point is already in the list.
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(corners[i - 1], corners[i]) / step));
            for (var s = 1; s <= n; s++)
                result.Add(Vector2.Lerp(corners[i - 1], corners[i], s / (float)n));
        }
        return result;
    }

    /// <summary>Scaled by <paramref name="scale"/> and turned by <paramref name="radians"/> about <paramref name="pivot"/>, then moved.</summary>
    public static List<Vector2> Transform(IEnumerable<Vector2> points, Vector2 pivot, float scale, float radians, Vector2 offset)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return [.. points.Select(p =>
        {
            // Scaling and turning act on the vector from the pivot; the offset is added last and
            // is itself neither scaled nor turned.
            var v = (p - pivot) * scale;
            return pivot + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos) + offset;
        })];
    }

    /// <summary>The mean distance from the points of <paramref name="a"/> to the path <paramref name="b"/>.</summary>
    public static float MeanDistanceTo(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b) =>
        a.Average(p => DistanceTo(p, b));

    public static float DistanceTo(Vector2 p, IReadOnlyList<Vector2> path)
    {
        var best = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
            best = MathF.Min(best, SegmentDistance(p, path[i - 1], path[i]));
        // A single point has no segments, so it is measured directly.
        return path.Count == 1 ? Vector2.Distance(p, path[0]) : best;
    }

    /// <summary>The unit direction of the points' greatest spread.</summary>
    public static Vector2 PrincipalAxis(IReadOnlyList<Vector2> points)
    {
        var mean = points.Aggregate(Vector2.Zero, (s, p) => s + p) / points.Count;
        float xx = 0, xy = 0, yy = 0;
        foreach (var p in points)
        {
            var d = p - mean;
            xx += d.X * d.X;
            xy += d.X * d.Y;
            yy += d.Y * d.Y;
        }
        // The sums need no division by the count, as only their ratio matters. For (0,0) and (1,1)
        // all three are 0.5, giving half of 90 degrees: the diagonal. With no spread the angle is
        // 0, the X axis.
        var angle = 0.5f * MathF.Atan2(2 * xy, xx - yy);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSqr = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment; a segment of zero length is treated as
        // the point a.
        var t = lengthSqr == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSqr, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// A zero vector cannot be normalized without giving NaN, so coinciding end points extend along
    /// the X axis.
    /// </summary>
    private static Vector2 Direction(Vector2 v) => v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitX;
}

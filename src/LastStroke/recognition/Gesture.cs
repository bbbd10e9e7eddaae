using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using LastStroke.Platform.Engine;

namespace LastStroke.Recognition;

/// <summary>
/// A single stroke, either a template or a candidate, normalised for $1 and Protractor matching.
/// </summary>
public sealed class Gesture
{
    private const float MinimumBoxHeight = 0.00001f;

    // Single-precision rounding of points a few thousand pixels from the origin is about a millionth of
    // their distance; a thousandth of the stroke's width is far above that and far below any drawn bend.
    private const float FlatBoxRatio = 0.001f;

    /// <summary>The full pipeline. <paramref name="points"/> is kept and grows by the interpolated points.</summary>
    public Gesture(List<Vector2> points, string name)
    {
        Name = name;
        Points = points;
        // Taken before resampling, from the points as captured.
        IndicativeAngle = GetIndicativeAngle(points);
        Points = Resample(NUMBER_OF_POINTS);
        Points = RotateBy(-IndicativeAngle);
        Points = ScaleTo(SQUARE_SIZE);
        Points = TranslateTo(ORIGIN);
        Vector = Vectorize();
    }

    /// <summary>The world-position form: resampled only, no name, no normalisation.</summary>
    public Gesture(List<Vector2> points, bool useDrawDotWorldPos)
    {
        _ = useDrawDotWorldPos;
        Points = points;
        Points = Resample(NUMBER_OF_POINTS);
    }

    public string? Name { get; set; }

    public List<Vector2> Points { get; set; }

    public List<float>? Vector { get; set; }

    public float IndicativeAngle { get; set; }

    public static int NUMBER_OF_POINTS => 64;

    public static float SQUARE_SIZE => 250f;

    public static Vector2 ORIGIN => Vector2.Zero;

    public static float DIAGONAL { get; } = MathF.Sqrt(SQUARE_SIZE * SQUARE_SIZE + SQUARE_SIZE * SQUARE_SIZE);

    public static float HALF_DIAGONAL { get; } = DIAGONAL * 0.5f;

    public static float ANGLE_RANGE { get; } = 45f * MathF.PI / 180f;

    public static float ANGLE_PRECISION { get; } = 2f * MathF.PI / 180f;

    public static float PHI { get; } = 0.5f * (-1f + MathF.Sqrt(5f));

    /// <summary>
    /// Evenly spaced points along the path. The interpolated points also end up in <see cref="Points"/>,
    /// between the points they lie between, and each step measures from the last of them. They are put
    /// in once, at the end, rather than inserted at every step.
    /// </summary>
    public List<Vector2> Resample(int numberOfPoints)
    {
        var points = Points;
        var interval = GetPathLength(points) / (numberOfPoints - 1);
        var walked = 0f;
        var output = new List<Vector2>(numberOfPoints) { points[0] };
        // For each interpolated point, the index of the captured point it goes before.
        var before = new List<int>(numberOfPoints);
        var previous = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            var current = points[i];
            while (true)
            {
                var d = Vector2.Distance(previous, current);
                // A zero-length step can only reach a zero interval; skipping it keeps 0/0 out of the stroke.
                // A full output stops the walk: rounding can leave a step that no longer moves forward.
                if (d > 0f && walked + d >= interval && output.Count < numberOfPoints)
                {
                    previous += (interval - walked) / d * (current - previous);
                    output.Add(previous);
                    before.Add(i);
                    walked = 0f;
                }
                else
                {
                    walked += d;
                    break;
                }
            }
            previous = current;
        }
        InsertInterpolated(points, output, before);
        if (output.Count == numberOfPoints - 1)
            output.Add(points[^1]);
        return output;
    }

    // Spreads the captured points out from the back, dropping each interpolated point into its gap.
    private static void InsertInterpolated(List<Vector2> points, List<Vector2> output, List<int> before)
    {
        var count = points.Count;
        if (before.Count == 0)
            return;
        CollectionsMarshal.SetCount(points, count + before.Count);
        var span = CollectionsMarshal.AsSpan(points);
        var write = span.Length - 1;
        var next = before.Count - 1;
        for (var read = count - 1; read > 0; read--)
        {
            span[write--] = span[read];
            // Interpolated point k is output[k + 1]: the first output entry is the captured first point.
            for (; next >= 0 && before[next] == read; next--)
                span[write--] = output[next + 1];
        }
    }

    /// <summary>Every point rotated by <paramref name="angle"/> radians about the centroid.</summary>
    public List<Vector2> RotateBy(float angle)
    {
        var center = GetCenter(Points);
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var output = new List<Vector2>(Points.Count);
        foreach (var p in Points)
        {
            var dx = p.X - center.X;
            var dy = p.Y - center.Y;
            output.Add(new Vector2(dx * cos - dy * sin + center.X, dx * sin + dy * cos + center.Y));
        }
        return output;
    }

    /// <summary>
    /// Non-uniform scaling so the bounding box becomes size × size, about the box's corner. Scaled about the
    /// origin, a flat stroke far from it grows into values so large that the translation after it cancels
    /// them into noise. A box flatter than <see cref="FlatBoxRatio"/> of its width holds only rounding
    /// (of the resampling and rotation at the stroke's screen position), so that height is not stretched
    /// to the full size either: the stroke stays a line wherever it was drawn.
    /// </summary>
    public List<Vector2> ScaleTo(float size)
    {
        var box = GetBoundingBox(Points);
        var output = new List<Vector2>(Points.Count);
        var flatHeight = box.Width * FlatBoxRatio;
        foreach (var p in Points)
        {
            var height = box.Height;
            if (height < MinimumBoxHeight)
            {
                Log.Warning("bounding box height is too small, clamped to 0.00001");
                height = MinimumBoxHeight;
            }
            if (height < flatHeight)
                height = flatHeight;
            output.Add(new Vector2((p.X - box.X) * (size / box.Width), (p.Y - box.Y) * (size / height)));
        }
        return output;
    }

    public List<Vector2> ScaleOnlySmaller(float size)
    {
        var box = GetBoundingBox(Points);
        if (box.Width >= size && box.Height >= size)
            return Points;
        Log.Message("Small gesture will be scaled");
        return ScaleUniformly(size / MathF.Max(box.Width, box.Height));
    }

    public List<Vector2> ScaleKeepRatio(float size)
    {
        var box = GetBoundingBox(Points);
        return ScaleUniformly(size / MathF.Max(box.Width, box.Height));
    }

    public List<Vector2> TranslateTo(Vector2 point)
    {
        var offset = point - GetCenter(Points);
        var output = new List<Vector2>(Points.Count);
        foreach (var p in Points)
            output.Add(p + offset);
        return output;
    }

    /// <summary>The Protractor vector x0, y0, x1, y1, … scaled to unit length.</summary>
    public List<float> Vectorize()
    {
        var sum = 0f;
        foreach (var p in Points)
            sum += p.X * p.X + p.Y * p.Y;
        var magnitude = MathF.Sqrt(sum);
        var output = new List<float>(Points.Count * 2);
        foreach (var p in Points)
        {
            output.Add(p.X / magnitude);
            output.Add(p.Y / magnitude);
        }
        return output;
    }

    public float GetDistanceAtAngle(Gesture gesture, float angle) =>
        GetDistanceBetweenPaths(RotateBy(angle), gesture.Points);

    /// <summary>Golden-section search over rotations of this candidate for the smallest distance to <paramref name="gesture"/>.</summary>
    public float DollarOneAlgorithm(Gesture gesture, float a, float b, float threshold)
    {
        var phi = PHI;
        var x1 = phi * a + (1f - phi) * b;
        var f1 = GetDistanceAtAngle(gesture, x1);
        var x2 = (1f - phi) * a + phi * b;
        var f2 = GetDistanceAtAngle(gesture, x2);
        while (MathF.Abs(b - a) > threshold)
        {
            if (f1 < f2)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = phi * a + (1f - phi) * b;
                f1 = GetDistanceAtAngle(gesture, x1);
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = (1f - phi) * a + phi * b;
                f2 = GetDistanceAtAngle(gesture, x2);
            }
        }
        return f1 < f2 ? f1 : f2;
    }

    /// <summary>
    /// Optimal cosine distance in radians between a template vector and a candidate vector. The pairs run
    /// over the shorter vector, and the arc-cosine argument is clamped so that rounding just above 1 gives
    /// a distance of 0 rather than no number.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float ProtractorAlgorithm(List<float>? gestureVector, List<float>? otherGestureVector)
    {
        if (gestureVector == null || otherGestureVector == null)
            return float.NaN;
        ReadOnlySpan<float> g = CollectionsMarshal.AsSpan(gestureVector);
        ReadOnlySpan<float> o = CollectionsMarshal.AsSpan(otherGestureVector);
        var length = Math.Min(g.Length, o.Length) & ~1;
        var a = 0f;
        var b = 0f;
        for (var i = 0; i < length; i += 2)
        {
            a += g[i] * o[i] + g[i + 1] * o[i + 1];
            b += g[i] * o[i + 1] - g[i + 1] * o[i];
        }
        return ProtractorDistance(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float ProtractorDistance(float a, float b)
    {
        var angle = MathF.Atan(b / a);
        return MathF.Acos(Math.Clamp(a * MathF.Cos(angle) + b * MathF.Sin(angle), -1f, 1f));
    }

    public Result Recognize(GestureLibrary gestureLibrary, bool useProtractor) =>
        Recognize(gestureLibrary, out _, useProtractor);

    /// <summary>Compares this candidate with every template; ties keep the earlier template.</summary>
    public Result Recognize(GestureLibrary gestureLibrary, out Gesture? recognizedGesture, bool useProtractor)
    {
        recognizedGesture = null;
        if (Points.Count <= 2)
            return new Result("Not enough points captured", 0f);
        var templates = gestureLibrary.Library;
        float best;
        int index;
        if (useProtractor)
        {
            index = new ProtractorMatcher(this).FindNearest(templates, out best);
        }
        else
        {
            using var matcher = new DollarOneMatcher(this);
            index = matcher.FindNearest(templates, out best);
        }
        var winner = index < 0 ? null : templates[index];
        if (winner == null)
            return new Result("No match", 0f);
        recognizedGesture = winner;
        var score = useProtractor ? 1f / best : 1f - best / HALF_DIAGONAL;
        return new Result(winner.Name ?? "", score);
    }

    public static Vector2 GetCenter(IReadOnlyList<Vector2> points)
    {
        if (points is List<Vector2> list)
            return GetCenter(CollectionsMarshal.AsSpan(list));
        var sum = Vector2.Zero;
        for (var i = 0; i < points.Count; i++)
            sum += points[i];
        return sum / points.Count;
    }

    /// <summary>The same sum in the same order, without a call per point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector2 GetCenter(ReadOnlySpan<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var point in points)
            sum += point;
        return sum / points.Length;
    }

    public static RectangleF GetBoundingBox(IReadOnlyList<Vector2> points)
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = -float.MaxValue;
        var maxY = -float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p.X < minX)
                minX = p.X;
            if (p.X > maxX)
                maxX = p.X;
            if (p.Y < minY)
                minY = p.Y;
            if (p.Y > maxY)
                maxY = p.Y;
        }
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    public static float GetPathLength(IReadOnlyList<Vector2> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
            length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>Mean distance between points of equal index; a shorter second path gives a fixed large distance.</summary>
    public static float GetDistanceBetweenPaths(IReadOnlyList<Vector2> points1, IReadOnlyList<Vector2> points2)
    {
        var distance = 0f;
        for (var i = 0; i < points1.Count; i++)
        {
            if (i >= points2.Count)
            {
                Log.Error("invalid points 2");
                return 999999f / points1.Count;
            }
            distance += Vector2.Distance(points1[i], points2[i]);
        }
        return distance / points1.Count;
    }

    public static float GetIndicativeAngle(IReadOnlyList<Vector2> points)
    {
        var center = GetCenter(points);
        var first = points[0];
        return MathF.Atan2(center.Y - first.Y, center.X - first.X);
    }

    public override string ToString()
    {
        var text = new StringBuilder(Name).Append("; ");
        foreach (var p in Points)
        {
            text.Append('(')
                .Append(p.X.ToString("F1", CultureInfo.CurrentCulture))
                .Append(", ")
                .Append(p.Y.ToString("F1", CultureInfo.CurrentCulture))
                .Append(") ");
        }
        return text.ToString();
    }

    private List<Vector2> ScaleUniformly(float factor)
    {
        var output = new List<Vector2>(Points.Count);
        foreach (var p in Points)
            output.Add(p * factor);
        return output;
    }
}

using System.Numerics;
using System.Text;

namespace LastStroke.Recognition;

/// <summary>
/// A named point cloud of one or more strokes, normalised (resample, scale, translate) and matched by
/// greedy cloud matching. The score is the cloud distance itself: lower is better.
/// </summary>
public sealed class MultiStroke
{
    // Stored coordinates carry seven significant digits; a normalised cloud read back is within this.
    private const float NormalisedTolerance = 0.00001f;

    /// <summary>
    /// Resamples first and centres on the resampled points, so the result is the same cloud however
    /// unevenly the strokes were captured. A cloud that is already normalised (as a library file stores it)
    /// is kept as it is: resampling resampled points would move them along the strokes, and a template
    /// read back must compare like the one recorded. So is a cloud with a coordinate that is not a finite
    /// number: normalising would turn it into finite points that mean nothing, kept as given it matches
    /// nothing and no library writes it.
    /// </summary>
    public MultiStroke(MultiStrokePoint[] points, string name)
    {
        Name = name;
        Points = points;
        if (IsNormalised(points) || !Array.TrueForAll(points, p => float.IsFinite(p.Point.X) && float.IsFinite(p.Point.Y)))
        {
            Points = [.. points];
            return;
        }
        Resample();
        Scale();
        TranslateToCenter();
    }

    public string Name { get; set; }

    public MultiStrokePoint[] Points { get; private set; }

    public static int NUMBER_OF_POINTS => 32;

    /// <summary>Fits the cloud into the unit square keeping its aspect ratio.</summary>
    public void Scale()
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = -float.MaxValue;
        var maxY = -float.MaxValue;
        foreach (var p in Points)
        {
            minX = MathF.Min(minX, p.Point.X);
            minY = MathF.Min(minY, p.Point.Y);
            maxX = MathF.Max(maxX, p.Point.X);
            maxY = MathF.Max(maxY, p.Point.Y);
        }
        var size = MathF.Max(maxX - minX, maxY - minY);
        // A cloud that is one spot has no size to divide by; it is only moved.
        if (size == 0f)
            size = 1f;
        var output = new MultiStrokePoint[Points.Length];
        for (var i = 0; i < Points.Length; i++)
        {
            var p = Points[i];
            output[i] = new MultiStrokePoint((p.Point.X - minX) / size, (p.Point.Y - minY) / size, p.StrokeID);
        }
        Points = output;
    }

    public void TranslateToCenter()
    {
        var center = GetCenter();
        var output = new MultiStrokePoint[Points.Length];
        for (var i = 0; i < Points.Length; i++)
            output[i] = new MultiStrokePoint(Points[i].Point - center, Points[i].StrokeID);
        Points = output;
    }

    /// <summary>
    /// Exactly <see cref="NUMBER_OF_POINTS"/> points spaced evenly along the strokes; nothing is placed on
    /// the jump between two strokes. The walk stops when the output is full, and entries it could not
    /// reach (rounding, zero-length clouds) repeat the last point.
    /// </summary>
    public void Resample()
    {
        var n = NUMBER_OF_POINTS;
        if (Points.Length == 0)
            return;
        var output = new MultiStrokePoint[n];
        output[0] = Points[0];
        var count = 1;
        var interval = GetPathLength() / (n - 1);
        var walked = 0f;
        for (var i = 1; i < Points.Length && count < n; i++)
        {
            var previous = Points[i - 1];
            var current = Points[i];
            if (current.StrokeID != previous.StrokeID)
                continue;
            var d = Vector2.Distance(previous.Point, current.Point);
            if (walked + d >= interval)
            {
                var first = previous.Point;
                while (walked + d >= interval && count < n)
                {
                    var t = Math.Clamp((interval - walked) / d, 0f, 1f);
                    if (float.IsNaN(t))
                        t = 0.5f;
                    output[count] = new MultiStrokePoint((1f - t) * first + t * current.Point, current.StrokeID);
                    count++;
                    d = walked + d - interval;
                    walked = 0f;
                    first = output[count - 1].Point;
                }
                walked = d;
            }
            else
            {
                walked += d;
            }
        }
        for (; count < n; count++)
            output[count] = Points[^1];
        Points = output;
    }

    /// <summary>
    /// True for <see cref="NUMBER_OF_POINTS"/> finite points centred on the origin whose larger extent is 1:
    /// the output of normalisation, which a pixel capture never is.
    /// </summary>
    internal static bool IsNormalised(MultiStrokePoint[] points)
    {
        if (points.Length != NUMBER_OF_POINTS)
            return false;
        var sum = Vector2.Zero;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(-float.MaxValue);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.Point.X) || !float.IsFinite(p.Point.Y))
                return false;
            sum += p.Point;
            min = Vector2.Min(min, p.Point);
            max = Vector2.Max(max, p.Point);
        }
        var center = sum / points.Length;
        var size = MathF.Max(max.X - min.X, max.Y - min.Y);
        return MathF.Abs(center.X) <= NormalisedTolerance && MathF.Abs(center.Y) <= NormalisedTolerance
            && MathF.Abs(size - 1f) <= NormalisedTolerance;
    }

    public Vector2 GetCenter()
    {
        var sum = Vector2.Zero;
        foreach (var p in Points)
            sum += p.Point;
        return sum / Points.Length;
    }

    /// <summary>Length along the strokes; the jumps between strokes do not count.</summary>
    public float GetPathLength()
    {
        var length = 0f;
        for (var i = 1; i < Points.Length; i++)
        {
            if (Points[i].StrokeID == Points[i - 1].StrokeID)
                length += Vector2.Distance(Points[i - 1].Point, Points[i].Point);
        }
        return length;
    }

    /// <summary>The nearest template by cloud distance; ties keep the earlier template.</summary>
    public Result Recognize(MultiStrokeLibrary multiStrokeLibrary)
    {
        var result = new Result("", float.MaxValue);
        using var matcher = new CloudMatcher(Points);
        var templates = multiStrokeLibrary.Library;
        for (var i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            var d = matcher.Distance(template.Points, result.Score);
            if (d < result.Score)
            {
                result.Score = d;
                result.Name = template.Name;
            }
        }
        return result;
    }

    public override string ToString()
    {
        var text = new StringBuilder(Name);
        foreach (var p in Points)
            text.Append('\n').Append(p.ToString());
        return text.ToString();
    }

    /// <summary>The smallest cloud distance over several start points, matching in both directions.</summary>
    internal static float GreedyCloudMatch(MultiStrokePoint[] points1, MultiStrokePoint[] points2)
    {
        var n = points1.Length;
        if (points2.Length != n)
            return float.PositiveInfinity;
        var step = (int)Math.Floor(Math.Sqrt(n));
        var min = float.MaxValue;
        for (var i = 0; i < n; i += step)
        {
            var d1 = CloudDistance(points1, points2, i);
            if (d1 < min)
                min = d1;
            var d2 = CloudDistance(points2, points1, i);
            if (d2 < min)
                min = d2;
        }
        return min;
    }

    /// <summary>Greedy matching from <paramref name="startIndex"/>; earlier matches weigh more.</summary>
    internal static float CloudDistance(MultiStrokePoint[] points1, MultiStrokePoint[] points2, int startIndex)
    {
        var n = points1.Length;
        var matched = new bool[n];
        var sum = 0f;
        var i = startIndex;
        do
        {
            var index = -1;
            var min = float.PositiveInfinity;
            for (var j = 0; j < n; j++)
            {
                if (matched[j])
                    continue;
                var d = Vector2.Distance(points1[i].Point, points2[j].Point);
                // The first unmatched point is taken even when every distance is infinite or no number.
                if (index < 0 || d < min)
                {
                    min = d;
                    index = j;
                }
            }
            matched[index] = true;
            var weight = 1f - (float)((i - startIndex + n) % n) / n;
            sum += weight * min;
            i = (i + 1) % n;
        }
        while (i != startIndex);
        return sum;
    }
}

using System.Numerics;

namespace LastStroke.Tests.Recognition;

/// <summary>Stroke builders for the recognizer tests.</summary>
internal static class Strokes
{
    /// <summary>The polyline through the corners with a point every <paramref name="spacing"/> units.</summary>
    public static List<Vector2> Polyline(float spacing, params (float x, float y)[] corners)
    {
        var points = new List<Vector2> { new(corners[0].x, corners[0].y) };
        for (var i = 1; i < corners.Length; i++)
        {
            var from = new Vector2(corners[i - 1].x, corners[i - 1].y);
            var to = new Vector2(corners[i].x, corners[i].y);
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / spacing));
            for (var s = 1; s <= steps; s++)
                points.Add(Vector2.Lerp(from, to, s / (float)steps));
        }
        return points;
    }

    /// <summary>A smooth random curve: a walk whose heading turns a little at every step.</summary>
    public static List<Vector2> RandomCurve(Random random, int count)
    {
        var points = new List<Vector2>(count);
        var position = new Vector2(random.NextSingle() * 400f, random.NextSingle() * 400f);
        var heading = random.NextSingle() * MathF.Tau;
        var turn = 0f;
        for (var i = 0; i < count; i++)
        {
            points.Add(position);
            turn = Math.Clamp(turn + (random.NextSingle() - 0.5f) * 0.3f, -0.35f, 0.35f);
            heading += turn;
            position += (4f + random.NextSingle() * 8f) * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
        }
        return points;
    }

    /// <summary>
    /// The path resampled to <paramref name="count"/> points at uneven spacing, as a different capture
    /// density would give.
    /// </summary>
    public static List<Vector2> Redraw(IReadOnlyList<Vector2> path, int count, Random random)
    {
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++)
            lengths[i] = lengths[i - 1] + Vector2.Distance(path[i - 1], path[i]);
        var total = lengths[^1];
        var stops = new float[count];
        for (var k = 0; k < count; k++)
            stops[k] = k == 0 || k == count - 1 ? k / (float)(count - 1) : (k + (random.NextSingle() - 0.5f) * 0.8f) / (count - 1);
        Array.Sort(stops);
        var output = new List<Vector2>(count);
        var segment = 1;
        foreach (var stop in stops)
        {
            var at = stop * total;
            while (segment < path.Count - 1 && lengths[segment] < at)
                segment++;
            var span = lengths[segment] - lengths[segment - 1];
            var t = span > 0 ? Math.Clamp((at - lengths[segment - 1]) / span, 0f, 1f) : 0f;
            output.Add(Vector2.Lerp(path[segment - 1], path[segment], t));
        }
        return output;
    }

    /// <summary>Per-point jitter (in the input's units), then rotation about the origin, uniform scaling and translation.</summary>
    public static List<Vector2> Transform(IReadOnlyList<Vector2> points, float degrees, float scale, Vector2 offset, float jitter, Random random)
    {
        var rotation = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        var output = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            var noise = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 2f * jitter;
            output.Add(Vector2.Transform(p + noise, rotation) * scale + offset);
        }
        return output;
    }
}

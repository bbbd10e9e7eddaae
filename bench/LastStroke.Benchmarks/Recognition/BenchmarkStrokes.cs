using System.Numerics;
using LastStroke.Recognition;

namespace LastStroke.Benchmarks.Recognition;

/// <summary>Distinct, reproducible strokes and clouds for the recognizer benchmarks.</summary>
internal static class BenchmarkStrokes
{
    /// <summary>A smooth random curve: a walk whose heading turns a little at every step.</summary>
    public static List<Vector2> Curve(Random random, int count)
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

    /// <summary>The stroke benchmarks' library of distinct curves, and a candidate drawn after them.</summary>
    public static (GestureLibrary library, Gesture candidate) StrokeLibrary(int templates)
    {
        var random = new Random(64);
        var library = new GestureLibrary("bench", Enumerable.Range(0, templates).Select(i => new Gesture(Curve(random, 80), "t" + i)).ToList());
        return (library, new Gesture(Curve(random, 80), ""));
    }

    public static MultiStroke Cloud(Random random, string name)
    {
        var points = new List<MultiStrokePoint>();
        var strokes = 2 + random.Next(3);
        for (var id = 0; id < strokes; id++)
            points.AddRange(Curve(random, 8 + random.Next(30)).Select(p => new MultiStrokePoint(p, id)));
        return new MultiStroke([.. points], name);
    }
}

using System.Numerics;

namespace LastStroke.LevelFairness;

/// <summary>The level's part drawn as a person draws it: roughly right, never exact.</summary>
public static class SloppyStrokes
{
    public const int Count = 200;
    public const float MaxScaleChange = 0.15f;
    public const float MaxTurnDegrees = 8f;
    public const float MaxOffset = 0.15f;
    public const float MaxEndChange = 0.10f;

    /// <summary><see cref="Count"/> pointer paths in world units, the same ones for the same seed.</summary>
    public static List<List<Vector2>> For(IReadOnlyList<Vector2> part, int seed)
    {
        var random = new Random(seed);
        var length = Polyline.Length(part);
        var centre = Polyline.Centre(Polyline.Box(part));
        var strokes = new List<List<Vector2>>(Count);
        for (var i = 0; i < Count; i++)
        {
            // Each end stops short or runs on by up to a tenth of the part.
            var start = Spread(random) * MaxEndChange * length;
            var end = length + Spread(random) * MaxEndChange * length;
            var path = Polyline.Between(part, start, end);
            if (i % 2 == 1)
                path.Reverse();
            var scale = 1f + Spread(random) * MaxScaleChange;
            var turn = Spread(random) * MaxTurnDegrees * MathF.PI / 180f;
            var angle = random.NextSingle() * MathF.Tau;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (random.NextSingle() * MaxOffset);
            strokes.Add(PointerMotion.Sample(Polyline.Transform(path, centre, scale, turn, offset), random));
        }
        return strokes;
    }

    private static float Spread(Random random) => random.NextSingle() * 2f - 1f;
}

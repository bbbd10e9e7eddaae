/*
 * Derives three losing strokes for a level from the dots of its path. For centres them on the
 * level holder's position: Scribble ignores the dots, while EmptyLine and Moved try a fixed set of
 * candidates and keep the one that scores best against them. Nothing is random, so the same dots
 * give the same strokes. The dots must not be empty, because the distance searches take a minimum
 * over them.
 */
using System.Numerics;
using LastStroke.Play;

namespace LastStroke.LevelExport;

/// <summary>
/// Strokes that must not win a level through the dot judge, in world units: a scribble over the picture, a
/// line across the emptiest part of the field, and the right shape moved to the wrong place.
/// </summary>
internal static class FailStrokes
{
    /// <summary>
    /// Half the field's width less a 0.3 border, which bounds the candidates below.
    /// </summary>
    private const float Half = LevelField.WorldSize / 2f - 0.3f;

    public static List<(string kind, List<Vector2> points)> For(IReadOnlyList<Vector2> dots)
    {
        var centre = new Vector2(LevelField.LevelHolderPosition.X, LevelField.LevelHolderPosition.Y);
        return
        [
            ("scribble", Scribble(centre)),
            ("empty part", EmptyLine(dots, centre)),
            ("wrong place", Moved(dots, centre)),
        ];
    }

    private static List<Vector2> Scribble(Vector2 centre)
    {
        var points = new List<Vector2>();
        // Fifteen corners from x = -1.6 to 1.6, alternating between low and high; the sine term
        // makes the zigzag uneven by up to 0.15.
        for (var i = 0; i <= 14; i++)
        {
            var x = -1.6f + i * (3.2f / 14f);
            var y = i % 2 == 0 ? -0.9f : 0.9f;
            points.Add(centre + new Vector2(x, y + 0.15f * MathF.Sin(i)));
        }
        return Densify(points);
    }

    private static List<Vector2> EmptyLine(IReadOnlyList<Vector2> dots, Vector2 centre)
    {
        List<Vector2>? best = null;
        var bestClearance = float.MinValue;
        // Nine offsets from -Half to Half, each tried across and upright, give 18 lines of length
        // 2.4.
        for (var row = -4; row <= 4; row++)
        {
            for (var vertical = 0; vertical < 2; vertical++)
            {
                var offset = row * (Half / 4f);
                var line = vertical == 0
                    ? Densify([centre + new Vector2(-1.2f, offset), centre + new Vector2(1.2f, offset)])
                    : Densify([centre + new Vector2(offset, -1.2f), centre + new Vector2(offset, 1.2f)]);
                // A line counts by its closest approach to any dot, so one near touch spoils it.
                // On a tie the earlier line stays.
                var clearance = line.Min(p => Distance(p, dots));
                if (clearance > bestClearance)
                {
                    bestClearance = clearance;
                    best = line;
                }
            }
        }
        return best!;
    }

    private static List<Vector2> Moved(IReadOnlyList<Vector2> dots, Vector2 centre)
    {
        List<Vector2>? best = null;
        var bestScore = float.MinValue;
        foreach (var offset in Offsets())
        {
            var moved = dots.Select(p => p + offset).ToList();
            var inside = moved.All(p => MathF.Abs(p.X - centre.X) <= Half + 0.2f && MathF.Abs(p.Y - centre.Y) <= Half + 0.2f);
            var apart = moved.Average(p => Distance(p, dots));
            // No moved dot is further than its offset, at most 2, from the dot it came from, so
            // the average cannot exceed 2. The bonus of 10 therefore puts every candidate inside
            // the field ahead of those outside, which are used only when none fits.
            var score = apart + (inside ? 10f : 0f);
            if (score > bestScore)
            {
                bestScore = score;
                best = moved;
            }
        }
        return best!;
    }

    private static IEnumerable<Vector2> Offsets()
    {
        // Eight directions at three distances give 24 candidates.
        for (var angle = 0; angle < 360; angle += 45)
        {
            var radians = angle * MathF.PI / 180f;
            foreach (var distance in new[] { 1.2f, 1.6f, 2f })
                yield return new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * distance;
        }
    }

    /// <summary>
    /// Measured to the points themselves, not to the segments between them.
    /// </summary>
    private static float Distance(Vector2 p, IReadOnlyList<Vector2> path) => path.Min(q => Vector2.Distance(p, q));

    // Pointer samples no further apart than a frame's worth of drag.
    private static List<Vector2> Densify(List<Vector2> corners)
    {
        var result = new List<Vector2> { corners[0] };
        for (var i = 1; i < corners.Count; i++)
        {
            // Rounds up so that no gap exceeds 0.05: a gap of 0.12 becomes 3 steps of 0.04.
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(corners[i - 1], corners[i]) / 0.05f));
            for (var s = 1; s <= steps; s++)
                result.Add(Vector2.Lerp(corners[i - 1], corners[i], s / (float)steps));
        }
        return result;
    }
}

using System.Numerics;

namespace LastStroke.LevelFairness;

/// <summary>Strokes that are not the level's part, drawn over or near it, that must not win.</summary>
public static class WrongStrokes
{
    /// <summary>
    /// Another level's part counts as wrong here only when it differs from this one by more than this share
    /// of the part's size (mean distance both ways): two levels whose parts are the same shape would
    /// otherwise call the right drawing wrong.
    /// </summary>
    public const float SameShapeShare = 0.12f;

    /// <summary>Each wrong stroke with its kind, in world units as pointer samples, the same ones for the same seed.</summary>
    public static List<(string kind, List<Vector2> samples)> For(IReadOnlyList<Vector2> part, IEnumerable<(int level, IReadOnlyList<Vector2> part)> otherParts, int seed)
    {
        var random = new Random(seed);
        var box = Polyline.Box(part);
        var centre = Polyline.Centre(box);
        var side = MathF.Max(box.Width, box.Height);
        var length = Polyline.Length(part);
        var strokes = new List<(string, List<Vector2>)>();
        void Add(string kind, IReadOnlyList<Vector2> path) => strokes.Add((kind, PointerMotion.Sample(path, random)));

        // Straight lines across the part, every 30 degrees, along its main axis and from its start to its end.
        var reach = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) * 0.55f + 0.1f;
        for (var degrees = 0; degrees < 180; degrees += 30)
        {
            var d = Along(degrees * MathF.PI / 180f);
            Add("line", Polyline.Densify([centre - d * reach, centre + d * reach]));
        }
        var axis = Polyline.PrincipalAxis(part);
        var projections = part.Select(p => Vector2.Dot(p - centre, axis)).ToList();
        Add("line", Polyline.Densify([centre + axis * projections.Min(), centre + axis * projections.Max()]));
        Add("line", Polyline.Densify([part[0], part[^1]]));

        // Zigzags over the part along its main axis, and scribbles over its box.
        var normal = new Vector2(-axis.Y, axis.X);
        var across = part.Select(p => Vector2.Dot(p - centre, normal)).ToList();
        var width = MathF.Max(across.Max() - across.Min(), 0.3f);
        foreach (var (teeth, amplitude) in new[] { (3, 0.5f), (4, 0.35f), (6, 0.5f), (8, 0.25f) })
        {
            var corners = new List<Vector2>();
            for (var i = 0; i <= teeth * 2; i++)
            {
                var along = projections.Min() + (projections.Max() - projections.Min()) * i / (teeth * 2);
                var sideways = (across.Min() + across.Max()) / 2 + (i % 2 == 0 ? -1 : 1) * width * amplitude;
                corners.Add(centre + axis * along + normal * sideways);
            }
            Add("zigzag", Polyline.Densify(corners));
        }
        for (var n = 0; n < 3; n++)
        {
            var corners = new List<Vector2>();
            for (var i = 0; i < 9; i++)
                corners.Add(new Vector2(box.X + random.NextSingle() * box.Width, box.Y + random.NextSingle() * box.Height));
            Add("scribble", Polyline.Densify(corners));
        }

        // The part at the wrong size, only half of it, and moved a part's width away.
        Add("30 %", Polyline.Transform(part, centre, 0.3f, 0, Vector2.Zero));
        Add("250 %", Polyline.Transform(part, centre, 2.5f, 0, Vector2.Zero));
        Add("first half", Polyline.Between(part, 0, length / 2));
        Add("first half", Reversed(Polyline.Between(part, length / 2, length)));
        var away = MathF.Max(side, 0.6f);
        for (var degrees = 0; degrees < 360; degrees += 45)
            Add("moved", Polyline.Transform(part, centre, 1, 0, Along(degrees * MathF.PI / 180f) * away));

        // Every other level's part fitted onto this part's box, unless it is this part's shape.
        foreach (var (level, other) in otherParts)
        {
            var fitted = FitInto(other, box);
            if (Differs(fitted, part, side))
                Add("level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture), fitted);
        }
        return strokes;
    }

    /// <summary>The path scaled evenly so that its longer side is the box's longer side, centred on the box.</summary>
    public static List<Vector2> FitInto(IReadOnlyList<Vector2> path, System.Drawing.RectangleF box)
    {
        var own = Polyline.Box(path);
        var ownSide = MathF.Max(MathF.Max(own.Width, own.Height), 1e-3f);
        var scale = MathF.Max(box.Width, box.Height) / ownSide;
        var moved = Polyline.Centre(box) - Polyline.Centre(own);
        return Polyline.Transform(path, Polyline.Centre(own), scale, 0, moved);
    }

    private static bool Differs(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b, float side) =>
        MathF.Max(Polyline.MeanDistanceTo(a, b), Polyline.MeanDistanceTo(b, a)) > SameShapeShare * MathF.Max(side, 0.3f);

    private static List<Vector2> Reversed(List<Vector2> path)
    {
        path.Reverse();
        return path;
    }

    private static Vector2 Along(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));
}

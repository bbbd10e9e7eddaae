/*
 * Supplies the named point lists from which the gesture libraries are generated. SingleStroke and
 * MultiStroke are the two tables; their entries are built by Line for straight parts and Arc for
 * curves, while Star computes corners for Line and Pigtail samples its own curve. Each call builds
 * new lists. The order of points is the drawing order, so reordering corners changes the direction
 * of the template.
 */
using System.Numerics;

namespace GestureShapes;

/// <summary>
/// Clean drawings of the sample shapes in screen pixels (origin bottom left, y up), as a player would
/// draw them: each stroke is a polyline or a sampled curve in drawing order.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// Closed shapes end where they begin: the circle runs from 90 to 450 degrees, from the top
    /// anticlockwise back to the top. The arrow retraces one side of its head, because the pen
    /// stays down.
    /// </summary>
    public static IReadOnlyList<(string name, List<Vector2> stroke)> SingleStroke() =>
    [
        ("circle", Arc(Vector2.Zero, 100f, 100f, 90f, 450f)),
        ("triangle", Line((0, 100), (-100, -73), (100, -73), (0, 100))),
        ("rectangle", Line((-120, 80), (-120, -80), (120, -80), (120, 80), (-120, 80))),
        ("check", Line((-60, 10), (-20, -40), (80, 90))),
        ("caret", Line((-70, -60), (0, 70), (70, -60))),
        ("zig-zag", Line((-120, 40), (-60, -40), (0, 40), (60, -40), (120, 40))),
        ("arrow", Line((-80, -80), (60, 60), (10, 60), (60, 60), (60, 10))),
        ("star", Star()),
        ("pigtail", Pigtail()),
        ("v", Line((-70, 70), (0, -70), (70, 70))),
        ("left square bracket", Line((50, 100), (-30, 100), (-30, -100), (50, -100))),
        ("right square bracket", Line((-50, 100), (30, 100), (30, -100), (-50, -100))),
    ];

    /// <summary>
    /// The order of the inner lists decides the stroke ids in the written file. In "D" the arc runs
    /// clockwise from (-50, 70) through (50, 0) to (-50, -70), so it meets both ends of the
    /// upright.
    /// </summary>
    public static IReadOnlyList<(string name, List<List<Vector2>> strokes)> MultiStroke() =>
    [
        ("X", [Line((-60, 60), (60, -60)), Line((60, 60), (-60, -60))]),
        ("plus", [Line((0, 70), (0, -70)), Line((-70, 0), (70, 0))]),
        ("arrow", [Line((-70, 0), (70, 0)), Line((30, 40), (70, 0), (30, -40))]),
        ("T", [Line((-60, 60), (60, 60)), Line((0, 60), (0, -70))]),
        ("H", [Line((-50, 70), (-50, -70)), Line((50, 70), (50, -70)), Line((-50, 0), (50, 0))]),
        ("I", [Line((-40, 70), (40, 70)), Line((0, 70), (0, -70)), Line((-40, -70), (40, -70))]),
        ("asterisk", [Line((-50, 50), (50, -50)), Line((50, 50), (-50, -50)), Line((0, 70), (0, -70))]),
        ("exclamation mark", [Line((0, 80), (0, -40)), Line((0, -70), (0, -76))]),
        ("N", [Line((-50, -70), (-50, 70)), Line((-50, 70), (50, -70), (50, 70))]),
        ("D", [Line((-50, 70), (-50, -70)), Arc(new Vector2(-50, 0), 100f, 70f, 90f, -90f)]),
        ("P", [Line((-40, 70), (-40, -70)), Arc(new Vector2(-40, 35), 80f, 35f, 90f, -90f)]),
        ("null", [Arc(Vector2.Zero, 60f, 60f, 90f, 450f), Line((-70, -70), (70, 70))]),
    ];

    /// <summary>The polyline through the corners, with a point every 5 pixels.</summary>
    private static List<Vector2> Line(params (float x, float y)[] corners)
    {
        // At least one corner is needed; an empty call fails here.
        var points = new List<Vector2> { new(corners[0].x, corners[0].y) };
        for (var i = 1; i < corners.Length; i++)
        {
            var from = new Vector2(corners[i - 1].x, corners[i - 1].y);
            var to = new Vector2(corners[i].x, corners[i].y);
            // Rounding up keeps gaps at 5 pixels or less: the 6 pixel dot of the exclamation mark
            // becomes 2 steps of 3. The minimum of 1 avoids dividing by zero when two corners
            // coincide.
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 5f));
            // Starts at 1 because the segment's first point is already in the list.
            for (var s = 1; s <= steps; s++)
                points.Add(Vector2.Lerp(from, to, s / (float)steps));
        }
        return points;
    }

    /// <summary>An elliptical arc from one angle to another (degrees; decreasing angles run clockwise).</summary>
    private static List<Vector2> Arc(Vector2 center, float radiusX, float radiusY, float fromDegrees, float toDegrees)
    {
        var sweep = MathF.Abs(toDegrees - fromDegrees) * MathF.PI / 180f;
        // Sweep times the larger radius is at least the arc's length, so gaps stay within 5
        // pixels. The circle gives 628.3 / 5, rounded up to 126 steps and 127 points.
        var steps = Math.Max(2, (int)MathF.Ceiling(sweep * MathF.Max(radiusX, radiusY) / 5f));
        var points = new List<Vector2>(steps + 1);
        for (var s = 0; s <= steps; s++)
        {
            var angle = (fromDegrees + (toDegrees - fromDegrees) * s / steps) * MathF.PI / 180f;
            points.Add(center + new Vector2(radiusX * MathF.Cos(angle), radiusY * MathF.Sin(angle)));
        }
        return points;
    }

    /// <summary>A five-pointed star in one stroke, from its lower left point.</summary>
    private static List<Vector2> Star()
    {
        // Six corners for five points, since the last repeats the first and closes the star.
        var corners = new (float, float)[6];
        for (var k = 0; k < 6; k++)
        {
            // Steps of 144 degrees go to every second point of the star: 234 (lower left), 90
            // (top), -54 (lower right), 162, 18 and back to 234.
            var angle = (234f - 144f * k) * MathF.PI / 180f;
            corners[k] = (100f * MathF.Cos(angle), 100f * MathF.Sin(angle));
        }
        return Line(corners);
    }

    /// <summary>A stroke along the bottom with one loop above its middle, drawn anticlockwise.</summary>
    private static List<Vector2> Pigtail()
    {
        var points = new List<Vector2>();
        for (var s = 0; s <= 120; s++)
        {
            var t = -MathF.PI + MathF.Tau * s / 120f;
            // The x term runs backwards while cos t is above 0.5, that is for t between -pi/3 and
            // pi/3, and this makes the loop. The stroke starts near (-126, -80), passes (0, 80)
            // halfway and ends near (126, -80).
            points.Add(new Vector2(40f * t - 80f * MathF.Sin(t), 80f * MathF.Cos(t)));
        }
        return points;
    }
}

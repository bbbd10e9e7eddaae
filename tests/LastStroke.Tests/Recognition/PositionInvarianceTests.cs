/*
 * Records one shape at a fixed place, draws the same shape at several other places and compares
 * the scores. Shapes supplies the cases, Shape builds the points around the origin and Moved
 * shifts them, so position is the only thing that differs between template and candidate. Both
 * recognisers are covered through the useProtractor flag.
 */
using System.Numerics;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition;

/// <summary>
/// Straight and nearly straight strokes are where the flat-box clamp meets float rounding: a stroke
/// drawn anywhere on the screen must score as the stroke drawn where its template was recorded.
/// </summary>
public sealed class PositionInvarianceTests : IDisposable
{
    private readonly RecognitionFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Pairs each of the six shapes with both recognisers, which makes 12 cases.
    /// </summary>
    public static TheoryData<string, bool> Shapes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var shape in new[] { "horizontal", "vertical", "slanted", "dots in a row", "nearly straight", "L" })
        {
            data.Add(shape, false);
            data.Add(shape, true);
        }
        return data;
    }

    private static List<Vector2> Shape(string shape) => shape switch
    {
        "horizontal" => Strokes.Polyline(10f, (0, 0), (300, 0)),
        "vertical" => Strokes.Polyline(10f, (0, 0), (0, -260)),
        "slanted" => Strokes.Polyline(10f, (0, 0), (240, -130)),
        // A fast straight stroke: a handful of points far apart.
        "dots in a row" => [new(0, 0), new(60, -20), new(120, -40), new(180, -60), new(240, -80)],
        "nearly straight" => Strokes.Polyline(10f, (0, 0), (150, -3), (300, 0)),
        "L" => Strokes.Polyline(10f, (0, 0), (0, -200), (140, -200)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    private static List<Vector2> Moved(List<Vector2> points, Vector2 by) => points.Select(p => p + by).ToList();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void StrokeScoresTheSameWhereverItIsDrawn(string shape, bool useProtractor)
    {
        var recordedAt = new Vector2(400, -500);
        // With a single template in the library, the score is known to be measured against that
        // shape.
        var library = new GestureLibrary("test", [new Gesture(Moved(Shape(shape), recordedAt), shape)]);
        var itself = new Gesture(Moved(Shape(shape), recordedAt), "").Recognize(library, useProtractor).Score;

        // The places include fractions such as 37.3, which a float cannot hold exactly, and large
        // offsets, so the subtraction back to the origin rounds differently at each.
        foreach (var at in new Vector2[] { new(0, 0), new(0, -300), new(37.3f, -811.9f), new(1250, -20), new(1919, -1079) })
        {
            var score = new Gesture(Moved(Shape(shape), at), "").Recognize(library, useProtractor).Score;

            // A Protractor score climbs steeply as a match nears perfection, so rounding alone can
            // change it a lot and only a floor of 100 is asked for. The other score must stay
            // within 0.01 of the one at the recorded place.
            Assert.True(useProtractor ? score > 100f : MathF.Abs(score - itself) < 0.01f, $"{shape} at {at}: {score}, recorded place {itself}");
        }
    }
}

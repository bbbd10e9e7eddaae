/*
 * Measures SVG path data with Skia: Parse walks the contours one by one, adding up their lengths
 * and collecting evenly spaced points. The start and its tangent come from the first contour that
 * has any length.
 */
using SkiaSharp;

namespace LevelSheet;

/// <summary>The stroke's path data measured the way the game's exporter samples it.</summary>
internal sealed class StrokeGeometry
{
    private StrokeGeometry(float length, int contours, IReadOnlyList<SKPoint> samples, SKPoint start, SKPoint startTangent)
    {
        Length = length;
        Contours = contours;
        Samples = samples;
        Start = start;
        StartTangent = startTangent;
    }

    public float Length { get; }

    public int Contours { get; }

    /// <summary>Points every unit or so along the whole path.</summary>
    public IReadOnlyList<SKPoint> Samples { get; }

    public SKPoint Start { get; }

    public SKPoint StartTangent { get; }

    public static StrokeGeometry? Parse(string d)
    {
        // Unreadable data gives null. Data without a measurable contour still gives an instance,
        // with zero length, no samples and a zero tangent.
        using var path = SKPath.ParseSvgPathData(d);
        if (path is null)
        {
            return null;
        }

        using var measure = new SKPathMeasure(path, false);
        var samples = new List<SKPoint>();
        var length = 0f;
        var contours = 0;
        var start = SKPoint.Empty;
        var tangent = SKPoint.Empty;
        do
        {
            var contourLength = measure.Length;
            if (contourLength <= 0)
            {
                // In a do-while loop this jumps to the condition, so NextContour still advances.
                continue;
            }

            if (contours == 0)
            {
                measure.GetPositionAndTangent(0, out start, out tangent);
            }

            contours++;
            length += contourLength;
            // Rounding up keeps the spacing at one unit or less: length 2.3 gives 3 steps and 4
            // points, both ends included.
            var steps = Math.Max(1, (int)Math.Ceiling(contourLength));
            for (var i = 0; i <= steps; i++)
            {
                samples.Add(measure.GetPosition(contourLength * i / steps));
            }
        }
        while (measure.NextContour());

        return new StrokeGeometry(length, contours, samples, start, tangent);
    }
}

/*
 * Reads a level's SVG picture and turns its stroke path into evenly spaced points, both ends
 * included. Problems with the element or its path data are thrown as InvalidDataException, which
 * the exporter reports for that level before going on to the next.
 */
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;

namespace LastStroke.LevelExport;

/// <summary>The id="stroke" path of a level picture, sampled densely in SVG units.</summary>
internal static class StrokePath
{
    private const float SampleSpacing = 2f;

    public static List<Vector2> Sample(string svgFile)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(svgFile, settings);
        var doc = XDocument.Load(reader);
        // The first match in document order, whatever its element name.
        var stroke = doc.Descendants().FirstOrDefault(e => (string?)e.Attribute("id") == "stroke")
            ?? throw new InvalidDataException("no element with id=\"stroke\"");
        var d = (string?)stroke.Attribute("d") ?? throw new InvalidDataException("the stroke has no path data");
        using var path = SKPath.ParseSvgPathData(d) ?? throw new InvalidDataException("the stroke's path data does not parse");
        using var measure = new SKPathMeasure(path, false);
        // The measure stands on the path's first contour and is not moved on, so later subpaths
        // add no points.
        var length = measure.Length;
        if (length <= 0)
            throw new InvalidDataException("the stroke has no length");
        // Rounding up keeps the spacing at 2 units or less: a length of 7 gives 4 steps of 1.75
        // and 5 points.
        var steps = Math.Max(2, (int)MathF.Ceiling(length / SampleSpacing));
        var points = new List<Vector2>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var p = measure.GetPosition(length * i / steps);
            points.Add(new Vector2(p.X, p.Y));
        }
        return points;
    }
}

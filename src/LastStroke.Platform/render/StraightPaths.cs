using System.Globalization;
using System.Text;
using System.Xml.Linq;

namespace LastStroke.Platform.Render;

/// <summary>
/// Rewrites paths made only of straight lines ("M x y L x y ... [Z]") as the polylines and polygons they draw.
/// Svg.Skia reads a path's data several times over (as an attribute, a style value and its text again) but
/// a polyline's points once; the shape, and so every pixel, is the same. Anything that could tell the two
/// apart (an id, a style sheet or markers, a style or path length, child elements) keeps its path.
/// </summary>
internal static class StraightPaths
{
    private static readonly XNamespace SvgNs = "http://www.w3.org/2000/svg";

    public static void Rewrite(XDocument doc)
    {
        var root = doc.Root;
        if (root == null || root.Descendants().Any(e => e.Name.LocalName is "style" or "marker"))
            return;
        foreach (var path in root.Descendants(SvgNs + "path").ToList())
        {
            if (path.HasElements || path.Attribute("id") != null || path.Attribute("style") != null || path.Attribute("pathLength") != null
                || path.Attribute("d") is not { } d || Points(d.Value) is not { } points)
                continue;
            path.Name = SvgNs + (points.closed ? "polygon" : "polyline");
            d.Remove();
            path.SetAttributeValue("points", points.text);
        }
    }

    // "x,y x,y ..." for "M x y L x y ... [Z]" with absolute commands only, or null for any other data.
    private static (string text, bool closed)? Points(string data)
    {
        var text = new StringBuilder(data.Length);
        var at = 0;
        var pairs = 0;
        var closed = false;
        while (Skip(data, ref at) < data.Length)
        {
            var command = data[at++];
            if (closed || command != (pairs == 0 ? 'M' : 'L'))
            {
                if (command != 'Z' || pairs < 2 || closed)
                    return null;
                closed = true;
                continue;
            }
            if (Number(data, ref at) is not { } x || Number(data, ref at) is not { } y)
                return null;
            text.Append(pairs++ == 0 ? "" : " ").Append(x).Append(',').Append(y);
        }
        return pairs >= 2 ? (text.ToString(), closed) : null;
    }

    private static int Skip(string data, ref int at)
    {
        while (at < data.Length && (data[at] is ' ' or '\t' or '\n' or '\r' or ','))
            at++;
        return at;
    }

    // The number's own text (so the polyline reads exactly the value the path would), or null.
    private static string? Number(string data, ref int at)
    {
        var start = Skip(data, ref at);
        while (at < data.Length && (char.IsAsciiDigit(data[at]) || data[at] is '.' or '-' or '+' or 'e' or 'E'))
            at++;
        var number = data[start..at];
        return number.Length > 0 && double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? number : null;
    }
}

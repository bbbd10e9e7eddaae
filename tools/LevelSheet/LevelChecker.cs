/*
 * Checks a level's SVG file and returns its problems as text, where an empty list means it passed.
 * Check loads the file, then tests the root, the elements, the group layout and the stroke, with
 * the checks adding to one shared list so that a single run can report several faults. Two further
 * checks render the picture and read its pixels. They depend on earlier results: both need the two
 * top-level groups, and the visibility check also needs a stroke whose path parsed.
 */
using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;

namespace LevelSheet;

/// <summary>Validates a level file against the level picture format.</summary>
internal static class LevelChecker
{
    /// <summary>
    /// Lengths and margins are in viewBox units, and both length limits are inclusive.
    /// </summary>
    public const float MinLength = 150f;
    public const float MaxLength = 1000f;
    public const float StrokeMargin = 40f;
    public const float DrawingMargin = 20f;

    /// <summary>
    /// Names are matched with their case. Whatever is not listed is refused, text, image and use
    /// among them.
    /// </summary>
    private static readonly HashSet<string> AllowedElements =
    [
        "svg", "defs", "g", "path", "rect", "circle", "ellipse", "line", "polyline", "polygon",
        "linearGradient", "radialGradient", "stop",
    ];

    public static IReadOnlyList<string> Check(string path)
    {
        LevelFile level;
        try
        {
            level = LevelFile.Load(path);
        }
        catch (Exception e) when (e is System.Xml.XmlException or IOException)
        {
            // Without a document no other check can run, so this problem is returned alone.
            // Exceptions other than malformed XML and I/O errors go on to the caller.
            return [$"unreadable: {e.Message}"];
        }

        var problems = new List<string>();
        CheckRoot(level, problems);
        CheckElements(level, problems);
        var structureOk = CheckGroups(level, problems);
        // Runs even when the groups are wrong; structureOk just switches off the test of which
        // group holds the stroke.
        var stroke = CheckStroke(level, problems, structureOk);
        if (structureOk)
        {
            CheckDrawingBounds(level, problems);
            // The stroke is null when it is missing, duplicated, not a path or unparsable, and
            // then there is nothing to look for in the rendered picture.
            if (stroke is not null)
            {
                CheckStrokeVisibility(level, problems);
            }
        }

        return problems;
    }

    private static void CheckRoot(LevelFile level, List<string> problems)
    {
        var root = level.Root;
        if (root.Name != LevelFile.Svg + "svg")
        {
            problems.Add($"root is <{root.Name}>, expected <svg> in the SVG namespace");
        }

        var viewBox = ((string?)root.Attribute("viewBox") ?? "")
            .Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        // Commas and repeated spaces are accepted, but the numbers are compared as text:
        // "0,0,500,500" passes and "0 0 500.0 500" does not.
        if (!viewBox.SequenceEqual(["0", "0", "500", "500"]))
        {
            problems.Add($"viewBox is \"{(string?)root.Attribute("viewBox")}\", expected \"0 0 500 500\"");
        }

        foreach (var size in new[] { "width", "height" })
        {
            // Also a text comparison, so "500px" is reported.
            if ((string?)root.Attribute(size) != "500")
            {
                problems.Add($"{size} must be 500");
            }
        }

        foreach (var flag in new[] { "data-masking", "data-double-image" })
        {
            var value = (string?)root.Attribute(flag);
            // A missing attribute is null and fails too; the value must be lower case, so "True"
            // is reported.
            if (value is not ("true" or "false"))
            {
                problems.Add($"{flag} must be \"true\" or \"false\" (is {(value is null ? "missing" : $"\"{value}\"")})");
            }
        }

        if (level.Masking && level.DoubleImage)
        {
            problems.Add("data-masking and data-double-image are both true");
        }

        if (string.IsNullOrWhiteSpace(level.Title))
        {
            problems.Add("data-title is missing or empty");
        }
    }

    private static void CheckElements(LevelFile level, List<string> problems)
    {
        foreach (var element in level.Root.DescendantsAndSelf())
        {
            if (element.Name.Namespace != LevelFile.Svg || !AllowedElements.Contains(element.Name.LocalName))
            {
                problems.Add($"element <{element.Name.LocalName}> is not allowed");
            }

            foreach (var attribute in element.Attributes())
            {
                var value = attribute.Value.Trim();
                // Matching the local name covers both href and xlink:href.
                if (attribute.Name.LocalName == "href" && !value.StartsWith('#'))
                {
                    problems.Add($"external reference \"{value}\" on <{element.Name.LocalName}>");
                }
                else if (value.Contains("url(", StringComparison.Ordinal) && !value.Replace(" ", "", StringComparison.Ordinal).Contains("url(#", StringComparison.Ordinal))
                {
                    // Spaces are removed before the test, so url( #g) counts as local, while
                    // url('#g') with its quotes is reported.
                    problems.Add($"non-local url in {attribute.Name.LocalName}=\"{value}\"");
                }
                else if (attribute.Name.LocalName is "filter" or "style")
                {
                    // A local url still ends up here on these two attributes: a filter of url(#f)
                    // passes the test above and is refused by name.
                    problems.Add($"attribute {attribute.Name.LocalName} is not allowed on <{element.Name.LocalName}>");
                }
            }
        }
    }

    /// <returns>Whether the two groups exist, so the later checks can rely on them.</returns>
    private static bool CheckGroups(LevelFile level, List<string> problems)
    {
        var children = level.Root.Elements().ToList();
        var index = 0;
        // defs is optional and accepted just as the first child; anywhere else it stays in the
        // rest and breaks the count of two groups.
        if (children.Count > 0 && children[0].Name == LevelFile.Svg + "defs")
        {
            index = 1;
        }

        var rest = children.Skip(index).ToList();
        if (rest.Count != 2 || rest.Any(e => e.Name != LevelFile.Svg + "g"))
        {
            var names = string.Join(", ", children.Select(e => e.Name.LocalName));
            problems.Add($"top level must be [defs,] g, g; found: {names}");
            return false;
        }

        // A masking level starts with both groups shown, the second covering the stroke in the
        // first. The other two kinds start with the second hidden and differ only in the name
        // reported. If both flags are true, masking decides, and CheckRoot has already reported
        // the clash.
        var (expectFirst, expectSecond, kind) = (level.Masking, level.DoubleImage) switch
        {
            (true, _) => (true, true, "masking"),
            (false, true) => (true, false, "double-image"),
            _ => (true, false, "normal"),
        };
        if (LevelFile.IsShown(rest[0]) != expectFirst)
        {
            problems.Add($"{kind} level: child 0 must start {(expectFirst ? "visible" : "hidden")}");
        }

        if (LevelFile.IsShown(rest[1]) != expectSecond)
        {
            problems.Add($"{kind} level: child 1 must start {(expectSecond ? "visible" : "hidden (display=\"none\")")}");
        }

        if (level.Masking)
        {
            CheckMaskShapes(rest[1], problems);
        }

        // A wrong starting visibility is reported but still returns true, because both groups
        // exist and can be indexed.
        return true;
    }

    private static void CheckMaskShapes(XElement mask, List<string> problems)
    {
        // Groups paint nothing themselves; their fill and stroke reach the shapes through
        // Inherited.
        foreach (var shape in mask.Descendants().Where(e => e.Name.LocalName != "g"))
        {
            // A thick white line is a fine mask for a thin part; anything not white would show.
            var fill = Inherited(shape, "fill")?.ToUpperInvariant();
            var stroke = Inherited(shape, "stroke")?.ToUpperInvariant();
            // The two tests treat a missing value differently, following the SVG defaults: no fill
            // means black, so null is refused, while no stroke means no outline, so null passes.
            if (fill is not ("#FFFFFF" or "#FFF" or "WHITE" or "NONE") || stroke is not (null or "NONE" or "#FFFFFF" or "#FFF" or "WHITE"))
            {
                problems.Add($"mask shape <{shape.Name.LocalName}> must paint only card white #FFFFFF, no outline");
            }
        }
    }

    private static StrokeGeometry? CheckStroke(LevelFile level, List<string> problems, bool structureOk)
    {
        var strokes = level.Root.DescendantsAndSelf().Where(e => (string?)e.Attribute("id") == "stroke").ToList();
        // With none or several there is no single path to examine, so the remaining stroke checks
        // are skipped.
        if (strokes.Count != 1)
        {
            problems.Add($"expected exactly one id=\"stroke\", found {strokes.Count}");
            return null;
        }

        var stroke = strokes[0];
        if (stroke.Name != LevelFile.Svg + "path")
        {
            problems.Add($"id=\"stroke\" is a <{stroke.Name.LocalName}>, expected <path>");
            return null;
        }

        if (structureOk)
        {
            var groups = level.Groups;
            // On a masking level the stroke sits in the first group, under the mask; otherwise it
            // belongs to the second, which stays hidden until the win.
            var expected = level.Masking ? 0 : 1;
            if (!stroke.Ancestors().Contains(groups[expected]))
            {
                problems.Add($"the stroke must be inside child {expected}");
            }
        }

        // The geometry below is parsed from d alone, so a transform on the stroke or around it
        // would make the measured length and position differ from what is drawn.
        foreach (var holder in stroke.AncestorsAndSelf().Where(e => e.Attribute("transform") is not null))
        {
            problems.Add($"transform on <{holder.Name.LocalName}>{(holder == stroke ? " (the stroke)" : " around the stroke")}");
        }

        // Read from the stroke itself, unlike the width and colour below, which may come from a
        // group around it.
        if ((string?)stroke.Attribute("fill") != "none")
        {
            problems.Add("the stroke needs fill=\"none\"");
        }

        if (Inherited(stroke, "stroke-width") != "10")
        {
            problems.Add("the stroke needs stroke-width=\"10\"");
        }

        if (Inherited(stroke, "stroke")?.ToUpperInvariant() != "#2B2B2B")
        {
            problems.Add("the stroke needs stroke=\"#2B2B2B\"");
        }

        var d = ((string?)stroke.Attribute("d") ?? "").Trim();
        // These tests read the text of d, so they can report faults even when the path does not
        // parse.
        var moves = d.Count(c => c is 'M' or 'm');
        if (!d.StartsWith('M') && !d.StartsWith('m'))
        {
            problems.Add("the stroke's d must start with M");
        }

        if (moves > 1)
        {
            problems.Add($"the stroke's d has {moves} move commands, expected one subpath");
        }

        if (d.Contains('z', StringComparison.OrdinalIgnoreCase))
        {
            problems.Add("the stroke's d closes its path (Z): the player draws an open line");
        }

        var geometry = StrokeGeometry.Parse(d);
        if (geometry is null)
        {
            problems.Add("the stroke's d does not parse");
            return null;
        }

        if (geometry.Contours != 1)
        {
            problems.Add($"the stroke has {geometry.Contours} contours, expected 1");
        }

        // A length of exactly 150 or 1000 passes.
        if (geometry.Length is < MinLength or > MaxLength)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"stroke length {geometry.Length:0} is outside {MinLength:0}..{MaxLength:0}"));
        }

        // The NaN point means that no sample was too close to the edge. The default point (0,0)
        // could not serve, since it would look like a real sample outside the margin.
        var outside = geometry.Samples.FirstOrDefault(p =>
            p.X < StrokeMargin || p.Y < StrokeMargin || p.X > LevelRenderer.ViewSize - StrokeMargin || p.Y > LevelRenderer.ViewSize - StrokeMargin,
            new SKPoint(float.NaN, float.NaN));
        if (!float.IsNaN(outside.X))
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"stroke point ({outside.X:0},{outside.Y:0}) is closer than {StrokeMargin:0} units to the edge"));
        }

        return geometry;
    }

    /// <summary>Everything, all groups shown, must stay inside 20..480.</summary>
    private static void CheckDrawingBounds(LevelFile level, List<string> problems)
    {
        // A copy, so that showing the hidden groups does not alter the level, which later checks
        // still use.
        var all = new XDocument(level.Document);
        foreach (var group in all.Root!.Elements(LevelFile.Svg + "g"))
        {
            // Setting null removes the attribute, which brings the group into the rendering.
            group.SetAttributeValue("display", null);
        }

        using var bitmap = LevelRenderer.RenderPlain(all, onWhite: false);
        // Leaves one pixel of slack on each side: for 20..480, pixels 19 to 480 may be painted,
        // while 18 and 481 are reported.
        var low = (int)DrawingMargin - 1;
        var high = (int)(LevelRenderer.ViewSize - DrawingMargin) + 1;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                // Alpha above 16 of 255 counts as drawn, so very faint edge pixels are let
                // through.
                if ((x < low || y < low || x >= high || y >= high) && bitmap.GetPixel(x, y).Alpha > 16)
                {
                    problems.Add($"drawing reaches ({x},{y}), outside {DrawingMargin:0}..{LevelRenderer.ViewSize - DrawingMargin:0}");
                    // One pixel is enough; going on would add a problem for each further pixel
                    // outside.
                    return;
                }
            }
        }
    }

    /// <summary>
    /// No pixel of the stroke may show at the start (on a masking level the mask must hide it), and it must
    /// show after the win. The stroke is repainted in a marker
    /// colour no palette colour resembles, so parts hidden under the picture itself count as covered.
    /// </summary>
    private static void CheckStrokeVisibility(LevelFile level, List<string> problems)
    {
        var marked = new XDocument(level.Document);
        // First finds a match because this check runs after CheckStroke has found exactly one such
        // element.
        var stroke = marked.Root!.Descendants().First(e => (string?)e.Attribute("id") == "stroke");
        // Set on the stroke itself, the marker colour takes precedence over one inherited from a
        // group.
        stroke.SetAttributeValue("stroke", "#FF00FF");
        var markedLevel = level.WithDocument(marked);
        // The same marked document is rendered in both states, so a marker pixel in either picture
        // comes from the stroke.
        using var before = LevelRenderer.RenderPlain(markedLevel.InState(won: false), onWhite: true);
        using var after = LevelRenderer.RenderPlain(markedLevel.InState(won: true), onWhite: true);
        if (FindMarker(after) is null)
        {
            problems.Add("the stroke does not show after the win");
        }

        if (FindMarker(before) is { } seen)
        {
            problems.Add($"the stroke shows before the win near ({seen.X},{seen.Y})");
        }
    }

    private static SKPointI? FindMarker(SKBitmap bitmap)
    {
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                // Red and blue must both exceed green by more than 60, which white, grey and black
                // cannot do. Over white, a pixel a quarter covered by the marker has green near
                // 191, a gap of about 64, and is found; one a fifth covered has a gap of 51 and is
                // not.
                if (c.Red - c.Green > 60 && c.Blue - c.Green > 60)
                {
                    return new SKPointI(x, y);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The nearest value wins, starting with the element itself, and null means that no ancestor
    /// sets it. Only attributes are read, not style, which CheckElements refuses.
    /// </summary>
    private static string? Inherited(XElement element, string name) =>
        element.AncestorsAndSelf().Select(e => (string?)e.Attribute(name)).FirstOrDefault(v => v is not null)?.Trim();
}

/*
 * Checks that StraightPaths.Rewrite turns a path element into a polyline or polygon where its data
 * is plain absolute straight lines, and leaves other paths as they are. One test looks at the
 * rewritten XML, the other compares pixels drawn with and without the rewrite.
 */
using System.Xml.Linq;
using LastStroke.Platform.Render;

namespace LastStroke.Tests.Render;

public class StraightPathsTests
{
    private static XDocument Svg(string body) =>
        SvgTextures.ParseSvg($"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 60 40">{body}</svg>""");

    /// <summary>
    /// The number texts are carried over as written, so 1e1 and +8 stay in that form, and a closing
    /// Z selects polygon. The last rows hold a path with no line in it, drawing after Z, an id, a
    /// pathLength, and a style rule that matches elements by the name path and would lose its
    /// target if the element were renamed.
    /// </summary>
    [Theory]
    [InlineData("<path d=\"M 5 5 L 50 8 L 30.5 35\"/>", "polyline", "5,5 50,8 30.5,35")]
    [InlineData("<path d=\"M5,5L50,8 L30.5,35 Z\"/>", "polygon", "5,5 50,8 30.5,35")]
    [InlineData("<path d=\"M 1e1 5 L -2.5 +8\"/>", "polyline", "1e1,5 -2.5,+8")]
    [InlineData("<path d=\"M 5 5 l 10 0\"/>", "path", null)] // relative
    [InlineData("<path d=\"M 5 5 L 10 0 M 20 20 L 30 30\"/>", "path", null)] // two parts
    [InlineData("<path d=\"M 5 5 Q 10 0 20 5\"/>", "path", null)] // a curve
    [InlineData("<path d=\"M 5 5 10 0\"/>", "path", null)] // an implied line
    [InlineData("<path d=\"M 5 5 L 10-4\"/>", "path", null)] // numbers run together
    [InlineData("<path d=\"M 5 5 Z\"/>", "path", null)]
    [InlineData("<path d=\"M 5 5 L 9 9 Z L 1 1\"/>", "path", null)]
    [InlineData("<path id=\"stroke\" d=\"M 5 5 L 9 9\"/>", "path", null)]
    [InlineData("<path pathLength=\"10\" stroke-dasharray=\"2\" d=\"M 5 5 L 9 9\"/>", "path", null)]
    [InlineData("<style>path { stroke: red }</style><path d=\"M 5 5 L 9 9\"/>", "path", null)]
    public void OnlyPlainStraightPathsBecomePolylines(string body, string element, string? points)
    {
        var doc = Svg(body);

        StraightPaths.Rewrite(doc);

        // The last child, because the style row puts another element before the path.
        var shape = doc.Root!.Elements().Last();
        Assert.Equal(element, shape.Name.LocalName);
        Assert.Equal(points, (string?)shape.Attribute("points"));
        Assert.Equal(points == null, shape.Attribute("d") != null);
    }

    [Fact]
    public void ARewrittenPathDrawsTheSamePixels()
    {
        // Stroked with round and mitred corners, filled, open and closed, half-transparent over each other.
        const string shapes = """
            <g stroke="#2B2B2B" stroke-width="3.5" stroke-linejoin="round" stroke-linecap="round">
              <path{0} d="M 4 4 L 30 9 L 12 33 L 41.25 20.5" fill="none"/>
              <path{1} d="M 35 5 L 56 12 L 44 36 Z" fill="#FF6B6B" fill-opacity="0.6" stroke-linejoin="miter"/>
            </g>
            """;
        var rewritten = SvgTextures.FromSvg($"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 60 40">{string.Format(shapes, "", "")}</svg>""", "a", 3.3f);
        // An id keeps each of them a path.
        var kept = SvgTextures.FromSvg($"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 60 40">{string.Format(shapes, " id=\"a\"", " id=\"b\"")}</svg>""", "b", 3.3f);

        // Two blank textures would also be equal, so first make sure something was drawn.
        Assert.Contains(rewritten.pixels, b => b != 0);
        Assert.Equal(kept.pixels, rewritten.pixels);
    }
}

/*
 * Places words left to right, measuring each with IGraphics, and closes a line at a newline or,
 * when wrapping, before a word that would pass the width. Text.FittedSize compares the height with
 * the rectangle while it tries sizes, and Text.Draw adds each piece's offset to the line start
 * from Origin.
 */
using System.Numerics;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.UI;

/// <summary>Runs broken into lines that fit a width, words kept whole where they fit.</summary>
internal sealed class TextLayout
{
    public readonly record struct Piece(string text, Engine.Color color, float x);

    public readonly record struct Line(List<Piece> pieces, float width);

    public List<Line> lines { get; } = [];

    public static TextLayout Build(List<TextRun> runs, float sizePixels, float maxWidth, bool wrap, IGraphics graphics)
    {
        var layout = new TextLayout();
        var pieces = new List<Piece>();
        var x = 0f;
        foreach (var run in runs)
        {
            var parts = run.text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    layout.lines.Add(new Line(pieces, x));
                    // A new list rather than a cleared one, because the stored line keeps the old
                    // list.
                    pieces = [];
                    x = 0;
                }
                foreach (var word in Words(parts[p]))
                {
                    var w = graphics.MeasureText(word, sizePixels).X;
                    // At maxWidth 100 and x 80, a word 30 wide breaks the line. With x at 0, a
                    // word that is too wide stays whole and overflows.
                    if (wrap && x > 0 && x + w > maxWidth && !string.IsNullOrWhiteSpace(word))
                    {
                        layout.lines.Add(new Line(pieces, TrimmedWidth(pieces, x, graphics, sizePixels)));
                        pieces = [];
                        x = 0;
                    }
                    // Drops blanks that start a line after a newline; those opening the first line
                    // are kept.
                    if (x == 0 && pieces.Count == 0 && wrap && string.IsNullOrWhiteSpace(word) && layout.lines.Count > 0)
                        continue;
                    pieces.Add(new Piece(word, run.color, x));
                    x += w;
                }
            }
        }
        layout.lines.Add(new Line(pieces, x));
        return layout;
    }

    public float height(float lineHeight) => lines.Count * lineHeight;

    // Words and the spaces after them are separate pieces, so a line can break between them.
    private static IEnumerable<string> Words(string text)
    {
        var start = 0;
        for (var i = 1; i <= text.Length; i++)
        {
            if (i == text.Length || (text[i] == ' ') != (text[i - 1] == ' '))
            {
                yield return text[start..i];
                start = i;
            }
        }
    }

    private static float TrimmedWidth(List<Piece> pieces, float x, IGraphics graphics, float size)
    {
        // The blank piece stays in the line; only the width used for alignment shrinks.
        if (pieces.Count > 0 && string.IsNullOrWhiteSpace(pieces[^1].text))
            return x - graphics.MeasureText(pieces[^1].text, size).X;
        return x;
    }

    public static Vector2 Origin(TextAnchor anchor, RectangleF r, float lineWidth, float blockHeight)
    {
        // Reads the anchor as row times 3 plus column, so 5 is the middle row, right column. Y
        // grows upwards: with r.y -50, height 100 and a block of 40, the middle row's top is 20.
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch { 0 => r.x, 1 => r.x + (r.width - lineWidth) / 2, _ => r.xMax - lineWidth };
        var top = row switch { 0 => r.yMax, 1 => r.y + (r.height + blockHeight) / 2, _ => r.y + blockHeight };
        return new Vector2(x, top);
    }
}

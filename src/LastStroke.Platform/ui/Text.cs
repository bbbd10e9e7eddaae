using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.UI;

/// <summary>
/// Text inside the rectangle: size in reference pixels, alignment, word wrap, optional bold, and colour
/// tags (see <see cref="RichText"/>) when <see cref="supportRichText"/> is on.
/// </summary>
public sealed class Text : Graphic
{
    private const float LineSpacing = 1.15f;

    private TextLayout? _layout;
    private (string text, float size, float width, bool rich, bool wrap, Color color) _layoutKey;

    public string text { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float fontSize { get; set; } = 48;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool wordWrap { get; set; } = true;

    public bool bold { get; set; }

    public bool supportRichText { get; set; } = true;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    protected internal override void Draw(IGraphics graphics, in UIFrame frame)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var size = fontSize * frame.unit.Y;
        if (size <= 0)
            return;
        var r = frame.local;
        var layout = Layout(graphics, size, r.width);
        var lineHeight = size * LineSpacing;
        var blockHeight = layout.height(lineHeight);
        var top = 0f;
        foreach (var line in layout.lines)
        {
            var origin = TextLayout.Origin(alignment, r, line.width, blockHeight);
            foreach (var piece in line.pieces)
            {
                if (string.IsNullOrWhiteSpace(piece.text))
                    continue;
                var local = new Vector2(origin.X + piece.x, origin.Y - top);
                var screen = frame.ToScreen(local);
                var c = new Color(piece.color.r * tint.r, piece.color.g * tint.g, piece.color.b * tint.b, piece.color.a * tint.a);
                graphics.DrawText(piece.text, screen, size, c);
                if (bold)
                    graphics.DrawText(piece.text, screen + new Vector2(Math.Max(1, size * 0.04f), 0), size, c);
            }
            top += lineHeight;
        }
    }

    private TextLayout Layout(IGraphics graphics, float size, float width)
    {
        var key = (text, size, width, supportRichText, wordWrap, color);
        if (_layout != null && _layoutKey == key)
            return _layout;
        var runs = supportRichText ? RichText.Parse(text, color) : [new TextRun(text, color)];
        _layout = TextLayout.Build(runs, size, width, wordWrap, graphics);
        _layoutKey = key;
        return _layout;
    }
}

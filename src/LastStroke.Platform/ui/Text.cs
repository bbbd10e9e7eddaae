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
    private const float MinFitScale = 0.5f;
    private const float FitStep = 0.9f;

    private TextLayout? _layout;
    private (string text, float size, float width, bool rich, bool wrap, Color color) _layoutKey;
    private (string text, float size, float width, float height, bool rich, bool wrap) _fitKey;
    private float _fitSize;

    public string text { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float fontSize { get; set; } = 48;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool wordWrap { get; set; } = true;

    public bool bold { get; set; }

    public bool supportRichText { get; set; } = true;

    /// <summary>
    /// Shrinks the text (down to half its size) until its lines fit the rectangle's height; for texts that come
    /// from outside the game and may be longer than the room made for them.
    /// </summary>
    public bool bestFit { get; set; }

    /// <summary>The size the text was last drawn at, in reference pixels (below <see cref="fontSize"/> when fitted).</summary>
    public float drawnFontSize { get; private set; }

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    protected internal override void Draw(IGraphics graphics, in UIFrame frame)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var size = fontSize * frame.unit.Y;
        if (size <= 0)
            return;
        var r = frame.local;
        if (bestFit)
            size = FittedSize(graphics, size, r);
        var layout = Layout(graphics, size, r.width);
        drawnFontSize = size / frame.unit.Y;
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

    // The fitted size is kept with what it was fitted for, so the layouts are tried once, not every frame.
    private float FittedSize(IGraphics graphics, float size, RectangleF r)
    {
        var key = (text, size, r.width, r.height, supportRichText, wordWrap);
        if (_fitKey == key)
            return _fitSize;
        var smallest = size * MinFitScale;
        var fitted = size;
        while (Layout(graphics, fitted, r.width).height(fitted * LineSpacing) > r.height && fitted * FitStep >= smallest)
            fitted *= FitStep;
        _fitKey = key;
        _fitSize = fitted;
        return fitted;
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

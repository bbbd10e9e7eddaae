using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>
/// Graphics without a window: records every draw of the last frame (from its Clear on) so tests can assert
/// on what was drawn. Text is measured as 0.55 of its size per character.
/// </summary>
public sealed class RecordingGraphics(int width, int height) : IGraphics
{
    private readonly List<DrawCall> _calls = [];
    private readonly Stack<RectangleF> _clips = new();

    public int width { get; } = width;

    public int height { get; } = height;

    /// <summary>The colour of the last Clear.</summary>
    public Color clearColor { get; private set; }

    /// <summary>The draws since the last Clear, in order (the Clear itself is not among them).</summary>
    public IReadOnlyList<DrawCall> calls => _calls;

    /// <summary>How many frames have been cleared.</summary>
    public int frames { get; private set; }

    public IEnumerable<DrawCall> Of(DrawKind kind) => _calls.Where(c => c.kind == kind);

    public void Clear(Color color)
    {
        _calls.Clear();
        frames++;
        clearColor = color;
    }

    public void DrawTexture(Texture texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, RectangleF? source = null) =>
        _calls.Add(new DrawCall(DrawKind.Texture, texture.name, center, size, tint));

    public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, Color color, float cornerRadius = 0) =>
        _calls.Add(new DrawCall(DrawKind.Rect, null, center, size, color));

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        _calls.Add(new DrawCall(DrawKind.Circle, null, center, new Vector2(radius * 2), color));

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) =>
        _calls.Add(new DrawCall(DrawKind.LineStrip, null, points.Length > 0 ? points[0] : Vector2.Zero, new Vector2(widths.Length > 0 ? widths[0] : 0), colors.Length > 0 ? colors[0] : Color.clear)
        {
            points = points.ToArray(),
        });

    public void DrawText(string text, Vector2 topLeft, float sizePixels, Color color) =>
        _calls.Add(new DrawCall(DrawKind.Text, text, topLeft, MeasureText(text, sizePixels), color));

    public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels * 0.55f, sizePixels);

    public void PushClip(RectangleF rect) => _clips.Push(rect);

    public void PopClip() => _clips.TryPop(out _);
}

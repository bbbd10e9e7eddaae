using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>
/// Immediate-mode 2D drawing on the game screen, in pixels with the origin at the bottom left and y up.
/// World renderers convert through the camera before they call it; the window backend and a recording
/// test double implement it.
/// </summary>
public interface IGraphics
{
    int width { get; }

    int height { get; }

    void Clear(Color color);

    /// <summary>
    /// Draws <paramref name="texture"/> (or the part of it given in 0..1 texture coordinates, v down; a negative
    /// source width mirrors it) centred on a point, rotated counter-clockwise.
    /// </summary>
    void DrawTexture(Texture texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, RectangleF? source = null);

    void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, Color color, float cornerRadius = 0);

    void DrawCircle(Vector2 center, float radius, Color color);

    /// <summary>A polyline with a width and a colour per point, round at the inner joins; its two ends are square.</summary>
    void DrawLineStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float sizePixels, Color color);

    Vector2 MeasureText(string text, float sizePixels);

    /// <summary>Limits drawing to a rectangle (bottom-left origin) until the matching pop.</summary>
    void PushClip(RectangleF rect);

    void PopClip();
}

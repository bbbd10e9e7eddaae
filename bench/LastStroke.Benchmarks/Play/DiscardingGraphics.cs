/*
 * Accepts drawing calls without rendering or storing them, keeping only a tally that Clear sets
 * back to zero. Clipping has no effect on that tally, and text measurement returns an estimate.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Benchmarks.Play;

/// <summary>A drawing backend that takes every draw and keeps nothing, so a frame's own cost shows without a recorder's.</summary>
internal sealed class DiscardingGraphics(int width, int height) : IGraphics
{
    public int width { get; } = width;

    public int height { get; } = height;

    public int draws { get; private set; }

    public void Clear(Color color) => draws = 0;

    public void DrawTexture(Texture texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, RectangleF? source = null) => draws++;

    public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, Color color, float cornerRadius = 0) => draws++;

    public void DrawCircle(Vector2 center, float radius, Color color) => draws++;

    /// <summary>
    /// Adds points, not calls: a strip of 50 points adds 50 and an empty one adds 0.
    /// </summary>
    public void DrawLineStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) => draws += points.Length;

    public void DrawText(string text, Vector2 topLeft, float sizePixels, Color color) => draws++;

    /// <summary>
    /// Needs no font: 10 characters at 20 pixels measure 110 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels * 0.55f, sizePixels);

    public void PushClip(RectangleF rect)
    {
    }

    public void PopClip()
    {
    }
}

using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>
/// A strip along the bottom of the screen that tells the player when progress is not being saved
/// (<see cref="Application.storageNotice"/>): drawn over everything, taking no input.
/// </summary>
public static class StorageNotice
{
    private static readonly Color Strip = new(0.1f, 0.1f, 0.12f, 0.88f);
    private static readonly Color Ink = new(1f, 0.86f, 0.55f);

    private const float TextSize = 17f;
    private const float Margin = 8f;

    public static void Install() => RenderSystem.AddOverlay(Draw);

    /// <summary>The strip's height in pixels on a screen of this size, for what has to stay clear of it.</summary>
    public static float StripHeight(float screenWidth, float screenHeight) => (TextSize + 2 * Margin) * Unit(screenWidth, screenHeight);

    private static float Unit(float screenWidth, float screenHeight) => Math.Min(screenWidth, screenHeight) / 540f;

    private static void Draw(IGraphics g)
    {
        if (Application.storageNotice is not { } text)
            return;
        var unit = Unit(g.width, g.height);
        var size = TextSize * unit;
        // Shrink long texts until they fit across the screen.
        var extent = g.MeasureText(text, size);
        var room = g.width - 24f * unit;
        if (extent.X > room && extent.X > 0)
        {
            size *= room / extent.X;
            extent = g.MeasureText(text, size);
        }
        // A shrunk text keeps the strip's height, so what stays clear of it need not measure the text.
        var height = StripHeight(g.width, g.height);
        g.DrawRect(new Vector2(g.width / 2f, height / 2f), new Vector2(g.width, height), 0, Strip);
        g.DrawText(text, new Vector2((g.width - extent.X) / 2f, (height + extent.Y) / 2f), size, Ink);
    }
}

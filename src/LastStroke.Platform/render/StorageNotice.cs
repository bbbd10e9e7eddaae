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

    public static void Install() => RenderSystem.AddOverlay(Draw);

    private static void Draw(IGraphics g)
    {
        if (Application.storageNotice is not { } text)
            return;
        var unit = Math.Min(g.width, g.height) / 540f;
        var size = 17f * unit;
        // Shrink long texts until they fit across the screen.
        var extent = g.MeasureText(text, size);
        var room = g.width - 24f * unit;
        if (extent.X > room && extent.X > 0)
        {
            size *= room / extent.X;
            extent = g.MeasureText(text, size);
        }
        var height = extent.Y + 16f * unit;
        g.DrawRect(new Vector2(g.width / 2f, height / 2f), new Vector2(g.width, height), 0, Strip);
        g.DrawText(text, new Vector2((g.width - extent.X) / 2f, height - 8f * unit), size, Ink);
    }
}

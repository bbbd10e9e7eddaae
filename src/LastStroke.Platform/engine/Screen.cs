namespace LastStroke.Platform.Engine;

/// <summary>The game's screen in pixels: the portrait view the window letterboxes.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 540;

    public static int height { get; internal set; } = 960;

    /// <summary>Physical pixels per logical pixel (high-DPI windows report more than 1).</summary>
    public static float pixelDensity { get; internal set; } = 1f;

    public static bool fullScreen { get; internal set; }

    internal static void Set(int w, int h, float density)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        pixelDensity = density > 0 ? density : 1f;
    }
}

using System.Numerics;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// Where the game screen sits in the window: scaled to fit, aspect kept, centred, bars around it.
/// Window coordinates have the origin at the top left; game coordinates at the bottom left.
/// </summary>
public readonly record struct Letterbox(float x, float y, float width, float height, float scale)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, int gameWidth, int gameHeight)
    {
        var scale = MathF.Max(0f, MathF.Min(windowWidth / gameWidth, windowHeight / gameHeight));
        var w = gameWidth * scale;
        var h = gameHeight * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h, scale);
    }

    /// <summary>The game-screen point under a window point (bottom-left origin), and whether it is on the screen.</summary>
    public (Vector2 game, bool inside) ToGame(Vector2 window)
    {
        if (scale <= 0)
            return (Vector2.Zero, false);
        var gx = (window.X - x) / scale;
        var gy = (y + height - window.Y) / scale;
        var inside = window.X >= x && window.X < x + width && window.Y >= y && window.Y < y + height;
        return (new Vector2(gx, gy), inside);
    }
}

using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.Hosts;

/// <summary>Installs the interface, tween and drawing systems (placeholder until those systems land).</summary>
public static class PlatformSystems
{
    public static void Install(GameEngine engine, IGraphics? graphics)
    {
        _ = engine;
        _ = graphics;
    }
}

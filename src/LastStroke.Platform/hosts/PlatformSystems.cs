using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.Tweening;
using LastStroke.Platform.UI;

namespace LastStroke.Platform.Hosts;

/// <summary>The one place both hosts wire the layer's frame systems into a new engine.</summary>
public static class PlatformSystems
{
    /// <summary>
    /// Installs interface events, tweens, drawing into <paramref name="graphics"/>, audio and the texture
    /// loaders, then the program's services, all before the first scene is built.
    /// </summary>
    public static void Install(GameEngine engine, IGraphics? graphics, Action<GameEngine>? registerServices = null)
    {
        UIEventSystem.Install(engine);
        Tween.Install(engine);
        RenderSystem.Install(engine, graphics);
        StorageNotice.Install();
        SvgTextures.RegisterLoaders();
        AudioSystem.Attach(engine);
        registerServices?.Invoke(engine);
    }
}

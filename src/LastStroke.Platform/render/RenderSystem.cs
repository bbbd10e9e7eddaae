using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Platform.Render;

/// <summary>
/// Draws a frame: clears with the main camera's background, draws the world's renderers (sorting order, then
/// creation order), then the canvases (sorting order), then overlays (ad cards, diagnostics) in the order added.
/// </summary>
public static class RenderSystem
{
    private static readonly List<Action<IGraphics>> Overlays = [];
    private static readonly List<Renderer> Sorted = [];
    private static readonly Comparison<Renderer> ByOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.serial.CompareTo(b.serial);

    /// <summary>The graphics the running engine draws with; null draws nothing.</summary>
    public static IGraphics? graphics { get; private set; }

    public static void Install(GameEngine engine, IGraphics? target)
    {
        graphics = target;
        Overlays.Clear();
        engine.AddSystem(FramePhase.Draw, DrawFrame);
    }

    /// <summary>Adds something drawn over everything else every frame.</summary>
    public static void AddOverlay(Action<IGraphics> draw) => Overlays.Add(draw);

    public static void RemoveOverlay(Action<IGraphics> draw) => Overlays.Remove(draw);

    private static void DrawFrame()
    {
        var g = graphics;
        if (g == null)
            return;
        var camera = Camera.main;
        g.Clear(camera?.backgroundColor ?? Color.black);
        if (camera != null)
            DrawWorld(g, new WorldView(camera));
        var canvases = Canvas.sorted;
        for (var i = 0; i < canvases.Count; i++)
        {
            // Called directly rather than through Guard: a method group would make a delegate every frame.
            try
            {
                canvases[i].Draw(g);
            }
            catch (Exception e)
            {
                Log.Error($"A canvas failed to draw: {e}");
            }
        }
        for (var i = 0; i < Overlays.Count; i++)
            Guard(Overlays[i], g, "An overlay");
    }

    private static void DrawWorld(IGraphics g, WorldView view)
    {
        Sorted.Clear();
        var live = Renderer.live;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i].isVisible)
                Sorted.Add(live[i]);
        }
        Sorted.Sort(ByOrder);
        foreach (var r in Sorted)
        {
            try
            {
                r.Draw(g, view);
            }
            catch (Exception e)
            {
                Log.Error($"Drawing {r.GetType().Name} on '{r.name}' failed: {e}");
            }
        }
        Sorted.Clear();
    }

    private static void Guard(Action<IGraphics> draw, IGraphics g, string what)
    {
        try
        {
            draw(g);
        }
        catch (Exception e)
        {
            Log.Error($"{what} failed to draw: {e}");
        }
    }
}

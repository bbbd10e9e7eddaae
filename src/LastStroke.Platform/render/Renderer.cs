using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>
/// Something drawn in the world through the main camera. Renderers draw lowest <see cref="sortingOrder"/>
/// first, ties in creation order.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> Live = [];
    private static long _nextSerial;

    public int sortingOrder { get; set; }

    internal long serial { get; private set; }

    /// <summary>Every renderer that has woken and is not destroyed.</summary>
    internal static List<Renderer> live => Live;

    protected internal override void Awake()
    {
        serial = _nextSerial++;
        Live.Add(this);
    }

    protected internal override void OnDestroy() => Live.Remove(this);

    /// <summary>Draws this renderer; <paramref name="view"/> converts world points to screen pixels.</summary>
    protected internal abstract void Draw(IGraphics graphics, in WorldView view);

    /// <summary>True when the renderer should draw this frame (enabled and its object active, by default).</summary>
    protected internal virtual bool isVisible => isActiveAndEnabled;
}

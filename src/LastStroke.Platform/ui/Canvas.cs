using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.UI;

/// <summary>
/// The root of an interface hierarchy drawn over the world. Lays out against a 1080 x 1920 portrait
/// reference scaled to the screen; draws its hierarchy depth first in child order, so later siblings are
/// on top. Canvases with a higher <see cref="sortingOrder"/> draw later and take the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080;
    public const float ReferenceHeight = 1920;

    private static readonly List<Canvas> Enabled = [];
    private static readonly Comparison<Canvas> ByOrder = (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._serial.CompareTo(b._serial);
    private static long _nextSerial;
    private long _serial;

    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public static float scaleFactor => ScaleFactorFor(Screen.width, Screen.height);

    internal UIFrame rootFrame => UIFrame.Screen(Screen.width, Screen.height, scaleFactor);

    /// <summary>The enabled canvases, lowest sorting order first (ties in creation order).</summary>
    internal static IReadOnlyList<Canvas> sorted
    {
        get
        {
            Enabled.Sort(ByOrder);
            return Enabled;
        }
    }

    public static float ScaleFactorFor(float width, float height) => Math.Min(width / ReferenceWidth, height / ReferenceHeight);

    protected internal override void Awake()
    {
        _serial = _nextSerial++;
        if (GetComponent<RectTransform>() == null)
            sceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable() => Enabled.Remove(this);

    internal void Draw(IGraphics graphics) => DrawTree(transform, rootFrame, graphics);

    private static void DrawTree(Transform t, UIFrame frame, IGraphics graphics)
    {
        var obj = t.sceneObject;
        if (!obj.activeInHierarchy)
            return;
        var components = obj.components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true } g)
                g.Draw(graphics, frame);
            else if (components[i] is RectMask { enabled: true })
                masked = true;
        }
        if (masked)
            graphics.PushClip(ScreenRect(frame));
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (IsNestedCanvas(child))
                continue;
            DrawTree(child, ChildFrame(child, frame), graphics);
        }
        if (masked)
            graphics.PopClip();
    }

    private static RectangleF ScreenRect(in UIFrame frame) =>
        new(frame.pivot.X + frame.local.x, frame.pivot.Y + frame.local.y, frame.local.width, frame.local.height);

    /// <summary>The topmost raycast target under the screen point in this canvas, or null.</summary>
    internal Graphic? Raycast(Vector2 screenPoint) => RaycastTree(transform, rootFrame, screenPoint);

    private static Graphic? RaycastTree(Transform t, UIFrame frame, Vector2 screenPoint)
    {
        var obj = t.sceneObject;
        if (!obj.activeInHierarchy)
            return null;
        var clipped = obj.GetComponent<RectMask>() is { enabled: true } && !frame.Contains(screenPoint);
        for (var i = clipped ? -1 : t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (IsNestedCanvas(child))
                continue;
            var hit = RaycastTree(child, ChildFrame(child, frame), screenPoint);
            if (hit != null)
                return hit;
        }
        var components = obj.components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true, raycastTarget: true } g && frame.Contains(screenPoint))
                return g;
        }
        return null;
    }

    // A canvas inside another draws and takes the pointer on its own.
    private static bool IsNestedCanvas(Transform t) => t.sceneObject.GetComponent<Canvas>() != null;

    private static UIFrame ChildFrame(Transform child, in UIFrame parent) =>
        child.sceneObject.GetComponent<RectTransform>() is { } rt ? rt.Layout(parent) : parent;
}

using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.UI;

/// <summary>
/// The rectangle of an interface element, laid out in reference pixels inside its parent's rectangle:
/// anchors (fractions of the parent), pivot (fraction of itself), the pivot's offset from the anchors and
/// the size beyond the anchors' span. Rotation and scale come from the object's Transform.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in reference pixels.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>The size beyond the span of the anchors, in reference pixels.</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle relative to the pivot in reference pixels.</summary>
    public RectangleF rect
    {
        get
        {
            var f = GetScreenFrame();
            var u = new Vector2(f.unit.X == 0 ? 1 : f.unit.X, f.unit.Y == 0 ? 1 : f.unit.Y);
            return new RectangleF(f.local.x / u.X, f.local.y / u.Y, f.local.width / u.X, f.local.height / u.Y);
        }
    }

    /// <summary>Fills the parent: anchors at its corners, no offset, no extra size.</summary>
    public void SetStretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Anchors a fixed-size rectangle at one point of the parent, with the pivot there too.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>This rectangle's frame on the screen, computed from the canvas down.</summary>
    public UIFrame GetScreenFrame()
    {
        if (GetComponent<Canvas>() is { } canvas)
            return canvas.rootFrame;
        var parent = transform.parent;
        while (parent != null && parent.sceneObject.GetComponent<RectTransform>() == null)
            parent = parent.parent;
        var parentFrame = parent?.sceneObject.GetComponent<RectTransform>() is { } rt
            ? rt.GetScreenFrame()
            : UIFrame.Screen(Engine.Screen.width, Engine.Screen.height, Canvas.ScaleFactorFor(Engine.Screen.width, Engine.Screen.height));
        return Layout(parentFrame);
    }

    /// <summary>Lays this rectangle out inside <paramref name="parent"/>.</summary>
    public UIFrame Layout(in UIFrame parent)
    {
        var p = parent.local;
        var aMin = new Vector2(p.x + p.width * anchorMin.X, p.y + p.height * anchorMin.Y);
        var aMax = new Vector2(p.x + p.width * anchorMax.X, p.y + p.height * anchorMax.Y);
        var scale = new Vector2(transform.localScale.X, transform.localScale.Y);
        var reference = aMin + (aMax - aMin) * pivot;
        var pivotLocal = reference + anchoredPosition * parent.unit;
        var size = (aMax - aMin + sizeDelta * parent.unit) * scale;
        var local = new RectangleF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UIFrame(parent.ToScreen(pivotLocal), local, parent.rotation + transform.localRotation, parent.unit * scale);
    }

    /// <summary>True when the screen point lies inside this rectangle (the camera is unused by screen-space canvases).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera = null)
    {
        _ = camera;
        return GetScreenFrame().Contains(screenPoint);
    }

    /// <summary>Converts a screen point to a point relative to the rectangle's pivot, in reference pixels.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        _ = camera;
        var f = rect.GetScreenFrame();
        if (f.unit.X == 0 || f.unit.Y == 0)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = f.ToLocal(screenPoint) / f.unit;
        return true;
    }
}

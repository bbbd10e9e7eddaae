using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Recognition;

/// <summary>The capture samples' shared bits: their line, and the pointer read as the in-game recognizer reads it.</summary>
internal static class SampleLine
{
    public static LineRenderer Add(SceneObject owner, Color start, Color end, float startWidth, float endWidth)
    {
        var line = owner.AddComponent<LineRenderer>();
        line.positionCount = 0;
        line.startColor = start;
        line.endColor = end;
        line.startWidth = startWidth;
        line.endWidth = endWidth;
        line.numCapVertices = 4;
        line.sortingOrder = 20;
        return line;
    }

    /// <summary>Adds one vertex for the screen point, where the capture components put their line points.</summary>
    public static void Grow(LineRenderer line, ref int vertexCount, Vector3 screen)
    {
        line.positionCount = ++vertexCount;
        line.SetPosition(vertexCount - 1, Utility.WorldCoordinateForGesturePoint(screen));
    }

    public static Vector3 ReadPointer(Vector3 last)
    {
        if (Utility.IsTouchDevice())
            return Input.touchCount > 0 ? new Vector3(Input.touches[0].position, 0) : last;
        return Input.GetMouseButton(0) ? new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0) : last;
    }

    /// <summary>The element's rectangle in screen pixels (bottom-left origin), for clamping.</summary>
    public static System.Drawing.RectangleF ScreenRect(Platform.UI.RectTransform rect)
    {
        var f = rect.GetScreenFrame();
        var min = f.pivot + new Vector2(f.local.x, f.local.y);
        return new System.Drawing.RectangleF(MathF.Round(min.X), MathF.Round(min.Y), MathF.Round(f.local.width), MathF.Round(f.local.height));
    }
}

using System.Drawing;
using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Recognition;

/// <summary>Small helpers shared by the capture components.</summary>
public static class Utility
{
    /// <summary>
    /// The main camera's screen-to-world conversion. The host sets it once its camera exists; until then
    /// screen points pass through unchanged.
    /// </summary>
    public static Func<Vector3, Vector3> ScreenToWorldPoint { get; set; } = p => p;

    /// <summary>Phones read touches; desktop builds read the mouse.</summary>
    public static bool IsTouchDevice() =>
        Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The screen point at depth 10 in front of the main camera, where line vertices go.</summary>
    public static Vector3 WorldCoordinateForGesturePoint(Vector3 gesturePoint) =>
        ScreenToWorldPoint(new Vector3(gesturePoint.X, gesturePoint.Y, 10f));

    /// <summary>The nearest point of the rectangle's extent; a negative width or height spans back from its position.</summary>
    public static Vector2 ClampPointToRect(Vector2 point, RectangleF rect) =>
        new(Math.Clamp(point.X, MathF.Min(rect.Left, rect.Right), MathF.Max(rect.Left, rect.Right)),
            Math.Clamp(point.Y, MathF.Min(rect.Top, rect.Bottom), MathF.Max(rect.Top, rect.Bottom)));
}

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

    public static Vector2 ClampPointToRect(Vector2 point, RectangleF rect) =>
        new(Math.Clamp(point.X, rect.Left, rect.Right), Math.Clamp(point.Y, rect.Top, rect.Bottom));
}

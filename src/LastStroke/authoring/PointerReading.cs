using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Authoring;

/// <summary>The pointer as the capture components read it: the first touch on phones, else the mouse while its button is held.</summary>
internal static class PointerReading
{
    public static Vector3 Read(Vector3 last)
    {
        if (Utility.IsTouchDevice())
            return Input.touchCount > 0 ? new Vector3(Input.touches[0].position, 0) : last;
        return Input.GetMouseButton(0) ? new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0) : last;
    }

    /// <summary>Where a line vertex for a screen point goes, through the main camera.</summary>
    public static Vector3 LinePoint(Vector3 screen) =>
        Camera.main?.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 10f)) ?? Utility.WorldCoordinateForGesturePoint(screen);
}

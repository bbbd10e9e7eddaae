using System.Numerics;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.UI;

/// <summary>
/// Where a rectangle sits on the screen: its pivot in bottom-left screen pixels, its rectangle relative to
/// the pivot (unrotated, in screen pixels), its rotation about the pivot and the pixels per reference unit.
/// </summary>
public readonly record struct UIFrame(Vector2 pivot, RectangleF local, float rotation, Vector2 unit)
{
    /// <summary>The frame of the whole screen for a canvas scaled by <paramref name="scaleFactor"/>.</summary>
    public static UIFrame Screen(float width, float height, float scaleFactor) =>
        new(new Vector2(width / 2, height / 2), new RectangleF(-width / 2, -height / 2, width, height), 0, new Vector2(scaleFactor));

    public Vector2 size => new(local.width, local.height);

    /// <summary>The rectangle's centre in screen pixels.</summary>
    public Vector2 center => ToScreen(new Vector2(local.x + local.width / 2, local.y + local.height / 2));

    public Vector2 ToScreen(Vector2 localPoint) => pivot + Rotate(localPoint, rotation);

    public Vector2 ToLocal(Vector2 screenPoint) => Rotate(screenPoint - pivot, -rotation);

    public bool Contains(Vector2 screenPoint) => local.Contains(ToLocal(screenPoint));

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
            return v;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}

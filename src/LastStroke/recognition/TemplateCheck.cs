using System.Globalization;
using System.Numerics;

namespace LastStroke.Recognition;

/// <summary>
/// What makes a point list unusable as a template or dot path: recognition needs at least two points,
/// finite coordinates and a path that moves. Writers refuse such lists and loaders set them aside, so
/// no library file holds one and no level is judged against one.
/// </summary>
public static class TemplateCheck
{
    public const string NotEnoughPoints = "Not enough points captured";

    /// <summary>Why the points cannot be used, or null when they can.</summary>
    public static TemplateFault? Check(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 2)
            return new TemplateFault(points.Count == 0 ? "it has no points" : "it has only one point", true);
        var moves = false;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                return new TemplateFault(string.Format(CultureInfo.InvariantCulture, "point {0} is not a finite number ({1}, {2})", i + 1, p.X, p.Y), false);
            moves |= p != points[0];
        }
        return moves ? null : new TemplateFault("all its points are the same", true);
    }

    /// <summary>The same for a cloud, whose strokes together must have some length (a cloud of dots has none).</summary>
    public static TemplateFault? Check(IReadOnlyList<MultiStrokePoint> points)
    {
        var plain = new Vector2[points.Count];
        var moves = false;
        for (var i = 0; i < points.Count; i++)
        {
            plain[i] = points[i].Point;
            moves |= i > 0 && points[i].StrokeID == points[i - 1].StrokeID && points[i].Point != points[i - 1].Point;
        }
        return Check(plain) ?? (moves ? null : new TemplateFault("none of its strokes has any length", true));
    }

    /// <summary>A template whose normalised points or vector are not finite (its size overflowed), or null.</summary>
    public static TemplateFault? CheckNormalised(Gesture gesture)
    {
        var finite = gesture.Points.TrueForAll(p => float.IsFinite(p.X) && float.IsFinite(p.Y))
            && (gesture.Vector == null || gesture.Vector.TrueForAll(float.IsFinite));
        return finite ? null : new TemplateFault("it cannot be normalised (its size is not a finite number)", false);
    }

    /// <summary>The message line for a refused capture, telling the designer what happened.</summary>
    public static string Refusal(TemplateFault fault, string what) =>
        fault.NotEnoughPoints
            ? $"<color=red>{NotEnoughPoints}</color>: a tap or a stroke that does not move cannot be {what}. Nothing was written."
            : $"<color=red>This stroke cannot be {what}</color>: {fault.Reason}. Nothing was written.";
}

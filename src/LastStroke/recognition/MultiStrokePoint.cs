using System.Globalization;
using System.Numerics;

namespace LastStroke.Recognition;

/// <summary>A point of a multi-stroke cloud, tagged with the number of the stroke it belongs to.</summary>
public readonly struct MultiStrokePoint
{
    public MultiStrokePoint(Vector2 point, int strokeID)
    {
        Point = point;
        StrokeID = strokeID;
    }

    public MultiStrokePoint(float x, float y, int strokeID)
        : this(new Vector2(x, y), strokeID)
    {
    }

    public Vector2 Point { get; }

    public int StrokeID { get; }

    public override string ToString() =>
        StrokeID.ToString(CultureInfo.CurrentCulture) + "; ("
        + Point.X.ToString("G7", CultureInfo.CurrentCulture) + ", "
        + Point.Y.ToString("G7", CultureInfo.CurrentCulture) + ")";
}

namespace LastStroke.Platform.Render;

/// <summary>An axis-aligned rectangle: x, y of its minimum corner, width, height.</summary>
public readonly record struct RectangleF(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public bool Contains(System.Numerics.Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/*
 * Draws a polyline whose width and colour run from start to end by distance along its on-screen
 * length. Callers set the positions beforehand; each Draw converts them to screen points and works
 * out widths and colours afresh. The scratch arrays are reused between draws, and only their first
 * n entries belong to the current one.
 */
using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>
/// A polyline through positions, its width and colour interpolated from start to end along its length, with
/// optional round ends.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _positions = [];
    private Vector2[] _points = [];
    private float[] _widths = [];
    private Color[] _colors = [];

    /// <summary>Width in world units at the first position.</summary>
    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>True: positions are world points; false: points relative to the object's transform.</summary>
    public bool useWorldSpace { get; set; } = true;

    /// <summary>Above 0, both ends are rounded.</summary>
    public int numCapVertices { get; set; }

    public int positionCount
    {
        get => _positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _positions.Count)
                _positions.RemoveRange(value, _positions.Count - value);
            // Added slots start at zero, so a grown line passes through the origin until
            // SetPosition fills them.
            while (_positions.Count < value)
                _positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Replaces every position (and the count) with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions)
            _positions.Add(p);
    }

    protected internal override void Draw(IGraphics graphics, in WorldView view)
    {
        var n = _positions.Count;
        if (n == 0)
            return;
        Grow(n);
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var world = useWorldSpace ? _positions[i] : transform.TransformPoint(_positions[i]);
            _points[i] = view.ToScreen(world);
            if (i > 0)
                total += Vector2.Distance(_points[i - 1], _points[i]);
            // Holds the distance so far in pixels; the next loop, which needs the final total,
            // overwrites it with the real width.
            _widths[i] = total;
        }
        for (var i = 0; i < n; i++)
        {
            // Points 0, 30 and 100 pixels along give t = 0, 0.3 and 1. When all points coincide
            // the length is 0, so t goes by index.
            var t = total > 0 ? _widths[i] / total : n > 1 ? i / (float)(n - 1) : 0;
            _widths[i] = (startWidth + (endWidth - startWidth) * t) * view.pixelsPerUnit;
            _colors[i] = Color.Lerp(startColor, endColor, t);
        }
        if (n > 1)
            graphics.DrawLineStrip(_points.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n));
        // A lone point has no segment, so it is drawn as a dot even without caps.
        if (numCapVertices > 0 || n == 1)
        {
            graphics.DrawCircle(_points[0], _widths[0] / 2, _colors[0]);
            if (n > 1)
                graphics.DrawCircle(_points[n - 1], _widths[n - 1] / 2, _colors[n - 1]);
        }
    }

    private void Grow(int n)
    {
        if (_points.Length >= n)
            return;
        // Doubling keeps reallocations rare: 4 slots asked for 5 become 8. The arrays resize
        // together because only the length of _points is checked.
        var size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _widths, size);
        Array.Resize(ref _colors, size);
    }
}

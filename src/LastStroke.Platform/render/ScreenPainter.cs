using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>
/// Paints fingers' strokes on the play field as smooth brush lines. While enabled it follows the touch layer
/// (finger 0, or every finger), skips fingers whose touch began over the user interface, fills the gap between
/// frames with points a fraction of the brush apart, and reports each painted point's world position (z = 0).
/// Painting stays visible when disabled, until <see cref="ClearAll"/>.
/// </summary>
public sealed class ScreenPainter : Renderer
{
    private readonly List<Stroke> _strokes = [];
    private readonly Dictionary<int, Stroke> _active = [];
    // Erased strokes keep their point lists for the next strokes, so painting stops allocating once warm.
    private readonly Stack<Stroke> _spare = new();
    private readonly List<int> _fingers = [];
    private Vector2[] _points = [];
    private float[] _widths = [];
    private Color[] _colors = [];

    /// <summary>Raised with (this painter, world point) for the first point of a stroke.</summary>
    public event Action<object?, Vector3>? onFingerHitBegin;

    /// <summary>Raised with (this painter, world point) for every painted point, the first included.</summary>
    public event Action<object?, Vector3>? onFingerHitUpdate;

    public Color brushColor { get; set; } = new(0.15f, 0.15f, 0.2f);

    /// <summary>Brush radius in world units.</summary>
    public float brushRadius { get; set; } = 0.08f;

    /// <summary>The finger that paints; -1 lets every finger paint.</summary>
    public int fingerIndex { get; set; }

    public int strokeCount => _strokes.Count;

    /// <summary>Painted points of every stroke, in world units; the lists are reused for new strokes after <see cref="ClearAll"/>.</summary>
    public IEnumerable<IReadOnlyList<Vector3>> strokes => _strokes.Select(s => (IReadOnlyList<Vector3>)s.points);

    protected internal override bool isVisible => sceneObject.activeInHierarchy && !isDestroyed;

    protected internal override void OnEnable()
    {
        TouchInput.OnFingerUpdate += OnFingerUpdate;
        TouchInput.OnFingerUp += OnFingerUp;
    }

    protected internal override void OnDisable()
    {
        TouchInput.OnFingerUpdate -= OnFingerUpdate;
        TouchInput.OnFingerUp -= OnFingerUp;
        _active.Clear();
    }

    /// <summary>Erases all painting; a stroke in progress continues as a new stroke.</summary>
    public void ClearAll(object? sender, object? args)
    {
        foreach (var s in _strokes)
            _spare.Push(s);
        _strokes.Clear();
        _fingers.Clear();
        foreach (var finger in _active.Keys)
            _fingers.Add(finger);
        foreach (var finger in _fingers)
        {
            var last = _active[finger].lastScreen;
            var stroke = NewStroke();
            stroke.lastScreen = last;
            _active[finger] = stroke;
        }
    }

    private void OnFingerUpdate(Finger finger)
    {
        if ((fingerIndex >= 0 && finger.index != fingerIndex) || finger.startedOverGui)
            return;
        var camera = Camera.main;
        if (camera == null)
            return;
        if (!_active.ContainsKey(finger.index))
        {
            var start = camera.ScreenToWorldPoint(new Vector3(finger.screenPosition, 0));
            _active[finger.index] = NewStroke();
            Raise(onFingerHitBegin, start);
            // A begin handler may have cleared the painting, so look the stroke up again.
            if (_active.TryGetValue(finger.index, out var first))
                Paint(first, finger.screenPosition, start);
            return;
        }
        var stroke = _active[finger.index];
        var spacing = Math.Max(1f, brushRadius / camera.worldPerPixel * 0.5f);
        var from = stroke.lastScreen;
        var to = finger.screenPosition;
        var distance = Vector2.Distance(from, to);
        var steps = (int)(distance / spacing);
        for (var i = 1; i <= steps; i++)
        {
            var screen = Vector2.Lerp(from, to, i * spacing / distance);
            Paint(stroke, screen, camera.ScreenToWorldPoint(new Vector3(screen, 0)));
            if (!_active.TryGetValue(finger.index, out stroke!))
                return;
        }
    }

    private void OnFingerUp(Finger finger) => _active.Remove(finger.index);

    private Stroke NewStroke()
    {
        var s = _spare.Count > 0 ? _spare.Pop() : new Stroke();
        s.Reset(brushColor, brushRadius);
        _strokes.Add(s);
        return s;
    }

    private void Paint(Stroke stroke, Vector2 screen, Vector3 world)
    {
        stroke.points.Add(world);
        stroke.lastScreen = screen;
        Raise(onFingerHitUpdate, world);
    }

    private void Raise(Action<object?, Vector3>? handler, Vector3 world)
    {
        try
        {
            handler?.Invoke(this, world);
        }
        catch (Exception e)
        {
            Log.Error($"A painting handler failed: {e}");
        }
    }

    protected internal override void Draw(IGraphics graphics, in WorldView view)
    {
        foreach (var s in _strokes)
        {
            var n = s.points.Count;
            if (n == 0)
                continue;
            var width = s.radius * 2 * view.pixelsPerUnit;
            Grow(n);
            for (var i = 0; i < n; i++)
            {
                _points[i] = view.ToScreen(s.points[i]);
                _widths[i] = width;
                _colors[i] = s.color;
            }
            if (n > 1)
                graphics.DrawLineStrip(_points.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n));
            graphics.DrawCircle(_points[0], width / 2, s.color);
            if (n > 1)
                graphics.DrawCircle(_points[n - 1], width / 2, s.color);
        }
    }

    private void Grow(int n)
    {
        if (_points.Length >= n)
            return;
        var size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _widths, size);
        Array.Resize(ref _colors, size);
    }

    private sealed class Stroke
    {
        public List<Vector3> points { get; } = new(256);

        public Color color { get; private set; }

        public float radius { get; private set; }

        public Vector2 lastScreen { get; set; }

        public void Reset(Color brush, float brushRadius)
        {
            points.Clear();
            color = brush;
            radius = brushRadius;
            lastScreen = default;
        }
    }
}

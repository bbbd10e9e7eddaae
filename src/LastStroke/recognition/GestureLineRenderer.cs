using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Recognition;

/// <summary>
/// Draws the stroke under the pointer as a line: a vertex wherever the pointer has moved far enough while the
/// primary button is held; emptied on a new press or when told to clear.
/// </summary>
public sealed class GestureLineRenderer : Component
{
    public bool isEnabled = true;
    public float distanceBetweenPoints = 10f;

    private LineRenderer? gestureRenderer;
    private Vector3 virtualKeyPosition;
    private Vector2 point;
    private readonly List<Vector2> points = new(256);
    private int vertexCount;

    /// <summary>The line that is drawn; given by the scene.</summary>
    public LineRenderer? lineRenderer
    {
        get => gestureRenderer;
        set
        {
            gestureRenderer = value;
            if (value != null)
                value.positionCount = 0;
        }
    }

    internal int pointCount => points.Count;

    protected override void Awake()
    {
        if (gestureRenderer != null)
            gestureRenderer.positionCount = 0;
    }

    public void ClearGesture(object? sender, EventArgs? args)
    {
        points.Clear();
        if (gestureRenderer != null)
            gestureRenderer.positionCount = 0;
        vertexCount = 0;
    }

    protected override void Update()
    {
        if (!isEnabled)
            return;
        if (Utility.IsTouchDevice())
        {
            if (Input.touchCount > 0)
                virtualKeyPosition = new Vector3(Input.touches[0].position, 0);
        }
        else if (Input.GetMouseButton(0))
        {
            virtualKeyPosition = new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0);
        }

        if (Input.GetMouseButtonDown(0))
            ClearGesture(this, null);
        if (!Input.GetMouseButton(0))
            return;

        point = new Vector2(virtualKeyPosition.X, -virtualKeyPosition.Y);
        if (points.Count != 0 && Vector2.Distance(point, points[^1]) <= distanceBetweenPoints)
            return;
        points.Add(point);
        vertexCount++;
        if (gestureRenderer == null)
            return;
        gestureRenderer.positionCount = vertexCount;
        gestureRenderer.SetPosition(vertexCount - 1, Utility.WorldCoordinateForGesturePoint(virtualKeyPosition));
    }
}

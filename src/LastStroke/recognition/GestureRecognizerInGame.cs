using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Recognition;

/// <summary>
/// Captures the pointer path while the player draws and, on release, recognizes it against the level's
/// templates, reporting the result through the process-wide <see cref="OnRecognition"/>. A press that began
/// over the interface is not captured.
/// </summary>
public sealed class GestureRecognizerInGame : Component
{
    public delegate void GestureEvent(Result r);

    private const int MaxPoints = 9999;

    public bool isEnabled = true;
    public bool forceCopy;
    public bool useProtractor;
    public float distanceBetweenPoints = 10f;
    public int minimumPointsToRecognize = 10;
    public GestureLimitType gestureLimitType = GestureLimitType.None;
    public RectTransform? gestureLimitRectBounds;

    private Camera? canvasCamera;
    private System.Drawing.RectangleF gestureLimitRect;
    private Canvas? parentCanvas;
    private Vector3 virtualKeyPosition;
    private Vector2 point;
    private readonly List<Vector2> points = new(256);
    private GestureLibrary? gl;
    private Gesture? gesture;
    private Result? result;
    private bool strokeOverGui;

    public static event GestureEvent? OnRecognition;

    public event EventHandler<Gesture>? onUserDrawGesture;

    public event EventHandler<Gesture?>? onGestureRecognized;

    public GestureLibrary? LoadedGestureLibrary => gl;

    /// <summary>The last candidate and result, for diagnostics.</summary>
    internal Gesture? lastGesture => gesture;

    internal Result? lastResult => result;

    internal int capturedCount => points.Count;

    internal Canvas? limitCanvas => parentCanvas;

    internal Camera? limitCamera
    {
        get => canvasCamera;
        set => canvasCamera = value;
    }

    public void ReadGestureValues(string libraryToLoad)
    {
        gl = new GestureLibrary(libraryToLoad, forceCopy);
        if (gestureLimitType != GestureLimitType.RectBoundsClamp || gestureLimitRectBounds == null)
            return;
        parentCanvas = FindCanvas(gestureLimitRectBounds.transform);
        // On a screen-space canvas the element's rectangle in screen pixels, whole pixels.
        var frame = gestureLimitRectBounds.GetScreenFrame();
        gestureLimitRect = new System.Drawing.RectangleF(
            MathF.Round(frame.pivot.X + frame.local.x), MathF.Round(frame.pivot.Y + frame.local.y), MathF.Round(frame.local.width), MathF.Round(frame.local.height));
    }

    public void ClearGesture() => points.Clear();

    protected override void Update()
    {
        if (!isEnabled)
            return;
        // A press on a button or a panel is no stroke: nothing of it is captured or recognized.
        if (Input.GetMouseButtonDown(0))
            strokeOverGui = TouchInput.IsOverGui(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (Utility.IsTouchDevice())
        {
            if (Input.touchCount > 0)
                virtualKeyPosition = new Vector3(Input.touches[0].position, 0);
        }
        else if (Input.GetMouseButton(0))
        {
            virtualKeyPosition = new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0);
        }

        if (Input.GetMouseButton(0) && !strokeOverGui)
        {
            switch (gestureLimitType)
            {
                case GestureLimitType.RectBoundsClamp:
                    virtualKeyPosition = new Vector3(Utility.ClampPointToRect(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y), gestureLimitRect), 0);
                    RegisterPoint();
                    break;
                case GestureLimitType.RectBoundsIgnore:
                    if (gestureLimitRectBounds == null || gestureLimitRectBounds.ContainsScreenPoint(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y), canvasCamera))
                        RegisterPoint();
                    break;
                default:
                    RegisterPoint();
                    break;
            }
        }

        if (Input.GetMouseButtonUp(0))
        {
            if (!strokeOverGui && points.Count > minimumPointsToRecognize)
                Recognize();
            ClearGesture();
        }
    }

    public void RegisterPoint()
    {
        point = new Vector2(virtualKeyPosition.X, -virtualKeyPosition.Y);
        if (points.Count == 0)
            points.Add(point);
        else if (Vector2.Distance(point, points[^1]) > distanceBetweenPoints && points.Count < MaxPoints)
            points.Add(point);
    }

    private void Recognize()
    {
        gesture = new Gesture(new List<Vector2>(points), "");
        Gesture? recognizedGesture = null;
        result = gl == null ? new Result() : gesture.Recognize(gl, out recognizedGesture, useProtractor);
        Log.Message("name " + result.Name);
        Log.Message("Score " + result.Score);
        OnRecognition?.Invoke(result);
        onUserDrawGesture?.Invoke(this, gesture);
        onGestureRecognized?.Invoke(this, recognizedGesture);
    }

    private static Canvas? FindCanvas(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }
}

/*
 * Polls the pointer each frame, turns the path of a held button into a thinned point list and a
 * drawn line, and matches the list against a gesture library on release. Awake creates the line,
 * and Start loads the library and measures the clamp rectangle. While the button is held, Update
 * sends the pointer through the limit mode to RegisterPoint, which grows the points and the line
 * together. On release it raises OnRecognition if the stroke has enough points, then ClearGesture
 * empties both for the next stroke.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Recognition;

/// <summary>Captures a stroke, draws it, recognizes it on release and reports the result through a static event.</summary>
public sealed class GestureBehaviour : Component
{
    public delegate void GestureEvent(Result r);

    private Vector3 virtualKeyPosition;
    private Vector2 point;
    private readonly List<Vector2> points = [];
    private LineRenderer? gestureRenderer;
    private int vertexCount;
    private GestureLibrary? gl;
    private System.Drawing.RectangleF gestureLimitRect;

    /// <summary>
    /// Shared by all instances, and a subscriber stays referenced until it unsubscribes.
    /// </summary>
    public static event GestureEvent? OnRecognition;

    public bool isEnabled { get; set; } = true;

    public bool forceCopy { get; set; }

    public bool useProtractor { get; set; }

    public string libraryToLoad { get; set; } = "shapes";

    public float distanceBetweenPoints { get; set; } = 10;

    /// <summary>
    /// The count must exceed this: at 10, a stroke needs 11 kept points.
    /// </summary>
    public int minimumPointsToRecognize { get; set; } = 10;

    public float startThickness { get; set; } = 0.25f;

    public float endThickness { get; set; } = 0.05f;

    public Color startColor { get; set; } = new(0, 0.67f, 1, 1);

    public Color endColor { get; set; } = new(0.48f, 0.83f, 1, 1);

    public GestureLimitType gestureLimitType { get; set; }

    public RectTransform? gestureLimitRectBounds { get; set; }

    /// <summary>
    /// A live view of the stroke in progress; handlers of OnRecognition can still read it, because
    /// clearing follows the event.
    /// </summary>
    public IReadOnlyList<Vector2> capturedPoints => points;

    public LineRenderer? line => gestureRenderer;

    protected override void Awake() =>
        gestureRenderer = SampleLine.Add(sceneObject, startColor, endColor, startThickness, endThickness);

    protected override void Start()
    {
        OpenLibrary();
        // Measured once, so bounds that move later do not change the clamp.
        if (gestureLimitType == GestureLimitType.RectBoundsClamp && gestureLimitRectBounds != null)
            gestureLimitRect = SampleLine.ScreenRect(gestureLimitRectBounds);
    }

    /// <summary>Reads the library from its file, templates added since the last read included; a file that cannot be read is named through <paramref name="show"/>.</summary>
    public void OpenLibrary(Action<string>? show = null) =>
        gl = SampleLibraries.Open(() => new GestureLibrary(libraryToLoad, forceCopy), libraryToLoad, GestureLibrary.PersistentPathOf(libraryToLoad), show);

    protected override void Update()
    {
        if (!isEnabled)
            return;
        virtualKeyPosition = SampleLine.ReadPointer(virtualKeyPosition);
        if (Input.GetMouseButton(0))
        {
            switch (gestureLimitType)
            {
                case GestureLimitType.RectBoundsClamp:
                    // Overwrites the field, so both the stored point and the drawn line follow the
                    // rectangle's edge.
                    virtualKeyPosition = new Vector3(Utility.ClampPointToRect(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y), gestureLimitRect), 0);
                    RegisterPoint();
                    break;
                case GestureLimitType.RectBoundsIgnore:
                    // A screen-space overlay: no camera.
                    if (gestureLimitRectBounds == null || gestureLimitRectBounds.ContainsScreenPoint(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y)))
                        RegisterPoint();
                    break;
                default:
                    RegisterPoint();
                    break;
            }
        }

        if (Input.GetMouseButtonUp(0))
        {
            if (points.Count > minimumPointsToRecognize && gl != null)
            {
                var gesture = new Gesture(points, "");
                var result = gesture.Recognize(gl, useProtractor);
                OnRecognition?.Invoke(result);
            }
            ClearGesture();
        }
    }

    private void RegisterPoint()
    {
        // Y is negated for recognition only: a pointer at (30, 40) is stored as (30, -40) but
        // drawn unflipped.
        point = new Vector2(virtualKeyPosition.X, -virtualKeyPosition.Y);
        // Distance runs from the last kept point, so slow movement adds up: at 10, steps of 4
        // along a line keep every third. The count test guards the index on an empty list.
        if (points.Count > 0 && Vector2.Distance(point, points[^1]) <= distanceBetweenPoints)
            return;
        points.Add(point);
        if (gestureRenderer != null)
            SampleLine.Grow(gestureRenderer, ref vertexCount, virtualKeyPosition);
    }

    private void ClearGesture()
    {
        // The list and both vertex counts reset together, or the next line would not match its
        // points.
        points.Clear();
        vertexCount = 0;
        if (gestureRenderer != null)
            gestureRenderer.positionCount = 0;
    }
}

/*
 * Collects a drawing made of several strokes and recognizes it as a whole on the secondary button.
 * In Update, a primary press opens a new stroke with its own line object, the drag adds spaced
 * points tagged with that stroke's number, and a secondary press builds a candidate from the
 * points, raises OnRecognition and clears the drawing. The point list, the line objects, the
 * stroke number and the vertex count describe one drawing and are reset together in ClearGesture.
 * OpenLibrary may be called again later to pick up templates saved meanwhile.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Recognition;

/// <summary>
/// Captures several strokes, each with its own line; the secondary button recognizes them together and
/// reports the result through a static event, then clears them.
/// </summary>
public sealed class MultiStrokeBehaviour : Component
{
    public delegate void MultiStrokeEvent(Result r);

    private LineRenderer? currentStrokeRenderer;
    private Vector3 virtualKeyPosition;
    private Vector2 point;
    private Vector2 lastPoint;
    private int vertexCount;
    /// <summary>
    /// Number of the stroke being drawn, -1 while there is none; AddStroke raises it first, so a
    /// drawing's strokes count 0, 1, 2.
    /// </summary>
    private int lastStrokeID = -1;
    private MultiStrokeLibrary? ml;
    private readonly List<MultiStrokePoint> multiStrokePoints = [];
    private MultiStroke? multiStroke;
    private Result? result;
    private readonly List<SceneObject> strokes = [];
    /// <summary>
    /// Clamping bounds in screen pixels, measured once in Start; the limit type and its rectangle
    /// must therefore be set before Start runs.
    /// </summary>
    private System.Drawing.RectangleF gestureLimitRect;
    private bool strokeOverGui;

    /// <summary>
    /// Being static, the event is shared by all instances and keeps its subscribers reachable until
    /// they unsubscribe.
    /// </summary>
    public static event MultiStrokeEvent? OnRecognition;

    public bool isEnabled { get; set; } = true;

    public bool forceCopy { get; set; }

    public string libraryToLoad { get; set; } = "multistroke_shapes";

    public float distanceBetweenPoints { get; set; } = 10;

    public int minimumPointsToRecognize { get; set; } = 10;

    public float startThickness { get; set; } = 0.5f;

    public float endThickness { get; set; } = 0.05f;

    public Color startColor { get; set; } = new(1, 0, 0, 1);

    public Color endColor { get; set; } = new(1, 1, 1, 1);

    public GestureLimitType gestureLimitType { get; set; }

    public RectTransform? gestureLimitRectBounds { get; set; }

    public IReadOnlyList<MultiStrokePoint> capturedPoints => multiStrokePoints;

    public IReadOnlyList<SceneObject> strokeLines => strokes;

    /// <summary>The last candidate recognized.</summary>
    public MultiStroke? candidate => multiStroke;

    public Result? lastResult => result;

    protected override void Start()
    {
        OpenLibrary();
        if (gestureLimitType == GestureLimitType.RectBoundsClamp && gestureLimitRectBounds != null)
            gestureLimitRect = SampleLine.ScreenRect(gestureLimitRectBounds);
    }

    /// <summary>Reads the library from its file, templates added since the last read included; a file that cannot be read is named through <paramref name="show"/>.</summary>
    public void OpenLibrary(Action<string>? show = null) =>
        ml = SampleLibraries.Open(() => new MultiStrokeLibrary(libraryToLoad, forceCopy), libraryToLoad, MultiStrokeLibrary.PersistentPathOf(libraryToLoad), show);

    protected override void Update()
    {
        if (!isEnabled)
            return;
        virtualKeyPosition = SampleLine.ReadPointer(virtualKeyPosition);

        if (Input.GetMouseButtonDown(0))
        {
            // A press on a control over the box (the debug menu) belongs to the control, not to a stroke.
            strokeOverGui = TouchInput.IsOverGui(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y));
            if (!strokeOverGui)
            {
                // Spacing for the new stroke is measured from the origin, not from the end of the
                // previous stroke, so a stroke that begins close to where the last one ended still
                // gets its first point.
                point = lastPoint = Vector2.Zero;
                AddStroke();
            }
        }

        if (Input.GetMouseButton(0) && !strokeOverGui)
        {
            switch (gestureLimitType)
            {
                case GestureLimitType.RectBoundsClamp:
                    // The clamped position replaces the field itself, because RegisterPoint reads
                    // it for both the stored point and the line vertex.
                    virtualKeyPosition = new Vector3(Utility.ClampPointToRect(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y), gestureLimitRect), 0);
                    RegisterPoint();
                    break;
                case GestureLimitType.RectBoundsIgnore:
                    // Samples outside the rectangle are skipped without ending the stroke: a drag
                    // that leaves and comes back continues under the same stroke number. With no
                    // rectangle set, nothing is skipped.
                    if (gestureLimitRectBounds == null || gestureLimitRectBounds.ContainsScreenPoint(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y)))
                        RegisterPoint();
                    break;
                default:
                    RegisterPoint();
                    break;
            }
        }

        if (Input.GetMouseButtonDown(1))
        {
            // Points of all strokes count together, and more than the minimum are needed: at the
            // default of 10, two strokes of 6 points pass with 12, while two of 5 do not.
            if (multiStrokePoints.Count > minimumPointsToRecognize && ml != null)
            {
                // ToArray gives the candidate its own copy, which the clearing below cannot empty;
                // candidate still exposes it afterwards.
                multiStroke = new MultiStroke(multiStrokePoints.ToArray(), "");
                result = multiStroke.Recognize(ml);
                OnRecognition?.Invoke(result);
            }
            // Runs whether or not recognition took place, so a drawing with too few points is
            // discarded as well.
            ClearGesture();
        }
    }

    private void AddStroke()
    {
        // Each stroke has a fresh line, so its vertices are numbered from zero again.
        vertexCount = 0;
        lastStrokeID++;
        var stroke = new SceneObject("Stroke " + lastStrokeID, transform);
        currentStrokeRenderer = SampleLine.Add(stroke, startColor, endColor, startThickness, endThickness);
        strokes.Add(stroke);
    }

    private void RegisterPoint()
    {
        point = new Vector2(virtualKeyPosition.X, -virtualKeyPosition.Y);
        // With the default spacing of 10, a sample 10 or less from the last kept point is dropped.
        // lastPoint moves only when a point is kept, so slow movement adds up until it passes the
        // limit.
        if (Vector2.Distance(point, lastPoint) <= distanceBetweenPoints)
            return;
        multiStrokePoints.Add(new MultiStrokePoint(point, lastStrokeID));
        lastPoint = point;
        if (currentStrokeRenderer != null)
            SampleLine.Grow(currentStrokeRenderer, ref vertexCount, virtualKeyPosition);
    }

    private void ClearGesture()
    {
        vertexCount = 0;
        lastStrokeID = -1;
        multiStrokePoints.Clear();
        // The list holds the references needed to destroy the line objects, so it is emptied only
        // after this loop.
        for (var i = strokes.Count - 1; i >= 0; i--)
            SceneObject.Destroy(strokes[i]);
        strokes.Clear();
        currentStrokeRenderer = null;
    }
}

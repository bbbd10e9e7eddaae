/*
 * Records a drawing of several strokes inside the draw area, tries it against the library and can
 * save it as a template. Update opens a stroke on a primary press, adds spaced points during the
 * drag and calls Recognize on a secondary press. Recognition leaves the drawing in place and sets
 * isRecognized, so AddMultiStroke can still store it; the next accepted press then clears it
 * before starting afresh. Points, line objects, stroke number and vertex count belong to one
 * drawing and are reset together in ClearMultiStroke.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Recognition;

/// <summary>
/// Captures strokes inside a drawing area until a recognition has been shown (secondary button), and
/// records the drawing as a multi-stroke template under a typed name.
/// </summary>
public sealed class MultiStrokeCapturePoints : Component
{
    /// <summary>
    /// Line of the latest stroke, null from a clear until the next stroke begins; Update relies on
    /// that null to ignore drags that have no stroke.
    /// </summary>
    private LineRenderer? currentStrokeRenderer;
    private Vector3 virtualKeyPosition;
    private Vector2 point;
    private Vector2 lastPoint;
    private int vertexCount;
    private int lastStrokeID = -1;
    private MultiStrokeLibrary? ml;
    private readonly List<MultiStrokePoint> multiStrokePoints = [];
    private MultiStroke? multiStroke;
    private Result? result;
    private readonly List<SceneObject> strokes = [];
    /// <summary>
    /// Marks the drawing as finished but still available: strokes drawn before recognition
    /// accumulate, while the first one after it replaces the drawing.
    /// </summary>
    private bool isRecognized;
    private bool strokeOverGui;

    public bool isEnabled { get; set; } = true;

    public bool forceCopy { get; set; }

    public string libraryToLoad { get; set; } = "multistroke_shapes";

    public float distanceBetweenPoints { get; set; } = 10;

    public int minimumPointsToRecognize { get; set; } = 10;

    public float startThickness { get; set; } = 0.25f;

    public float endThickness { get; set; } = 0.05f;

    public Color startColor { get; set; } = new(0, 0.67f, 1, 1);

    public Color endColor { get; set; } = new(0.48f, 0.83f, 1, 1);

    public RectTransform? drawArea { get; set; }

    public InputField? newMultiStrokeName { get; set; }

    public Text? messageArea { get; set; }

    public IReadOnlyList<MultiStrokePoint> capturedPoints => multiStrokePoints;

    public IReadOnlyList<SceneObject> strokeLines => strokes;

    public MultiStrokeLibrary? library => ml;

    public Result? lastResult => result;

    protected override void Start()
    {
        // Open returns null after a load failure and reports it through SetMessage; capture goes
        // on, but Recognize and AddMultiStroke then stop at their null checks.
        ml = SampleLibraries.Open(() => new MultiStrokeLibrary(libraryToLoad, forceCopy), libraryToLoad, MultiStrokeLibrary.PersistentPathOf(libraryToLoad), SetMessage);
        strokes.Clear();
        multiStrokePoints.Clear();
    }

    protected override void Update()
    {
        if (!isEnabled)
            return;
        virtualKeyPosition = SampleLine.ReadPointer(virtualKeyPosition);
        var screen = new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y);
        // Outside the area the whole frame is skipped, the secondary button included. The tested
        // position comes from ReadPointer, which for a mouse follows the primary button only and
        // otherwise keeps the last position.
        if (drawArea != null && !drawArea.ContainsScreenPoint(screen, Camera.main))
            return;

        // A press on a control over the box (the debug menu) belongs to the control, not to a stroke.
        if (Input.GetMouseButtonDown(0))
            strokeOverGui = TouchInput.IsOverGui(screen);
        if (Input.GetMouseButtonDown(0) && !strokeOverGui)
        {
            // Clearing has to come before AddStroke: it resets the stroke number to -1, so the new
            // stroke becomes number 0, and it would destroy a line created earlier.
            if (isRecognized)
                ClearMultiStroke();
            // The new stroke's spacing starts from the origin, so its first point is not held back
            // by the end of the previous stroke.
            point = lastPoint = Vector2.Zero;
            AddStroke();
        }

        // A drag that came in from outside the area before any stroke began there has no line to grow:
        // its points would be recorded unseen, under no stroke.
        if (Input.GetMouseButton(0) && currentStrokeRenderer != null && !strokeOverGui)
            RegisterPoint();

        if (Input.GetMouseButtonDown(1))
            Recognize();
    }

    public void AddMultiStroke()
    {
        // Both a loaded library and at least one point are required; either one missing gives the
        // same message.
        if (ml == null || multiStrokePoints.Count == 0)
        {
            SetMessage("Draw the strokes first.");
            return;
        }
        // A non-null result is the fault that rules the drawing out, and the refusal built from it
        // is shown in place of saving.
        if (TemplateCheck.Check(multiStrokePoints) is { } fault)
        {
            SetMessage(TemplateCheck.Refusal(fault, "a template"));
            return;
        }
        var name = newMultiStrokeName?.text ?? "";
        // The points are copied, so clearing the drawing later does not empty the array handed to
        // the template. The drawing itself stays on screen after saving.
        multiStroke = new MultiStroke(multiStrokePoints.ToArray(), name);
        SetMessage(name + (ml.AddMultiStroke(multiStroke) ? " has been added to the library" : " could not be added to the library (see the log)"));
    }

    public void SetMessage(string text)
    {
        if (messageArea != null)
            messageArea.text = text;
    }

    /// <summary>
    /// Also run by the Clear button and on each mode switch; it blanks the message, so a caller
    /// that wants to show text must set it afterwards.
    /// </summary>
    public void ClearMultiStroke()
    {
        vertexCount = 0;
        lastStrokeID = -1;
        multiStrokePoints.Clear();
        for (var i = strokes.Count - 1; i >= 0; i--)
            SceneObject.Destroy(strokes[i]);
        strokes.Clear();
        currentStrokeRenderer = null;
        isRecognized = false;
        SetMessage("");
    }

    private void Recognize()
    {
        // With the default minimum of 10, a drawing of 10 points is ignored and one of 11 is
        // tried. An ignored drawing is kept, so more strokes can be added to it.
        if (multiStrokePoints.Count <= minimumPointsToRecognize || ml == null)
            return;
        multiStroke = new MultiStroke(multiStrokePoints.ToArray(), "");
        result = multiStroke.Recognize(ml);
        isRecognized = true;
        SetMessage("MultiStroke is recognized as <color=#ff0000>'" + result.Name + "'</color> with a score of " + result.Score);
    }

    private void AddStroke()
    {
        vertexCount = 0;
        lastStrokeID++;
        var stroke = new SceneObject("Stroke " + lastStrokeID, transform);
        currentStrokeRenderer = SampleLine.Add(stroke, startColor, endColor, startThickness, endThickness);
        strokes.Add(stroke);
    }

    private void RegisterPoint()
    {
        // Stored y is the negated screen y, so (120, 400) is kept as (120, -400), while Grow
        // receives the original position.
        point = new Vector2(virtualKeyPosition.X, -virtualKeyPosition.Y);
        if (Vector2.Distance(point, lastPoint) <= distanceBetweenPoints)
            return;
        // The stroke number keeps points of separate strokes apart in the one shared list.
        multiStrokePoints.Add(new MultiStrokePoint(point, lastStrokeID));
        lastPoint = point;
        if (currentStrokeRenderer != null)
            SampleLine.Grow(currentStrokeRenderer, ref vertexCount, virtualKeyPosition);
    }
}

/*
 * Turns a press, drag and release inside the draw area into one stroke, shows it as a line and
 * compares it with a gesture library. Awake creates the line and Start opens the library; Update
 * then runs the capture, where a press clears the old stroke, the drag collects spaced points and
 * the release recognizes them and writes the result to the message text. AddGesture stores the
 * same points as a template, which is why they are kept after the release until the next accepted
 * press.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Recognition;

/// <summary>Captures strokes inside a drawing area, tries them against the library and records them under a typed name.</summary>
public sealed class GestureCapturePoints : Component
{
    private Vector3 virtualKeyPosition;
    private Vector2 point;
    private readonly List<Vector2> points = [];
    private LineRenderer? gestureRenderer;
    /// <summary>
    /// Number of vertices in the line, advanced by reference in SampleLine.Grow; it has to return
    /// to zero together with points and the renderer's positionCount.
    /// </summary>
    private int vertexCount;
    private GestureLibrary? gl;
    private Gesture? gesture;
    private Result? result;
    private bool strokeOverGui;

    public bool isEnabled { get; set; } = true;

    public bool forceCopy { get; set; }

    public bool UseProtractor { get; set; }

    public string libraryToLoad { get; set; } = "shapes";

    public float distanceBetweenPoints { get; set; } = 10;

    public int minimumPointsToRecognize { get; set; } = 10;

    public float startThickness { get; set; } = 0.25f;

    public float endThickness { get; set; } = 0.05f;

    public Color startColor { get; set; } = new(0, 0.67f, 1, 1);

    public Color endColor { get; set; } = new(0.48f, 0.83f, 1, 1);

    public RectTransform? drawArea { get; set; }

    public InputField? newGestureName { get; set; }

    public Text? messageArea { get; set; }

    public IReadOnlyList<Vector2> capturedPoints => points;

    public GestureLibrary? library => gl;

    public Result? lastResult => result;

    protected override void Awake() =>
        gestureRenderer = SampleLine.Add(sceneObject, startColor, endColor, startThickness, endThickness);

    protected override void Start() =>
        gl = SampleLibraries.Open(() => new GestureLibrary(libraryToLoad, forceCopy), libraryToLoad, GestureLibrary.PersistentPathOf(libraryToLoad), SetMessage);

    protected override void Update()
    {
        if (!isEnabled)
            return;
        // With nothing pressed, ReadPointer hands back the position passed in, so the area test
        // below still has the last dragged position to work with.
        virtualKeyPosition = SampleLine.ReadPointer(virtualKeyPosition);
        var screen = new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y);
        if (drawArea != null && !drawArea.ContainsScreenPoint(screen, Camera.main))
            return;

        if (Input.GetMouseButtonDown(0))
        {
            // A press on a control over the box (the debug menu) belongs to the control, not to a stroke.
            strokeOverGui = TouchInput.IsOverGui(screen);
            if (strokeOverGui)
                return;
            ClearGesture();
        }
        else if (strokeOverGui)
            return;

        if (Input.GetMouseButton(0))
        {
            // Screen y grows upwards and is negated for the stored point, so (300, 200) becomes
            // (300, -200); the line takes the position unflipped.
            point = new Vector2(virtualKeyPosition.X, -virtualKeyPosition.Y);
            // The first point is taken unconditionally, since points[^1] needs an element. With
            // the default spacing of 10, a move of exactly 10 is dropped and one of 11 is kept.
            if (points.Count == 0 || Vector2.Distance(point, points[^1]) > distanceBetweenPoints)
            {
                points.Add(point);
                if (gestureRenderer != null)
                    SampleLine.Grow(gestureRenderer, ref vertexCount, virtualKeyPosition);
            }
        }

        // The comparison is strict: with the default minimum of 10, a stroke needs 11 points to be
        // tried. gl is null when the library could not be loaded.
        if (Input.GetMouseButtonUp(0) && points.Count > minimumPointsToRecognize && gl != null)
        {
            gesture = new Gesture(points, "");
            result = gesture.Recognize(gl, UseProtractor);
            SetMessage("Gesture is recognized as <color=#ff0000>'" + result.Name + "'</color> with a score of " + result.Score);
        }
    }

    public void AddGesture()
    {
        if (gl == null || points.Count == 0)
        {
            SetMessage("Draw a stroke first.");
            return;
        }
        // A null from Check lets the points through; a fault is shown as a refusal and nothing is
        // stored.
        if (TemplateCheck.Check(points) is { } fault)
        {
            SetMessage(TemplateCheck.Refusal(fault, "a template"));
            return;
        }
        var name = newGestureName?.text ?? "";
        SetMessage(name + (gl.AddGesture(new Gesture(points, name)) ? " has been added to the library" : " could not be added to the library (see the log)"));
    }

    public void SetMessage(string text)
    {
        if (messageArea != null)
            messageArea.text = text;
    }

    private void ClearGesture()
    {
        points.Clear();
        vertexCount = 0;
        if (gestureRenderer != null)
            gestureRenderer.positionCount = 0;
    }
}

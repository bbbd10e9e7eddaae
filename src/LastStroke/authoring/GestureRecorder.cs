using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;
using LastStroke.Recognition;

namespace LastStroke.Authoring;

/// <summary>
/// Records plain templates for a level and tries strokes against them: inside the drawing area a stroke is
/// drawn as a line, recognized on release, and appended on request as a template named after the level.
/// </summary>
public sealed class GestureRecorder : Component
{
    private Vector3 virtualKeyPosition;
    private Vector2 point;
    private readonly List<Vector2> points = [];
    private LineRenderer? gestureRenderer;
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

    public Text? messageArea { get; set; }

    /// <summary>The local clock of the confirmation text.</summary>
    public Func<DateTime> clock { get; set; } = () => DateTime.Now;

    private string NewGestureName => libraryToLoad;

    public IReadOnlyList<Vector2> capturedPoints => points;

    public GestureLibrary? library => gl;

    public LineRenderer? line => gestureRenderer;

    /// <summary>Raised after the level's file was written: a new file or an added template.</summary>
    public event Action? onLibraryChanged;

    public Result? lastResult => result;

    protected override void Awake()
    {
        gestureRenderer = sceneObject.AddComponent<LineRenderer>();
        gestureRenderer.positionCount = 0;
        gestureRenderer.startColor = startColor;
        gestureRenderer.endColor = endColor;
        gestureRenderer.startWidth = startThickness;
        gestureRenderer.endWidth = endThickness;
        gestureRenderer.sortingOrder = 20;
    }

    public void Setup(string id)
    {
        if (!LevelNames.IsValid(id))
        {
            Log.Error(LevelNames.Refusal(id));
            // Adding after a refused name must not write to the level that was open before it.
            Close();
            return;
        }
        libraryToLoad = id;
        if (FileTools.Exists(GestureLibrary.GetResourcesPath(id) + ".xml"))
            gl = Open();
        else if (!AuthoringFiles.HasResource(libraryToLoad))
        {
            Log.Message("Gesture file doesn't exist, making new gesture file " + libraryToLoad);
            MakeNewGestureFile();
        }
        else
            gl = Open();
    }

    public void MakeNewGestureFile()
    {
        Log.Message("Making new Gesture Lib file " + libraryToLoad);
        var template = AuthoringFiles.TemplateText();
        if (template == null)
        {
            gl = null;
            return;
        }
        if (!AuthoringFiles.TryWriteAll(libraryToLoad, template, out var failure))
        {
            gl = null;
            SetMessage("<color=red>Could not make " + libraryToLoad + "</color>: " + failure);
            return;
        }
        gl = Open();
        onLibraryChanged?.Invoke();
    }

    public void AddGesture()
    {
        if (gl == null || points.Count == 0)
        {
            SetMessage(gl == null ? "Open a level before adding templates." : "Draw the stroke before adding it.");
            return;
        }
        if (TemplateCheck.Check(points) is { } fault)
        {
            SetMessage(TemplateCheck.Refusal(fault, "a template"));
            return;
        }
        // The dot-path recorder writes the same file; append to what is there now, not to what was read at opening.
        gl = Open(refresh: true);
        var template = new Gesture(points, libraryToLoad);
        if (TemplateCheck.CheckNormalised(template) is { } unusable)
        {
            SetMessage(TemplateCheck.Refusal(unusable, "a template"));
            return;
        }
        var added = gl != null && gl.AddGesture(template);
        var notUpdated = added ? AuthoringFiles.MirrorFromPersistent(NewGestureName) : [];
        if (added)
            onLibraryChanged?.Invoke();
        SetMessage(AuthoringFiles.AddedMessage(clock(), libraryToLoad, added, notUpdated));
    }

    /// <summary>Leaves the open level: nothing is added or tried until a level is set up again.</summary>
    public void Close()
    {
        gl = null;
        ClearGesture();
    }

    public void SetMessage(string text)
    {
        if (messageArea != null)
            messageArea.text = text;
    }

    public void ResetGesture()
    {
        // Kept for the scene's controls; a fresh file comes from MakeNewGestureFile.
    }

    protected override void Update()
    {
        if (!isEnabled)
            return;
        virtualKeyPosition = PointerReading.Read(virtualKeyPosition);
        var screen = new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y);
        if (drawArea != null && !drawArea.ContainsScreenPoint(screen, Camera.main))
            return;

        if (Input.GetMouseButtonDown(0))
        {
            // A press on a control over the drawing (the debug menu) belongs to the control, not to a stroke.
            strokeOverGui = TouchInput.IsOverGui(screen);
            if (strokeOverGui)
                return;
            ClearGesture();
        }
        else if (strokeOverGui)
            return;

        if (Input.GetMouseButton(0))
        {
            point = new Vector2(screen.X, -screen.Y);
            if (points.Count == 0 || Vector2.Distance(point, points[^1]) > distanceBetweenPoints)
            {
                points.Add(point);
                if (gestureRenderer != null)
                {
                    gestureRenderer.positionCount = ++vertexCount;
                    gestureRenderer.SetPosition(vertexCount - 1, PointerReading.LinePoint(virtualKeyPosition));
                }
            }
        }

        if (Input.GetMouseButtonUp(0) && points.Count > minimumPointsToRecognize)
        {
            if (gl == null)
            {
                SetMessage("Open a level to try strokes against its templates.");
                return;
            }
            // The dot-path recorder's new file (Space) rewrites the same file: try against what it holds now.
            gl = Open(refresh: true);
            if (gl == null)
                return;
            gesture = new Gesture(points, "");
            result = gesture.Recognize(gl, UseProtractor);
            SetMessage("Gesture is recognized as <color=#ff0000>'" + result.Name + "'</color> with a score of " + result.Score);
        }
    }

    private GestureLibrary? Open(bool refresh = false)
    {
        try
        {
            // A re-read is quiet about a library without templates; opening the level already said so.
            return refresh ? new GestureLibrary(libraryToLoad, false, true) : new GestureLibrary(libraryToLoad, forceCopy);
        }
        catch (Exception e) when (e is IOException or System.Xml.XmlException or FormatException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error("Could not open " + libraryToLoad + ": " + e.Message);
            SetMessage("<color=red>Could not open " + libraryToLoad + "</color>: " + e.Message);
            return null;
        }
    }

    private void ClearGesture()
    {
        points.Clear();
        vertexCount = 0;
        if (gestureRenderer != null)
            gestureRenderer.positionCount = 0;
    }
}

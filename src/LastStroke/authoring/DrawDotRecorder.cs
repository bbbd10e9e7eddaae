using System.Globalization;
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Recognition;

namespace LastStroke.Authoring;

/// <summary>
/// Records a level's dot path: the designer traces the missing part over the picture, the release turns
/// the trace into world positions, and <see cref="AddGesture"/> appends it, resampled, to the level's file.
/// </summary>
public sealed class DrawDotRecorder : Component
{
    private Vector3 virtualKeyPosition;
    private Vector2 point;
    private readonly List<Vector2> points = [];
    private readonly List<Vector2> pointsInWorldSpace = [];
    private DrawDotLibrary? gl;
    private Camera? m_Camera;
    private bool isFingerStartedOverGui;

    public bool isEnabled { get; set; } = true;

    public bool forceCopy { get; set; }

    public string libraryToLoad { get; set; } = "shapes";

    public float distanceBetweenPoints { get; set; } = 10;

    public Text? messageArea { get; set; }

    /// <summary>The local clock of the confirmation text.</summary>
    public Func<DateTime> clock { get; set; } = () => DateTime.Now;

    private string NewGestureName => libraryToLoad;

    /// <summary>The traced stroke in screen pixels.</summary>
    public IReadOnlyList<Vector2> tracedPoints => points;

    /// <summary>The traced stroke in world units, filled on release.</summary>
    public IReadOnlyList<Vector2> worldPoints => pointsInWorldSpace;

    /// <summary>The open library, if any.</summary>
    public DrawDotLibrary? library => gl;

    /// <summary>Raised after the level's file was written: a new file or a new dot path.</summary>
    public event Action? onLibraryChanged;

    protected override void Awake() => m_Camera = Camera.main;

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
        if (FileTools.Exists(DrawDotLibrary.GetResourcesPathV4(id) + ".xml"))
            gl = Open();
        else if (!AuthoringFiles.HasResource(libraryToLoad))
        {
            Log.Message("Gesture file doesn't exist, making new gesture file " + libraryToLoad + " (only work in editor)");
            // Keeping the previous level's library would append this level's path to the wrong file.
            gl = null;
        }
        else
            gl = Open();
    }

    public void MakeNewGestureFile()
    {
        Log.Message("Making new Gesture Lib file " + libraryToLoad);
        var template = AuthoringFiles.TemplateText();
        if (template == null)
            return;
        var path = Path.Combine(Path.Combine(Application.dataPath, "Resources/NewGesture"), libraryToLoad + ".xml");
        Log.Message("path " + path);
        Log.Message("temp " + template);
        if (!AuthoringFiles.TryWriteAll(libraryToLoad, template, out var failure))
        {
            SetMessage("<color=red>Could not make " + libraryToLoad + "</color>: " + failure);
            return;
        }
        gl = Open();
        onLibraryChanged?.Invoke();
    }

    public void AddGesture()
    {
        Log.Message("205 add gesture");
        if (gl == null || pointsInWorldSpace.Count == 0)
        {
            SetMessage(gl == null ? "Open a level before adding its dot path." : "Trace the path before adding it.");
            return;
        }
        if (TemplateCheck.Check(pointsInWorldSpace) is { } fault)
        {
            SetMessage(TemplateCheck.Refusal(fault, "a dot path"));
            return;
        }
        // The gesture recorder writes the same file; change what is there now, not what was read at opening.
        gl = Open(refresh: true);
        var gesture = new Gesture(pointsInWorldSpace, true);
        // The judge reads the first entry as the dot path, whatever order the designer added things in.
        var added = gl != null && gl.PutDotPathFirst(gesture);
        var notUpdated = added ? AuthoringFiles.MirrorFromPersistent(NewGestureName) : [];
        if (added)
            onLibraryChanged?.Invoke();
        SetMessage(AuthoringFiles.AddedMessage(clock(), libraryToLoad, added, notUpdated));
    }

    /// <summary>Leaves the open level: nothing is added until a level is set up again.</summary>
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

    public static Vector3 ScreenToWorldPos(Vector3 gesturePoint) => Utility.WorldCoordinateForGesturePoint(gesturePoint);

    protected override void Update()
    {
        if (!isEnabled)
            return;
        virtualKeyPosition = PointerReading.Read(virtualKeyPosition);
        var screen = new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y);
        if (Input.GetMouseButtonDown(0))
        {
            if (TouchInput.IsOverGui(screen))
            {
                isFingerStartedOverGui = true;
                return;
            }
            ClearGesture();
            isFingerStartedOverGui = false;
        }
        else if (isFingerStartedOverGui)
            return;

        if (Input.GetMouseButton(0))
        {
            point = screen;
            Log.Message(string.Format(CultureInfo.InvariantCulture, "156 draw dot record point {0}", isFingerStartedOverGui));
            if (points.Count == 0 || Vector2.Distance(point, points[^1]) > distanceBetweenPoints)
                points.Add(point);
        }

        if (Input.GetMouseButtonUp(0))
        {
            var camera = m_Camera ?? Camera.main;
            foreach (var p in points)
            {
                var world = camera?.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0)) ?? new Vector3(p, 0);
                pointsInWorldSpace.Add(new Vector2(world.X, world.Y));
            }
        }
    }

    private DrawDotLibrary? Open(bool refresh = false)
    {
        try
        {
            return refresh ? new DrawDotLibrary(libraryToLoad, false, true) : new DrawDotLibrary(libraryToLoad, forceCopy, true);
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
        pointsInWorldSpace.Clear();
    }
}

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

    /// <summary>Share of a stroke's pointer samples that must lie in the limit rectangle for a recognizer win.</summary>
    public const float OnPartShare = 0.8f;

    /// <summary>
    /// How far, on average, a stroke may lie from the part (and the part from the stroke) for a recognizer win:
    /// a fixed slack for the hand plus a share of the part's longer side, in world units.
    /// </summary>
    public const float OnPartSlack = 0.10f;

    public const float OnPartSlackPerSide = 0.04f;

    /// <summary>The same for the stroke's and the part's farthest tenth: another shape in the part's box strays somewhere.</summary>
    public const float OnPartFarSlack = 0.2f;

    public const float OnPartFarSlackPerSide = 0.08f;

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
    private System.Drawing.RectangleF? _levelLimit;
    private int _samples;
    private int _samplesInside;
    private bool strokeOverGui;

    public static event GestureEvent? OnRecognition;

    public event EventHandler<Gesture>? onUserDrawGesture;

    public event EventHandler<Gesture?>? onGestureRecognized;

    public GestureLibrary? LoadedGestureLibrary => gl;

    /// <summary>
    /// The missing part on the play field (the dot path, world units). When set, a recognition counts only for
    /// a stroke drawn on the part: the recognizer compares shapes wherever and at whatever size they are drawn,
    /// so a shape beside the part, the part drawn small, half of it, or another shape squeezed into its box
    /// would otherwise win.
    /// </summary>
    public IReadOnlyList<Vector2>? partPath { get; set; }

    /// <summary>The level's limit rectangle in world units, when its library file gives one.</summary>
    public System.Drawing.RectangleF? levelLimitRect => _levelLimit;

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
        _levelLimit = gl.Judging.gestureLimitRectBounds;
        if (_levelLimit is { } limit && gestureLimitRectBounds != null && PlaceOnField(gestureLimitRectBounds, limit))
            gestureLimitType = GestureLimitType.RectBoundsIgnore;
        if (gestureLimitType != GestureLimitType.RectBoundsClamp || gestureLimitRectBounds == null)
            return;
        parentCanvas = FindCanvas(gestureLimitRectBounds.transform);
        // On a screen-space canvas the element's rectangle in screen pixels, whole pixels.
        var frame = gestureLimitRectBounds.GetScreenFrame();
        gestureLimitRect = new System.Drawing.RectangleF(
            MathF.Round(frame.pivot.X + frame.local.x), MathF.Round(frame.pivot.Y + frame.local.y), MathF.Round(frame.local.width), MathF.Round(frame.local.height));
    }

    public void ClearGesture()
    {
        points.Clear();
        _samples = 0;
        _samplesInside = 0;
    }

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
            CaptureFrame(new Vector2(virtualKeyPosition.X, virtualKeyPosition.Y));
        if (Input.GetMouseButtonUp(0))
        {
            if (strokeOverGui || Input.strokeCancelled)
                ClearGesture();
            else
                EndStroke();
        }
    }

    /// <summary>One frame of a held pointer at <paramref name="screenPoint"/> (screen pixels), under the limit rules.</summary>
    public void CaptureFrame(Vector2 screenPoint)
    {
        virtualKeyPosition = new Vector3(screenPoint, 0);
        var inside = gestureLimitRectBounds == null || gestureLimitRectBounds.ContainsScreenPoint(screenPoint, canvasCamera);
        _samples++;
        if (inside)
            _samplesInside++;
        switch (gestureLimitType)
        {
            case GestureLimitType.RectBoundsClamp:
                virtualKeyPosition = new Vector3(Utility.ClampPointToRect(screenPoint, gestureLimitRect), 0);
                RegisterPoint();
                break;
            case GestureLimitType.RectBoundsIgnore:
                if (inside)
                    RegisterPoint();
                break;
            default:
                RegisterPoint();
                break;
        }
    }

    /// <summary>The pointer was released: recognizes the stroke when it has enough points, then starts afresh.</summary>
    public Result? EndStroke()
    {
        var recognized = points.Count > minimumPointsToRecognize ? Recognize() : null;
        ClearGesture();
        return recognized;
    }

    public void RegisterPoint()
    {
        point = new Vector2(virtualKeyPosition.X, -virtualKeyPosition.Y);
        if (points.Count == 0)
            points.Add(point);
        else if (Vector2.Distance(point, points[^1]) > distanceBetweenPoints && points.Count < MaxPoints)
            points.Add(point);
    }

    private Result Recognize()
    {
        var onPart = OnPart();
        gesture = new Gesture(new List<Vector2>(points), "");
        Gesture? recognizedGesture = null;
        result = gl == null ? new Result() : gesture.Recognize(gl, out recognizedGesture, useProtractor);
        if (!onPart)
        {
            Log.Message("Not on the part: " + result.Name + " " + result.Score);
            result = new Result(result.Name, 0f);
        }
        Log.Message("name " + result.Name);
        Log.Message("Score " + result.Score);
        OnRecognition?.Invoke(result);
        onUserDrawGesture?.Invoke(this, gesture);
        onGestureRecognized?.Invoke(this, recognizedGesture);
        return result;
    }

    // Most of the stroke inside the level's limit rectangle, and stroke and part close to each other all along.
    private bool OnPart()
    {
        if (_levelLimit != null && gestureLimitRectBounds != null && _samplesInside < OnPartShare * _samples)
            return false;
        if (partPath is not { Count: > 1 } part || Camera.main is not { } camera)
            return true;
        var stroke = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(p.X, -p.Y, 0));
            stroke.Add(new Vector2(world.X, world.Y));
        }
        var side = MathF.Max(Gesture.GetBoundingBox(part).Width, Gesture.GetBoundingBox(part).Height);
        var (strokeMean, strokeFar) = Distances(stroke, part);
        var (partMean, partFar) = Distances(part, stroke);
        var slack = OnPartSlack + OnPartSlackPerSide * side;
        var farSlack = OnPartFarSlack + OnPartFarSlackPerSide * side;
        return MathF.Max(strokeMean, partMean) <= slack && MathF.Max(strokeFar, partFar) <= farSlack;
    }

    /// <summary>The mean distance from the points of <paramref name="from"/> to the polyline <paramref name="to"/>, and the distance that nine in ten stay within.</summary>
    internal static (float mean, float far) Distances(IReadOnlyList<Vector2> from, IReadOnlyList<Vector2> to)
    {
        if (from.Count == 0)
            return (float.MaxValue, float.MaxValue);
        var distances = new float[from.Count];
        for (var k = 0; k < from.Count; k++)
        {
            var p = from[k];
            var best = to.Count == 1 ? Vector2.Distance(p, to[0]) : float.MaxValue;
            for (var i = 1; i < to.Count; i++)
            {
                var a = to[i - 1];
                var ab = to[i] - a;
                var lengthSqr = ab.LengthSquared();
                var t = lengthSqr == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSqr, 0, 1);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
            distances[k] = best;
        }
        var mean = distances.Average();
        Array.Sort(distances);
        return (mean, distances[(int)(distances.Length * 0.9f)]);
    }

    /// <summary>Lays the element over a world rectangle of the play field, as fractions of the screen so it follows the window.</summary>
    private static bool PlaceOnField(RectTransform element, System.Drawing.RectangleF world)
    {
        if (Camera.main is not { } camera || Screen.width <= 0 || Screen.height <= 0)
            return false;
        var min = camera.WorldToScreenPoint(new Vector3(world.Left, world.Top, 0));
        var max = camera.WorldToScreenPoint(new Vector3(world.Right, world.Bottom, 0));
        element.anchorMin = new Vector2(min.X / Screen.width, min.Y / Screen.height);
        element.anchorMax = new Vector2(max.X / Screen.width, max.Y / Screen.height);
        element.anchoredPosition = Vector2.Zero;
        element.sizeDelta = Vector2.Zero;
        return true;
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

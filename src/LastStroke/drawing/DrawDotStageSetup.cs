using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Drawing;

/// <summary>
/// The dot-path judge: lays the level's dot path out as dots, follows a stroke through the drawing events,
/// marks the dots the stroke passes, checks the stroke never leaves the corridor along the chain, and scores
/// the fraction of touched dots when the finger lifts.
/// </summary>
public sealed class DrawDotStageSetup : Component
{
    public delegate void OnDrawScoreDelegate(float score);

    private const string DotParentName = "DotParent";
    private const float WalkStep = 0.05f;
    private const float WalkSnapSqr = 0.01f;
    private const string LeftAreaMessage = "wrong, draw point has left correct area";

    /// <summary>The object cloned for every dot; it carries a <see cref="DrawDot"/>.</summary>
    public Prefab? dotTemplate;
    public List<DrawDot> dotsInStage = [];
    public float checkRadius = 0.3f;

    /// <summary>When above 0, the diameter in world units a shown dot keeps whatever the level's reach (the circle scales by it).</summary>
    public float dotWorldSize;
    public bool drawStayInCorrectArea;

    // Dots never move once placed; their world positions are kept so a sample costs no transform walks.
    private Vector3[] _dotPositions = [];
    private int[] _lastTouchedDots = [];

    public event EventHandler<GestureLibrary>? onGestureLibraryLoaded;

    public event OnDrawScoreDelegate? onDrawScore;

    /// <summary>Compared with squared distances as it is: 0.3 admits points about 0.548 units away.</summary>
    public float CheckRadiusSqr => checkRadius;

    /// <summary>The ids of the dots the last judged stroke touched, in path order (the missed ones are not given).</summary>
    public IReadOnlyList<int> lastTouchedDots => _lastTouchedDots;

    /// <summary>Where the placed dots lie on the play field, in path order (empty before they are placed).</summary>
    public IReadOnlyList<Vector2> dotPath
    {
        get
        {
            var points = new Vector2[_dotPositions.Length];
            for (var i = 0; i < points.Length; i++)
                points[i] = new Vector2(_dotPositions[i].X, _dotPositions[i].Y);
            return points;
        }
    }

    protected override void Start() => OnReset(this, null);

    /// <summary>Loads the level's dot path, places the dots once and reports the library.</summary>
    public void ReadGestureValues(string libraryToLoad)
    {
        var library = new DrawDotLibrary(libraryToLoad, true, true);
        // With an entry set aside the first one left may be a template, not the dot path: place no dots.
        if (library.UnusableEntries.Count > 0)
            return;
        if (library.Library.Count == 0)
        {
            Log.Error(libraryToLoad + " has 0 gestures");
            return;
        }
        if (SceneObject.Find(DotParentName) == null)
        {
            // A level may carry its own reach, sized to its part; the scene's value holds otherwise.
            if (library.Judging.checkRadius is { } radius)
                checkRadius = radius;
            PlaceDots(library.Library[0].Points);
        }
        onGestureLibraryLoaded?.Invoke(this, library);
    }

    /// <summary>Clones one dot per point, ADDITION_PLAY_FIELD_Y_WORLD above it, under a new "DotParent".</summary>
    internal void PlaceDots(IReadOnlyList<Vector2> points)
    {
        var parent = new SceneObject(DotParentName);
        var positions = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var position = new Vector3(points[i].X, points[i].Y + ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD, 0);
            var dotObject = dotTemplate != null ? SceneObject.Instantiate(dotTemplate, position) : new SceneObject("Dot");
            dotObject.transform.position = position;
            dotObject.transform.SetParent(parent.transform, worldPositionStays: true);
            var dot = dotObject.GetComponent<DrawDot>() ?? dotObject.AddComponent<DrawDot>();
            dot.Setup(checkRadius);
            if (dotWorldSize > 0 && checkRadius > 0)
                dot.SizeSprite(dotWorldSize / checkRadius);
            dotsInStage.Add(dot);
            positions[i] = dotObject.transform.position;
        }
        _dotPositions = positions;
    }

    public void OnDrawBegin(object sender, Vector3 position) => drawStayInCorrectArea = CheckDrawMarchLine(position);

    public void CheckDrawCorrect(object sender, Vector3 position)
    {
        if (drawStayInCorrectArea)
            drawStayInCorrectArea = CheckDrawMarchLine(position);
        for (var i = 0; i < dotsInStage.Count; i++)
        {
            if (!dotsInStage[i].isCorrect)
                CheckDrawCorrectPoint(i, position);
        }
    }

    public void JudgeScore(object? sender, EventArgs? arguments)
    {
        if (arguments is StrokeCancelled)
        {
            OnReset(this, null);
            return;
        }
        var count = 0;
        for (var i = 0; i < dotsInStage.Count; i++)
        {
            if (dotsInStage[i].isCorrect)
                count++;
        }
        var all = count == dotsInStage.Count;
        var touched = new int[count];
        for (int i = 0, n = 0; i < dotsInStage.Count; i++)
        {
            if (dotsInStage[i].isCorrect)
                touched[n++] = i;
        }
        _lastTouchedDots = touched;
        Log.Message(drawStayInCorrectArea && all ? "PASSED" : "FAILED");
        // A level without dots has nothing to trace: it scores 0 rather than 0 / 0.
        var score = drawStayInCorrectArea && dotsInStage.Count > 0 ? count / (float)dotsInStage.Count : 0f;
        onDrawScore?.Invoke(score);
        OnReset(this, null);
    }

    /// <summary>Shows the dots (as help: the tutorial, a hint) or hides them again; hidden dots are still judged.</summary>
    public void SetDotsVisible(bool visible)
    {
        foreach (var dot in dotsInStage)
            dot.SetVisible(visible);
    }

    public void ToggleDebugDrawRadius(bool value)
    {
        foreach (var dot in dotsInStage)
            dot.ToggleSpriteRenderer(value);
    }

    /// <summary>The corridor test: walks the open chain of dots in short steps until one lies within reach.</summary>
    internal bool CheckDrawMarchLine(Vector3 position)
    {
        var dots = _dotPositions;
        if (dots.Length > 0)
        {
            var walker = dots[0];
            for (var i = 0; i < dots.Length; i++)
            {
                var target = dots[i];
                while (true)
                {
                    walker = MoveTowards(walker, target, WalkStep);
                    if (Vector3.DistanceSquared(position, walker) < CheckRadiusSqr)
                        return true;
                    if (Vector3.DistanceSquared(walker, target) > WalkSnapSqr)
                        continue;
                    walker = target;
                    break;
                }
            }
        }
        Log.Message(LeftAreaMessage);
        return false;
    }

    internal bool CheckDrawCorrectPoint(int dotIDToCheckFor, Vector3 position)
    {
        if (Vector3.DistanceSquared(_dotPositions[dotIDToCheckFor], position) > CheckRadiusSqr)
            return false;
        dotsInStage[dotIDToCheckFor].SetCorrect();
        return true;
    }

    public void OnReset(object? sender, EventArgs? arguments)
    {
        foreach (var dot in dotsInStage)
            dot.OnReset(sender, arguments);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDelta || distance == 0f ? target : current + delta / distance * maxDelta;
    }
}

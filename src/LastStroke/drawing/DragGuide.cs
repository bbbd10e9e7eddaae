using System.Collections;
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Tweening;

namespace LastStroke.Drawing;

/// <summary>
/// The tutorial hand: traces a path again and again (0.5 s rest at its end), or repeats one straight move,
/// until hidden. Every motion it starts carries <see cref="DRAG_GUIDE_TWEEN_ID"/>.
/// </summary>
public sealed class DragGuide : Component
{
    public const int DRAG_GUIDE_TWEEN_ID = 69;
    private const float PathRest = 0.5f;

    // Made once: a pass of the loop would otherwise box the id, make the completion delegate, the wait and the routine.
    private static readonly object TweenId = DRAG_GUIDE_TWEEN_ID;
    private static readonly WaitForSeconds Rest = new(PathRest);
    private Action? _loopPath;
    private LoopRoutine? _loop;
    private Coroutine? _loopRun;

    public SceneObject? handGuide;
    public float pathSpeed = 3f;
    public float handGuideMoveTime = 1.5f;
    public bool showingHandGuide;
    public Coroutine? currentCoDragGuide;
    public Vector3[]? currentPath;

    public void FollowPath(Vector3[] points)
    {
        EnableHand();
        StopCoDragGuide();
        currentPath = points;
        transform.position = points[0];
        StartPathMotion();
    }

    public void ShowDragGuide(Vector3 beginPos, Vector3 endPos)
    {
        EnableHand();
        StopCoDragGuide();
        currentCoDragGuide = StartCoroutine(CoDragGuide(beginPos, endPos));
    }

    public void HideDragGuide()
    {
        StopCoDragGuide();
        handGuide?.SetActive(false);
    }

    public void EnableHand()
    {
        showingHandGuide = true;
        handGuide?.SetActive(true);
    }

    /// <summary>Kills the guide's motions and its loop; the first pass of a path, before any loop, too.</summary>
    public void StopCoDragGuide()
    {
        // Without this the first pass ran on under a new one: two motions pulled the hand back and forth.
        Tween.Kill(DRAG_GUIDE_TWEEN_ID);
        if (currentCoDragGuide != null)
            StopCoroutine(currentCoDragGuide);
    }

    public void LoopPath()
    {
        if (!sceneObject.activeInHierarchy)
            return;
        if (_loopRun is { isDone: false })
        {
            // The last rest is still running its routine object: this one gets its own.
            currentCoDragGuide = StartCoroutine(CoLoopPath());
            return;
        }
        _loop ??= new LoopRoutine(this);
        _loopRun = currentCoDragGuide = RestartCoroutine(currentCoDragGuide, _loop.Restart());
    }

    /// <summary>Rests at the path's end, then traces it again from its first point.</summary>
    public IEnumerator CoLoopPath() => new LoopRoutine(this);

    public IEnumerator CoDragGuide(Vector3 beginPos, Vector3 endPos)
    {
        while (true)
        {
            if (handGuide == null)
                yield break;
            handGuide.transform.position = beginPos;
            if (!showingHandGuide)
                yield break;
            yield return new WaitForSeconds(0.5f);
            Tween.MoveTo(handGuide.transform, endPos, handGuideMoveTime, DRAG_GUIDE_TWEEN_ID);
            yield return new WaitForSeconds(handGuideMoveTime + 0.5f);
        }
    }

    private void StartPathMotion() => Tween.MovePath(transform, currentPath!, pathSpeed, TweenId, _loopPath ??= LoopPath);

    private void TraceAgain()
    {
        if (currentPath == null)
            return;
        transform.position = currentPath[0];
        StartPathMotion();
    }

    /// <summary>The steps of <see cref="CoLoopPath"/> as a routine object that can be run again.</summary>
    private sealed class LoopRoutine(DragGuide guide) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public LoopRoutine Restart()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Rest;
                    return true;
                case 1:
                    Current = null;
                    guide.TraceAgain();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }
}

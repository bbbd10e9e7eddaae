using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Tweening;

/// <summary>
/// Motions of transforms, advanced in scaled time after LateUpdate. Each motion may carry an identifier:
/// <see cref="Kill"/> stops every motion of an identifier without completing it. A motion whose object is
/// destroyed stops without completing too.
/// </summary>
public static class Tween
{
    private static readonly List<Motion> Running = [];
    private static readonly List<Motion> Snapshot = [];
    // Ended motions wait here until no pass over the snapshot can still see them, then are reused.
    private static readonly List<Motion> Ended = [];
    private static readonly Stack<PathMotion> SparePaths = new();
    private static readonly Stack<MoveMotion> SpareMoves = new();
    private static readonly Predicate<Motion> EndIfKilled = static m =>
    {
        if (m.killed)
            Ended.Add(m);
        return m.killed;
    };
    private static bool _advancing;

    /// <summary>Drops the motions of a previous engine and runs the tweens in <paramref name="engine"/>'s frame.</summary>
    public static void Install(GameEngine engine)
    {
        // The first scene is built before the systems are installed; its motions stay.
        Running.RemoveAll(static m => !SceneObject.IsAlive(m.target.sceneObject));
        Ended.Clear();
        _advancing = false;
        engine.AddSystem(FramePhase.Late, Run);
    }

    /// <summary>Moves <paramref name="transform"/> from where it is through <paramref name="points"/> at <paramref name="speed"/> world units per second.</summary>
    public static void MovePath(Transform transform, IReadOnlyList<Vector3> points, float speed, object? id = null, Action? onComplete = null, bool closed = false) =>
        Running.Add((SparePaths.Count > 0 ? SparePaths.Pop() : new PathMotion()).Start(transform, points, speed, closed, id, onComplete));

    /// <summary>Moves <paramref name="transform"/> in a straight line to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public static void MoveTo(Transform transform, Vector3 target, float duration, object? id = null, Action? onComplete = null, Ease ease = Ease.OutQuad) =>
        Running.Add((SpareMoves.Count > 0 ? SpareMoves.Pop() : new MoveMotion()).Start(transform, target, duration, ease, id, onComplete));

    /// <summary>Stops every motion with this identifier; none of them completes.</summary>
    public static void Kill(object id)
    {
        foreach (var m in Running)
        {
            if (Equals(m.id, id))
                m.killed = true;
        }
        Running.RemoveAll(EndIfKilled);
        if (!_advancing)
            Reuse();
    }

    public static bool IsTweening(object id)
    {
        foreach (var m in Running)
        {
            if (!m.killed && Equals(m.id, id))
                return true;
        }
        return false;
    }

    public static int runningCount => Running.Count;

    /// <summary>The motions of this identifier still running.</summary>
    public static int CountRunning(object id)
    {
        var count = 0;
        foreach (var m in Running)
        {
            if (!m.killed && Equals(m.id, id))
                count++;
        }
        return count;
    }

    private static void Run()
    {
        if (Running.Count == 0)
            return;
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        _advancing = true;
        var delta = Time.deltaTime;
        foreach (var m in Snapshot)
        {
            if (m.killed)
                continue;
            if (!SceneObject.IsAlive(m.target.sceneObject))
            {
                m.killed = true;
                continue;
            }
            bool done;
            try
            {
                done = m.Advance(delta);
            }
            catch (Exception e)
            {
                Log.Error($"A motion of '{m.target.sceneObject.name}' failed: {e}");
                m.killed = true;
                continue;
            }
            if (!done)
                continue;
            m.killed = true;
            try
            {
                m.onComplete?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"A motion's completion on '{m.target.sceneObject.name}' failed: {e}");
            }
        }
        Running.RemoveAll(EndIfKilled);
        Snapshot.Clear();
        _advancing = false;
        Reuse();
    }

    private static void Reuse()
    {
        foreach (var m in Ended)
        {
            m.Release();
            if (m is PathMotion path)
                SparePaths.Push(path);
            else if (m is MoveMotion move)
                SpareMoves.Push(move);
        }
        Ended.Clear();
    }
}

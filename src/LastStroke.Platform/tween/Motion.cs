using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Tweening;

/// <summary>One running motion of a transform, advanced in scaled time. Finished motions are reused by <see cref="Tween"/>.</summary>
internal abstract class Motion
{
    public Transform target { get; private set; } = null!;

    public object? id { get; private set; }

    public Action? onComplete { get; private set; }

    public bool killed { get; set; }

    /// <summary>Moves the target on by <paramref name="delta"/> seconds; true once it has arrived.</summary>
    public abstract bool Advance(float delta);

    protected void Begin(Transform transform, object? motionId, Action? completed)
    {
        target = transform;
        id = motionId;
        onComplete = completed;
        killed = false;
    }

    /// <summary>Lets go of the target and callback so a parked motion keeps nothing alive.</summary>
    public void Release()
    {
        target = null!;
        id = null;
        onComplete = null;
    }
}

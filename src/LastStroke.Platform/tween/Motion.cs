using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Tweening;

/// <summary>One running motion of a transform, advanced in scaled time.</summary>
internal abstract class Motion(Transform target, object? id, Action? onComplete)
{
    public Transform target { get; } = target;

    public object? id { get; } = id;

    public Action? onComplete { get; } = onComplete;

    public bool killed { get; set; }

    /// <summary>Moves the target on by <paramref name="delta"/> seconds; true once it has arrived.</summary>
    public abstract bool Advance(float delta);
}

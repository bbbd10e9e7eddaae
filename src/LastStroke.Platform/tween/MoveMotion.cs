using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Tweening;

/// <summary>A straight move from where the target was when the motion started to a point, over a duration.</summary>
internal sealed class MoveMotion(Transform target, Vector3 to, float duration, Ease ease, object? id, Action? onComplete)
    : Motion(target, id, onComplete)
{
    private readonly Vector3 _from = target.position;
    private float _elapsed;

    public override bool Advance(float delta)
    {
        _elapsed += delta;
        var t = duration <= 0 ? 1 : Math.Clamp(_elapsed / duration, 0, 1);
        target.position = Vector3.Lerp(_from, to, Easing.Apply(ease, t));
        return t >= 1;
    }
}

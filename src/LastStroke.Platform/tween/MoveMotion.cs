using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Tweening;

/// <summary>A straight move from where the target was when the motion started to a point, over a duration.</summary>
internal sealed class MoveMotion : Motion
{
    private Vector3 _from;
    private Vector3 _to;
    private float _duration;
    private Ease _ease;
    private float _elapsed;

    public MoveMotion Start(Transform target, Vector3 to, float duration, Ease ease, object? id, Action? onComplete)
    {
        Begin(target, id, onComplete);
        _from = target.position;
        _to = to;
        _duration = duration;
        _ease = ease;
        _elapsed = 0;
        return this;
    }

    public override bool Advance(float delta)
    {
        _elapsed += delta;
        var t = _duration <= 0 ? 1 : Math.Clamp(_elapsed / _duration, 0, 1);
        target.position = Vector3.Lerp(_from, _to, Easing.Apply(_ease, t));
        return t >= 1;
    }
}

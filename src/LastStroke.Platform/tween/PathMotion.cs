using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Tweening;

/// <summary>
/// A move along a polyline at constant speed: from the target's position through every point (and back to the
/// start when closed).
/// </summary>
internal sealed class PathMotion : Motion
{
    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private readonly float _speed;
    private float _travelled;

    public PathMotion(Transform target, IReadOnlyList<Vector3> points, float speed, bool closed, object? id, Action? onComplete)
        : base(target, id, onComplete)
    {
        var all = new List<Vector3>(points.Count + 2) { target.position };
        all.AddRange(points);
        if (closed)
            all.Add(target.position);
        _points = [.. all];
        _lengths = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++)
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        _speed = speed;
    }

    /// <summary>The path's length in world units.</summary>
    public float length => _lengths[^1];

    public override bool Advance(float delta)
    {
        _travelled = _speed > 0 && float.IsFinite(_speed) ? _travelled + _speed * delta : length;
        if (_travelled >= length)
        {
            target.position = _points[^1];
            return true;
        }
        var i = 1;
        while (_lengths[i] < _travelled)
            i++;
        var segment = _lengths[i] - _lengths[i - 1];
        var t = segment <= 0 ? 1 : (_travelled - _lengths[i - 1]) / segment;
        target.position = Vector3.Lerp(_points[i - 1], _points[i], t);
        return false;
    }
}

using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Tweening;

/// <summary>
/// A move along a polyline at constant speed: from the target's position through every point (and back to the
/// start when closed). Its buffers only grow, so a reused motion allocates nothing for paths it has held before.
/// </summary>
internal sealed class PathMotion : Motion
{
    private Vector3[] _points = [];
    private float[] _lengths = [];
    private int _count;
    private float _speed;
    private float _travelled;

    public PathMotion Start(Transform target, IReadOnlyList<Vector3> points, float speed, bool closed, object? id, Action? onComplete)
    {
        Begin(target, id, onComplete);
        _count = points.Count + (closed ? 2 : 1);
        if (_points.Length < _count)
        {
            _points = new Vector3[_count];
            _lengths = new float[_count];
        }
        _points[0] = target.position;
        for (var i = 0; i < points.Count; i++)
            _points[i + 1] = points[i];
        if (closed)
            _points[_count - 1] = target.position;
        _lengths[0] = 0;
        for (var i = 1; i < _count; i++)
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        _speed = speed;
        _travelled = 0;
        return this;
    }

    /// <summary>The path's length in world units.</summary>
    public float length => _lengths[_count - 1];

    public override bool Advance(float delta)
    {
        _travelled = _speed > 0 && float.IsFinite(_speed) ? _travelled + _speed * delta : length;
        if (_travelled >= length)
        {
            target.position = _points[_count - 1];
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

using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Play;

/// <summary>
/// At the win the missing part draws itself along its path in ink, at an even pace over
/// <see cref="DrawSeconds"/>, then the completed picture and the celebration take over.
/// </summary>
public sealed class WinReveal : Component
{
    public const float DrawSeconds = 0.6f;

    public LineRenderer? line;

    private readonly List<Vector3> _path = [];
    private readonly List<float> _along = [];
    private Action? _done;
    private float _time;

    public bool isRevealing => _done != null;

    /// <summary>Draws <paramref name="path"/> (world units), then runs <paramref name="done"/>; at once when there is no path.</summary>
    public void Play(IReadOnlyList<Vector2> path, Action done)
    {
        _path.Clear();
        _along.Clear();
        var length = 0f;
        for (var i = 0; i < path.Count; i++)
        {
            if (i > 0)
                length += Vector2.Distance(path[i - 1], path[i]);
            _path.Add(new Vector3(path[i], 0));
            _along.Add(length);
        }
        if (line == null || _path.Count < 2 || length <= 0f)
        {
            done();
            return;
        }
        _done = done;
        _time = 0f;
        line.enabled = true;
        Show(0f);
    }

    protected override void Update()
    {
        if (_done == null)
            return;
        _time += Time.deltaTime;
        if (_time < DrawSeconds)
        {
            Show(_time / DrawSeconds);
            return;
        }
        var done = _done;
        _done = null;
        if (line != null)
        {
            line.positionCount = 0;
            line.enabled = false;
        }
        done();
    }

    // The path up to a fraction of its length, the last point cut part way along its segment.
    private void Show(float fraction)
    {
        if (line == null)
            return;
        var target = fraction * _along[^1];
        var count = 1;
        while (count < _path.Count && _along[count] <= target)
            count++;
        var tipNeeded = count < _path.Count;
        line.positionCount = Math.Max(2, count + (tipNeeded ? 1 : 0));
        for (var i = 0; i < count; i++)
            line.SetPosition(i, _path[i]);
        if (tipNeeded)
        {
            var span = _along[count] - _along[count - 1];
            var t = span > 0 ? (target - _along[count - 1]) / span : 0f;
            line.SetPosition(count, Vector3.Lerp(_path[count - 1], _path[count], t));
        }
        else if (count == 1)
            line.SetPosition(1, _path[0]);
    }
}

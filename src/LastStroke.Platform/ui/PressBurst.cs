using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>
/// Presses in quick succession (a double click, a key hammered) all mean what the first of them hit: a later
/// one that lands on something new carries over, and presses nothing.
/// </summary>
internal sealed class PressBurst
{
    private object? _first;
    private float _lastTime = float.NegativeInfinity;

    public void Reset()
    {
        _first = null;
        _lastTime = float.NegativeInfinity;
    }

    /// <summary>Records a press on <paramref name="pressed"/>; true when it carries over (<paramref name="near"/>: it is close enough to the last one to count).</summary>
    public bool CarriesOver(object? pressed, bool near = true)
    {
        var carried = near && Time.unscaledTime - _lastTime <= UIEventSystem.DoubleClickSeconds && pressed != _first;
        if (!carried)
            _first = pressed;
        _lastTime = Time.unscaledTime;
        return carried;
    }
}

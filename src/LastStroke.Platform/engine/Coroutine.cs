using System.Collections;

namespace LastStroke.Platform.Engine;

/// <summary>A running routine owned by a component; it ends with its owner or when stopped.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _waitScaled;
    private float _waitUnscaled;
    private Func<bool>? _waitUntil;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        _stack.Push(routine);
    }

    public Component owner { get; }

    public bool isDone { get; private set; }

    /// <summary>The frame that started the routine (-1 between frames); the routine first resumes in the frame after it.</summary>
    internal int startFrame { get; set; } = -1;

    public void Stop() => isDone = true;

    /// <summary>True while the engine's routine list holds this routine.</summary>
    internal bool listed { get; set; }

    /// <summary>Runs <paramref name="routine"/> on this finished handle, as a new routine would start.</summary>
    internal void Restart(IEnumerator routine)
    {
        _stack.Clear();
        _stack.Push(routine);
        _waitScaled = _waitUnscaled = 0;
        _waitUntil = null;
        isDone = false;
        startFrame = -1;
    }

    /// <summary>Advances the routine; true while it keeps running.</summary>
    internal bool Step(bool firstStep)
    {
        if (isDone)
            return false;
        if (!firstStep)
        {
            if (_waitScaled > 0)
            {
                _waitScaled -= Time.deltaTime;
                if (_waitScaled > 1e-6f)
                    return true;
            }
            if (_waitUnscaled > 0)
            {
                _waitUnscaled -= Time.unscaledDeltaTime;
                if (_waitUnscaled > 1e-6f)
                    return true;
            }
            if (_waitUntil != null)
            {
                if (!_waitUntil())
                    return true;
                _waitUntil = null;
            }
        }
        _waitScaled = _waitUnscaled = 0;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    // A zero wait still yields until the next frame.
                    _waitScaled = Math.Max(w.seconds, 1e-7f);
                    break;
                case WaitForSecondsRealtime r:
                    _waitUnscaled = Math.Max(r.seconds, 1e-7f);
                    break;
                case WaitUntil u:
                    _waitUntil = u.condition;
                    break;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
            }
            return true;
        }
        isDone = true;
        return false;
    }
}

using System.Threading;

namespace LastStroke.Platform.Engine;

/// <summary>
/// Work on worker threads that calls into native libraries (the vector renderer). None of it may still run when
/// the process ends: native libraries tear their state down as it exits, under a running worker's feet. An
/// engine's disposal waits for the work that has begun and skips the work that has not.
/// </summary>
public static class BackgroundWork
{
    private static readonly object Gate = new();
    private static int _generation;
    private static int _active;

    /// <summary>Runs <paramref name="work"/> on a worker; its result is null when the work was skipped.</summary>
    public static Task<T?> Run<T>(Func<T?> work)
        where T : class
    {
        int generation;
        lock (Gate)
            generation = _generation;
        return Task.Run(() =>
        {
            lock (Gate)
            {
                if (generation != _generation)
                    return null;
                _active++;
            }
            try
            {
                return work();
            }
            finally
            {
                lock (Gate)
                {
                    _active--;
                    Monitor.PulseAll(Gate);
                }
            }
        });
    }

    /// <summary>Waits (at most <paramref name="limit"/>) for the work that has begun; work asked for before now and not begun is skipped.</summary>
    public static void Finish(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (Gate)
        {
            _generation++;
            while (_active > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left))
                    break;
            }
        }
    }
}

using System.Collections.Concurrent;

namespace LastStroke.Platform.Engine;

/// <summary>
/// Hands callbacks posted from service threads to the frame loop, which runs them on the main thread
/// in posting order.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action) => Queue.Enqueue(action);

    public static int pendingCount => Queue.Count;

    internal static void Drain()
    {
        // Only what was posted before this frame's drain runs now; later posts wait for the next frame.
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"A posted callback failed: {e}");
            }
        }
    }

    internal static void Clear() => Queue.Clear();
}

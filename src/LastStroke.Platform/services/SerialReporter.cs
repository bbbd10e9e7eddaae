using System.Threading;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Services;

/// <summary>
/// Delivers one ad's reports on thread-pool threads, one after another in posting order (reward before
/// close), and drops them once the network is shut down.
/// </summary>
internal sealed class SerialReporter(CancellationToken stopped)
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public void Post(Action report)
    {
        lock (_gate)
            _tail = _tail.ContinueWith(_ => Run(report), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Run(Action report)
    {
        if (stopped.IsCancellationRequested)
            return;
        try
        {
            report();
        }
        catch (Exception e)
        {
            Log.Error($"An ad report handler failed: {e}");
        }
    }
}

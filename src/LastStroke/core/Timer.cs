using System.Collections;
using LastStroke.Platform.Engine;

namespace LastStroke.Core;

/// <summary>Runs a task once, a number of scaled seconds from now, on behalf of a component.</summary>
public static class Timer
{
    public delegate void Task();

    /// <summary>The task waits as a routine of <paramref name="_behaviour"/> and dies with it.</summary>
    public static void Schedule(Component _behaviour, float delay, Task task) =>
        _behaviour.StartCoroutine(DoTask(task, delay));

    private static IEnumerator DoTask(Task task, float delay)
    {
        yield return new WaitForSeconds(delay);
        task();
    }
}

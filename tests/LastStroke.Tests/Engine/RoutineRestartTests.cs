/*
 * Checks when RestartCoroutine may reuse a routine handle. Count logs one numbered entry per
 * frame, so the log shows which routines ran, for how long and in what order. A handle is reused
 * only when its routine is finished and it belongs to the same owner; otherwise a new one is
 * returned.
 */
using System.Collections;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Engine;

public sealed class RoutineRestartTests
{
    private sealed class Owner : Component
    {
    }

    private static IEnumerator Count(List<string> log, string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            log.Add(name + i);
            yield return null;
        }
    }

    [Fact]
    public void AFinishedHandleRunsTheNextRoutineAndStoppingItStopsThatRun()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var log = new List<string>();
        var first = owner.StartCoroutine(Count(log, "a", 1));
        // "a0" is logged at the start itself; the next step lets the loop end, which marks the
        // handle done.
        host.Step(2);
        Assert.True(first.isDone);

        var second = owner.RestartCoroutine(first, Count(log, "b", 5));
        host.Step(2);
        // Stopping through the old variable must end the new run: b0 came at the restart, b1 and
        // b2 in the two steps, and b3 never follows.
        owner.StopCoroutine(first);
        host.Step(3);

        Assert.Same(first, second);
        Assert.Equal(["a0", "b0", "b1", "b2"], log);
        Assert.Equal(0, host.engine.liveRoutines);
    }

    [Fact]
    public void ARunningHandleOrOneOfAnotherOwnerIsLeftAloneAndANewRoutineStarts()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var other = new SceneObject("other").AddComponent<Owner>();
        var log = new List<string>();
        var running = owner.StartCoroutine(Count(log, "a", 3));
        var foreign = other.StartCoroutine(Count(log, "x", 1));
        host.Step(2);

        // After two steps the first routine has logged a2 but has not yet returned, so its handle
        // still counts as running.
        var fresh = owner.RestartCoroutine(running, Count(log, "b", 2));
        // This handle is finished, so only its different owner rules out the reuse.
        var notTaken = owner.RestartCoroutine(foreign, Count(log, "c", 1));
        host.Step(3);

        Assert.NotSame(running, fresh);
        Assert.NotSame(foreign, notTaken);
        Assert.Equal(["a0", "x0", "a1", "a2", "b0", "c0", "b1"], log);
    }
}

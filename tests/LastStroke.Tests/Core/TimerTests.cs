/*
 * Checks when Timer runs a scheduled action and when it drops it. Start supplies a host with 0.02
 * s frames and an owner component, so a delay translates into a number of steps. Each test
 * schedules on that owner, steps the host and looks at what ran; the host is held in a using
 * variable so that it is disposed when the test ends.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Tests.Engine;

namespace LastStroke.Tests.Core;

public sealed class TimerTests
{
    private static (HeadlessHost host, Probe owner) Start()
    {
        var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.02f });
        var owner = new SceneObject("owner").AddComponent<Probe>();
        host.Step();
        return (host, owner);
    }

    [Fact]
    public void DelayZeroRunsInALaterFrameNeverInsideSchedule()
    {
        var (host, owner) = Start();
        using var _ = host;
        var ran = 0;
        Timer.Schedule(owner, 0, () => ran++);
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran);
        host.Step(5);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void TimeScaleZeroStallsATaskAndOneResumesIt()
    {
        var (host, owner) = Start();
        using var _ = host;
        var ran = false;
        Timer.Schedule(owner, 0.5f, () => ran = true);
        host.Step(10); // 0.2 s
        Time.timeScale = 0;
        // 200 frames would be 4 s at normal speed, eight times the delay, but at scale 0 they add
        // nothing to the task's clock.
        host.Step(200);
        Assert.False(ran);
        Time.timeScale = 1;
        host.Step(14); // 0.28 s: 0.48 in all
        Assert.False(ran);
        // Two more frames bring the total to 0.52 s, past the 0.5 s delay.
        host.Step(2);
        Assert.True(ran);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATaskWhoseOwnerIsDestroyedOrDeactivatedNeverRuns(bool destroy)
    {
        var (host, owner) = Start();
        using var _ = host;
        var ran = false;
        Timer.Schedule(owner, 0.1f, () => ran = true);
        if (destroy)
            SceneObject.Destroy(owner.sceneObject);
        else
            owner.sceneObject.SetActive(false);
        host.Step(30);
        // Switching the owner back on shows that the task was dropped, not merely paused.
        if (!destroy)
            owner.sceneObject.SetActive(true);
        host.Step(30);
        Assert.False(ran);
    }

    [Fact]
    public void DelaysOneAndTwoRunInOrderAboutASecondApart()
    {
        var (host, owner) = Start();
        using var _ = host;
        var runs = new List<(string which, float at)>();
        // The longer delay is scheduled first, so the order of running cannot come from the order
        // of scheduling.
        Timer.Schedule(owner, 2, () => runs.Add(("two", Time.time)));
        Timer.Schedule(owner, 1, () => runs.Add(("one", Time.time)));
        var start = Time.time;
        host.RunSeconds(2.5f);
        Assert.Equal(["one", "two"], runs.Select(r => r.which));
        Assert.InRange(runs[0].at - start, 0.98f, 1.05f);
        Assert.InRange(runs[1].at - runs[0].at, 0.97f, 1.03f);
    }
}

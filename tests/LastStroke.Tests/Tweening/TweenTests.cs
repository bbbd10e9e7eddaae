/*
 * Exercises the Tween engine through a HeadlessHost, whose Step advances frames by a chosen time,
 * so positions can be computed by hand. The tests start motions on scene objects, step the host,
 * and check positions, completion callbacks and what still runs. They cover time scaling, easing,
 * killing by id, destroyed targets, and motions started or killed from inside a completion
 * callback. Motions advance only as the host steps, so the host must exist first.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Tweening;

namespace LastStroke.Tests.Tweening;

public class TweenTests
{
    // From (0, 0) through (3, 0) and (3, 4): 7 units, 3.5 s at 2 units per second.
    private static readonly Vector3[] Path = [new(3, 0, 0), new(3, 4, 0)];

    /// <summary>
    /// At 0.1 s a frame the 3.5 s path takes 35 frames; at half time scale a frame counts as 0.05
    /// s, so it takes 70.
    /// </summary>
    [Theory]
    [InlineData(1f, 35)]
    [InlineData(0.5f, 70)]
    public void PathMovesAtConstantSpeedInScaledTime(float timeScale, int framesToArrive)
    {
        using var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.1f });
        Time.timeScale = timeScale;
        var mover = new SceneObject("Pencil");
        var completed = 0;
        var completedAtFrame = -1;
        Tween.MovePath(mover.transform, Path, speed: 2, id: mover, onComplete: () => { completed++; completedAtFrame = Time.frameCount; });

        // Four sevenths of the frames, 20 of 35 or 40 of 70, cover 4 of the 7 units: 3 along the
        // first leg and 1 up the second, hence (3, 1).
        host.Step(framesToArrive * 4 / 7);
        Assert.Equal(3, mover.transform.position.X, 3);
        Assert.Equal(1, mover.transform.position.Y, 3);
        Assert.True(Tween.IsTweening(mover));

        // This steps well past the arrival, so a completion that fired again would be counted.
        host.Step(framesToArrive);

        Assert.Equal(1, completed);
        Assert.InRange(completedAtFrame, framesToArrive - 2, framesToArrive);
        Assert.Equal(new Vector3(3, 4, 0), mover.transform.position);
        Assert.False(Tween.IsTweening(mover));
    }

    [Fact]
    public void KillStopsEveryMotionOfAnIdWithoutCompleting()
    {
        using var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.1f });
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var completed = new List<string>();
        Tween.MoveTo(a.transform, new Vector3(10, 0, 0), 1, id: "hint", onComplete: () => completed.Add("a"));
        Tween.MovePath(b.transform, Path, 2, id: "hint", onComplete: () => completed.Add("b"));
        // This motion shares b with a killed one but has another id, so it must survive: Kill goes
        // by id, not by object.
        Tween.MoveTo(b.transform, Vector3.Zero, 1, id: "other", onComplete: () => completed.Add("other"));

        host.Step(3);
        var stoppedAt = a.transform.position;
        Tween.Kill("hint");
        // These 5 seconds would be enough for both killed motions, which need 1 s and 3.5 s, to
        // finish and report.
        host.Step(50);

        Assert.Equal(["other"], completed);
        Assert.Equal(stoppedAt, a.transform.position);
        // Shows that the kill came midway; at either end of the motion an unchanged position would
        // prove little.
        Assert.InRange(stoppedAt.X, 0.1f, 9.9f);
        Assert.False(Tween.IsTweening("hint"));
    }

    [Fact]
    public void MotionOfADestroyedObjectNeverCompletes()
    {
        using var host = new HeadlessHost();
        var mover = new SceneObject("mover");
        var completed = false;
        Tween.MoveTo(mover.transform, Vector3.One, 0.5f, onComplete: () => completed = true);

        // One frame runs first, so the object is destroyed while its motion is under way.
        host.Step();
        SceneObject.Destroy(mover);
        host.Step(60);

        Assert.False(completed);
        // The motion must be removed, not merely kept from calling back.
        Assert.Equal(0, Tween.runningCount);
    }

    [Fact]
    public void MoveToEasesOutAndEndsOnTheTarget()
    {
        using var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.25f });
        var mover = new SceneObject("mover");
        Tween.MoveTo(mover.transform, new Vector3(4, 0, 0), duration: 1);

        host.Step();
        var firstQuarter = mover.transform.position.X;
        host.Step(3);

        // The default easing is quadratic: after a quarter of the time the way covered is 1 -
        // 0.75², or 0.4375, so x is 1.75 where linear motion would give 1.
        Assert.Equal(4 * (1 - 0.75f * 0.75f), firstQuarter, 3);
        Assert.Equal(new Vector3(4, 0, 0), mover.transform.position);
    }

    [Fact]
    public void MotionsStartedAndKilledByACompletionRunAsNewOnes()
    {
        // Ended motions are reused; one killed while the pass is still going must not come back as the new one.
        using var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.1f });
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var completed = new List<string>();
        Tween.MoveTo(a.transform, new Vector3(1, 0, 0), 0.1f, onComplete: () =>
        {
            completed.Add("a");
            // The callback runs during the pass, before b has had its turn. If the motion started
            // next took over b's place at once, it would already move in this frame, and the zero
            // check on c would fail.
            Tween.Kill("b");
            Tween.MovePath(c.transform, Path, speed: 1, id: "c", onComplete: () => completed.Add("c"));
        }, ease: Ease.Linear);
        Tween.MovePath(b.transform, Path, speed: 1, id: "b", onComplete: () => completed.Add("b"));

        // a completes first in the pass and kills b before b's turn; c starts with the next pass.
        host.Step();
        Assert.Equal(Vector3.Zero, b.transform.position);
        Assert.Equal(Vector3.Zero, c.transform.position);
        host.Step();
        // c has had one frame of 0.1 s at 1 unit per second.
        Assert.Equal(0.1f, c.transform.position.X, 5);
        // 8 seconds cover the rest of the 7-unit path, and would have let b finish too had its
        // kill not held.
        host.Step(80);

        Assert.Equal(["a", "c"], completed);
        Assert.Equal(Vector3.Zero, b.transform.position);
        Assert.Equal(new Vector3(3, 4, 0), c.transform.position);
        Assert.Equal(0, Tween.runningCount);
    }
}

/*
 * Times the moving hand that demonstrates a stroke, in frames of 0.02 s. FollowPath moves the
 * guide's own transform along a path again and again, while ShowDragGuide moves the hand child
 * between two points. HideDragGuide has to stop the running tween and also the restart waiting
 * behind it, so it is tried both in the rest and in mid-motion.
 */
using System.Numerics;
using LastStroke.Drawing;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Tweening;

namespace LastStroke.Tests.Drawing;

public sealed class DragGuideTests
{
    /// <summary>
    /// At three units a second one pass lasts one second, so elapsed time times three is the
    /// expected x.
    /// </summary>
    private static readonly Vector3[] ThreeUnits = [new(0, 0, 0), new(3, 0, 0)];

    private static (HeadlessHost host, DragGuide guide) Start()
    {
        var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.02f });
        var guide = new SceneObject("DragGuide").AddComponent<DragGuide>();
        guide.handGuide = new SceneObject("Hand", guide.transform);
        guide.handGuide.SetActive(false);
        host.Step();
        return (host, guide);
    }

    private static float X(DragGuide guide) => guide.transform.position.X;

    [Fact]
    public void APathOfThreeUnitsTakesASecondRestsHalfASecondAndStartsAgain()
    {
        var (host, guide) = Start();
        using var _ = host;
        guide.FollowPath(ThreeUnits);
        Assert.True(guide.handGuide!.activeSelf);
        host.RunSeconds(0.5f);
        Assert.InRange(X(guide), 1.4f, 1.6f);
        // The checks fall at 1.1 s and 1.48 s, inside the rest, and then at 1.6 s, when the second
        // pass is 0.1 s old and x is near 0.3.
        host.RunSeconds(0.6f);
        Assert.Equal(3f, X(guide), 3);
        host.RunSeconds(0.38f);
        Assert.Equal(3f, X(guide), 3);
        host.RunSeconds(0.12f);
        Assert.InRange(X(guide), 0f, 0.4f);
    }

    [Fact]
    public void HidingDuringTheRestStopsTheLoop()
    {
        var (host, guide) = Start();
        using var _ = host;
        guide.FollowPath(ThreeUnits);
        // 1.2 s lies between the arrival at 1 s and the restart at 1.5 s.
        host.RunSeconds(1.2f);
        guide.HideDragGuide();
        host.RunSeconds(2f);
        Assert.Equal(3f, X(guide), 3);
        Assert.False(guide.handGuide!.activeSelf);
        Assert.False(Tween.IsTweening(DragGuide.DRAG_GUIDE_TWEEN_ID));
    }

    [Fact]
    public void AKilledMotionNeverCompletesSoThePathIsNotTracedAgain()
    {
        var (host, guide) = Start();
        using var _ = host;
        guide.FollowPath(ThreeUnits);
        host.RunSeconds(1.7f); // second pass under way: a loop routine is stored now
        Assert.True(Tween.IsTweening(DragGuide.DRAG_GUIDE_TWEEN_ID));
        guide.HideDragGuide();
        var stoppedAt = X(guide);
        // Three seconds cover a rest and further passes, so a restart set off by the killed tween
        // would show as movement.
        host.RunSeconds(3f);
        Assert.Equal(stoppedAt, X(guide), 4);
    }

    [Fact]
    public void StraightModeJumpsBackToTheStartEveryTwoAndAHalfSeconds()
    {
        var (host, guide) = Start();
        using var _ = host;
        guide.ShowDragGuide(new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
        var hand = guide.handGuide!.transform;
        // The hand still waits at the start after 0.4 s, has arrived by 2.2 s, and at 2.6 s is
        // just past the jump back.
        host.RunSeconds(0.4f);
        Assert.Equal(-1f, hand.position.X, 3);
        host.RunSeconds(1.8f);
        Assert.Equal(1f, hand.position.X, 2);
        host.RunSeconds(0.4f);
        Assert.InRange(hand.position.X, -1f, -0.9f);
    }
}

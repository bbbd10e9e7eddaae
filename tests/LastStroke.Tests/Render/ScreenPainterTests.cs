/*
 * Drives a ScreenPainter with simulated pointer input in a headless host and checks the world
 * points it reports and the strokes it keeps. Each test opens the host first, then calls Painter,
 * which logs the begin and update events in the order they are raised. Input set on the host takes
 * effect when a frame is stepped, so the tests queue pointer calls, step, and then read the log,
 * the stroke list or the recorded draw calls.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Tests.UI;

namespace LastStroke.Tests.Render;

public class ScreenPainterTests
{
    /// <summary>
    /// Call it with a host already open. The handlers fill a local list because a lambda cannot
    /// capture an out parameter; the caller gets the same list, so later events show up in it.
    /// </summary>
    private static ScreenPainter Painter(out List<(string kind, Vector3 at)> events)
    {
        UiBuilder.Camera();
        var painter = new SceneObject("Painter").AddComponent<ScreenPainter>();
        var log = new List<(string, Vector3)>();
        painter.onFingerHitBegin += (sender, p) => log.Add(("begin", p));
        painter.onFingerHitUpdate += (sender, p) => log.Add(("update", p));
        events = log;
        return painter;
    }

    [Fact]
    public void LandingFrameRaisesBeginThenUpdateAtTheSameWorldPoint()
    {
        using var host = new HeadlessHost();
        Painter(out var events);

        // Measured from the screen centre (270, 480), x is (405 - 270) / 96 = 1.40625 and y is
        // (576 - 480) / 96 = 1.
        host.PointerDown(new Vector2(405, 576));
        host.Step();

        // 540 x 960 shows 10 world units of height around the origin: 96 pixels per unit.
        Assert.Equal(["begin", "update"], events.Select(e => e.kind));
        Assert.Equal(events[0].at, events[1].at);
        Assert.True(Vector3.Distance(new Vector3(1.40625f, 1, 0), events[0].at) < 1e-5f);
    }

    [Fact]
    public void AMoveInTheFrameOfTheLiftIsPaintedUpToWhereTheFingerLetGo()
    {
        using var host = new HeadlessHost();
        var painter = Painter(out var events);
        host.PointerDown(new Vector2(60, 480));
        host.Step();
        // Move and release both land before one step, so the painter meets the new position and
        // the lift in the same frame. The release is at 480 / 96 - 2.8125 = 2.1875 world units.
        host.PointerMove(new Vector2(480, 480));
        host.PointerUp();
        host.Step();
        // Painted points lie at most one spacing apart; the last is within one spacing of the release.
        var spacing = Math.Max(1f / 96, painter.brushRadius * 0.5f);
        Assert.InRange(events[^1].at.X, 480 / 96f - 2.8125f - spacing, 480 / 96f - 2.8125f + 1e-4f);
    }

    [Fact]
    public void FastMovesArePaintedWithoutGaps()
    {
        using var host = new HeadlessHost();
        var painter = Painter(out var events);

        host.Drag([new Vector2(60, 480), new Vector2(480, 480)]);

        var points = events.Where(e => e.kind == "update").Select(e => e.at).ToList();
        var spacing = Math.Max(1f / 96, painter.brushRadius * 0.5f);
        Assert.True(points.Count > 20);
        // The lower bound catches a point painted twice in a row, the upper one a gap in the line.
        for (var i = 1; i < points.Count; i++)
            Assert.InRange(Vector3.Distance(points[i - 1], points[i]), 0.0001f, spacing + 1e-4f);
        Assert.Equal(480 / 96f - 2.8125f, points[^1].X, 1);
        Assert.Equal(1, painter.strokeCount);
    }

    [Fact]
    public void IgnoresFingersThatBeganOverTheInterfaceAndWhileDisabled()
    {
        using var host = new HeadlessHost();
        var painter = Painter(out var events);
        UiBuilder.Button(UiBuilder.Canvas(), "Button", Vector2.Zero, new Vector2(400, 200));

        // The press lands on the button and the finger then leaves it, so where the finger began
        // decides. The second drag starts away from the button, which leaves the disabled painter
        // as the reason for painting nothing.
        host.Drag([new Vector2(270, 480), new Vector2(270, 200), new Vector2(100, 100)]);
        painter.enabled = false;
        host.Drag([new Vector2(60, 100), new Vector2(300, 100)]);

        Assert.Empty(events);
        Assert.Equal(0, painter.strokeCount);
    }

    [Fact]
    public void ClearAllErasesThePaintingButKeepsTheStrokeGoing()
    {
        using var host = new HeadlessHost();
        var painter = Painter(out var events);
        host.Drag([new Vector2(60, 100), new Vector2(300, 100)]);
        host.Step();
        Assert.Single(host.graphics.Of(DrawKind.LineStrip));

        // A begin handler that wipes the painting, as the level maker's does.
        painter.onFingerHitBegin += (sender, p) => painter.ClearAll(sender, null);
        host.PointerDown(new Vector2(100, 700));
        host.Step();
        host.PointerMove(new Vector2(200, 700));
        host.Step();

        // The handler wiped the first line, at y = (100 - 480) / 96, about -3.96, yet the stroke
        // being begun stays in the list and grows. Its points lie at (700 - 480) / 96 = 2.291667.
        var stroke = Assert.Single(painter.strokes);
        Assert.True(stroke.Count > 1);
        Assert.All(stroke, p => Assert.Equal(2.291667f, p.Y, 3));

        painter.ClearAll(this, null);
        host.Step();
        Assert.Empty(host.graphics.Of(DrawKind.LineStrip));
        Assert.Empty(host.graphics.Of(DrawKind.Circle));
        Assert.NotEmpty(events);
    }
}

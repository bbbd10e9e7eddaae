/*
 * Records the events PlayerFingerDraw raises for scripted touches and compares them as text. Start
 * builds a camera, the component and, on request, a button, then attaches a Journal. The tests set
 * the pointer or touches and step the host in turn, because input takes effect in the next stepped
 * frame. Entries carry the frame number, so timing is checked along with order and world position.
 */
using System.Numerics;
using LastStroke.Drawing;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Drawing;

public sealed class FingerDrawTests
{
    private sealed class Journal
    {
        public List<string> events { get; } = [];

        public void Attach(PlayerFingerDraw draw)
        {
            draw.onBeginDraw += (s, p) => events.Add($"{Time.frameCount} begin {p.X:0.###},{p.Y:0.###},{p.Z:0.###}");
            draw.onUpdateDraw += (s, p) => events.Add($"{Time.frameCount} update {p.X:0.###},{p.Y:0.###},{p.Z:0.###}");
            // The event's argument is recorded as well, because the clear is expected to arrive
            // with null.
            draw.onClearDraw += (s, e) => events.Add($"{Time.frameCount} clear {(e == null ? "null" : "args")}");
        }
    }

    private static (HeadlessHost host, Journal journal) Start(bool withButton = false)
    {
        var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // With the camera here, screen point (270, 480) is the world origin and 96 pixels are one
        // world unit, so (270, 576) becomes (0, 1).
        camera.transform.position = new Vector3(0, 0, -10);
        var draw = new SceneObject("PlayerFingerDraw").AddComponent<PlayerFingerDraw>();
        if (withButton)
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var button = new SceneObject("Button", canvas.transform).AddComponent<RectTransform>();
            // The button covers the corner touch at (50, 50) but not the point (300, 500) that the
            // finger moves to.
            button.SetAnchored(new Vector2(0, 0), Vector2.Zero, new Vector2(200, 200));
            button.sceneObject.AddComponent<Image>();
            button.sceneObject.AddComponent<Button>();
        }
        var journal = new Journal();
        journal.Attach(draw);
        host.Step();
        return (host, journal);
    }

    [Fact]
    public void LandingGivesBeginThenUpdateAtTheSamePointTheLiftItsLastMoveAndTheClearComesAFrameAfterTheLift()
    {
        var (host, journal) = Start();
        using var _ = host;
        // Read before the first step, this is the number that the events of that step carry.
        var f = Time.frameCount;
        host.PointerDown(new Vector2(270, 480 + 96));
        host.Step();
        host.PointerMove(new Vector2(270 + 96, 480 + 96));
        host.Step();
        // Moved and let go within one frame: the move still arrives, before the lift.
        host.PointerMove(new Vector2(270 + 192, 480 + 96));
        host.PointerUp();
        host.Step(2);
        Assert.Equal(
        [
            $"{f} begin 0,1,0",
            $"{f} update 0,1,0",
            $"{f + 1} update 1,1,0",
            $"{f + 2} update 2,1,0",
            $"{f + 3} clear null", // lifted in frame f + 2
        ], journal.events);
    }

    [Fact]
    public void ATouchThatBeganOverTheInterfaceRaisesNothingNotEvenAClear()
    {
        var (host, journal) = Start(withButton: true);
        using var _ = host;
        host.PointerDown(new Vector2(50, 50));
        host.Step();
        // The finger leaves the button while still down. Where the touch began decides, so neither
        // the move nor the lift raises an event.
        host.PointerMove(new Vector2(300, 500));
        host.Step();
        host.PointerUp();
        host.Step(2);
        Assert.Empty(journal.events);
    }

    [Fact]
    public void TwoFingersInterleaveTheirUpdatesAndEachLiftClears()
    {
        var (host, journal) = Start();
        using var _ = host;
        host.SetTouches(new TouchPoint(0, new Vector2(270, 480)), new TouchPoint(1, new Vector2(366, 480)));
        host.Step();
        // An empty set lifts both fingers in the same frame.
        host.SetTouches();
        host.Step(2);
        // The second word of an entry is its kind; frame and position are dropped because this
        // test is about the order.
        var kinds = journal.events.Select(e => e.Split(' ')[1]).ToList();
        // The lift frame gives each finger its last update before its lift.
        Assert.Equal(["begin", "update", "begin", "update", "update", "update", "clear", "clear"], kinds);
    }
}

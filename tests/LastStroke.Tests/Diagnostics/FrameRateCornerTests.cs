/*
 * Rebuilds boxes from the draw calls a headless host records and compares them with the box of the
 * frame-rate text. Open starts a scene through the program's own settings, scene list and host,
 * switches the read-out on and lets it settle. Drawn then separates the read-out from the other
 * calls, using Box for the geometry, and Overlap compares pairs. Boxes are in screen coordinates
 * with y growing upwards from the bottom edge. Drawn fails if the read-out has not been drawn, so
 * Open has to step past the first refresh.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Settings;
using LastStroke.Tests.Robustness;

namespace LastStroke.Tests.Diagnostics;

/// <summary>The frame-rate read-out sits where it covers nothing the scenes draw.</summary>
public sealed class FrameRateCornerTests
{
    [Theory]
    [MemberData(nameof(RandomInputTests.Scenes), MemberType = typeof(RandomInputTests))]
    public void TheReadOutOverlapsNoTextOrControlOfAnyScene(string scene)
    {
        using var host = Open(scene);
        var (readOut, others) = Drawn(host);
        Assert.True(readOut.xMax > Screen.width * 0.75f && readOut.y < Screen.height * 0.1f, $"the read-out is in the bottom right corner, at {Describe(readOut)}");
        foreach (var (what, box) in others)
            Assert.False(Overlap(readOut, box), $"the read-out at {Describe(readOut)} covers {what} at {Describe(box)}");
    }

    [Fact]
    public void TheReadOutRisesAboveTheStripSayingProgressIsNotSaved()
    {
        using var host = Open("HomeScene");
        // The resting place is kept so that the end of the test can demand exactly the same box
        // once the strip is gone.
        var below = Drawn(host).readOut;
        // This static flag brings up the strip. It is set back in the finally block too, since a
        // failed assertion would otherwise leave it false for later tests.
        Application.ownsPersistentData = false;
        try
        {
            host.Step();
            var (readOut, others) = Drawn(host);
            // The strip is recognised by its shape: an unlabelled rectangle that reaches the
            // bottom edge and spans the full width. Single fails on no match as well as on two.
            var strip = Assert.Single(others, o => o.what == "Rect" && o.box.y <= 0 && o.box.width >= Screen.width).box;
            Assert.True(readOut.y >= strip.yMax, $"the read-out at {Describe(readOut)} is above the strip at {Describe(strip)}");
            Application.ownsPersistentData = true;
            host.Step();
            Assert.Equal(below, Drawn(host).readOut);
        }
        finally
        {
            Application.ownsPersistentData = true;
        }
    }

    private static HeadlessHost Open(string scene)
    {
        var settings = GameSettings.Load(["--headless", "1", "--offline", "--scene", scene], AppContext.BaseDirectory);
        var list = LastStroke.Program.BuildList(settings);
        // The cast holds because the arguments ask for a headless run. The scene is passed by its
        // position in the list, not by name.
        var host = (HeadlessHost)LastStroke.Program.CreateHost(settings, list, list.FindIndex(s => s.name == scene));
        Log.WriteToConsole = false;
        Plenk.Diagnostics.Install().ToggleFPS(true);
        // Past the start-up scene's hand-over and the entrance animations, and a refresh of the rate.
        host.Step(120);
        return host;
    }

    /// <summary>The read-out's box and the boxes of everything else drawn but what fills most of the screen (backgrounds, dimming).</summary>
    private static (RectangleF readOut, List<(string what, RectangleF box)> others) Drawn(HeadlessHost host)
    {
        // Text is drawn a word at a time: the read-out is "FPS:" and the number after it.
        var calls = host.graphics.calls;
        // The number must be the very next call after the word, so a change in how text is split
        // or ordered breaks this search.
        var at = calls.ToList().FindIndex(c => c is { kind: DrawKind.Text, label: "FPS:" });
        Assert.True(at >= 0 && at + 1 < calls.Count && calls[at + 1].kind == DrawKind.Text, "the read-out is drawn");
        var (word, number) = (Box(calls[at]), Box(calls[at + 1]));
        // The union of both words: left edge of the word, right edge of the number, and the lowest
        // and highest edges of the two.
        var readOut = new RectangleF(word.x, Math.Min(word.y, number.y), number.xMax - word.x, Math.Max(word.yMax, number.yMax) - Math.Min(word.y, number.y));
        var screen = (float)Screen.width * Screen.height;
        var others = calls
            .Where((_, i) => i != at && i != at + 1)
            .Select(c => (what: c.kind == DrawKind.Text ? $"\"{c.label}\"" : c.label ?? c.kind.ToString(), box: Box(c)))
            .Where(o => o.box.width * o.box.height < 0.5f * screen)
            .ToList();
        return (readOut, others);
    }

    /// <summary>
    /// The meaning of position depends on the kind of call. For text it is the left end of the top
    /// edge, so the box hangs below it; for other shapes it is the centre. A line strip has its
    /// points' extremes, widened by half the stroke on each side.
    /// </summary>
    private static RectangleF Box(DrawCall c)
    {
        switch (c.kind)
        {
            case DrawKind.Text:
                return new RectangleF(c.position.X, c.position.Y - c.size.Y, c.size.X, c.size.Y);
            // A strip without points falls through to the default, because Aggregate throws on an
            // empty sequence.
            case DrawKind.LineStrip when c.points.Count > 0:
                var min = c.points.Aggregate(Vector2.Min) - c.size / 2;
                var max = c.points.Aggregate(Vector2.Max) + c.size / 2;
                return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            default:
                // A negative size would give a negative width, and Overlap would then ignore the
                // box.
                var size = Vector2.Abs(c.size);
                return new RectangleF(c.position.X - size.X / 2, c.position.Y - size.Y / 2, size.X, size.Y);
        }
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap: a strip
    /// ending at y = 20 and a read-out starting at 20 are apart. A second box without area never
    /// counts.
    /// </summary>
    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax && b.width > 0 && b.height > 0;

    private static string Describe(RectangleF r) => $"({r.x:0}, {r.y:0}) {r.width:0} x {r.height:0}";
}

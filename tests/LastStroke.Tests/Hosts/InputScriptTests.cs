/*
 * Checks the input script, a text of frame numbers and commands that plays the pointer, keys,
 * typing and screenshots, at two levels. The first two tests call InputScript.Parse directly, and
 * the first then applies the parsed script frame by frame to an InputState. The last runs
 * Program.Main inside the test process with a script path it cannot use and reads the outcome from
 * the static Log, so the log is reset just before the run.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Hosts;

public sealed class InputScriptTests
{
    [Fact]
    public void EventsApplyAtTheirFramesOnTopOfTheDevices()
    {
        var script = InputScript.Parse("""
            # a stroke, a key tap and a picture
            30 down 270 480
            31 move 280 470
            40 up
            50 key Escape
            50 type hé llo
            60 screenshot /tmp/x y.png
            """);
        var frames = new List<(Vector2 pointer, bool held, bool escape, string typed, IReadOnlyList<string> shots)>();
        // Frames run in order from 0, so frames[f] is the result of frame f. The loop goes one
        // past the last event to show that frame 61 does not ask for the picture again.
        for (var f = 0; f <= 61; f++)
        {
            // The state is new on each frame, so a pointer or button that outlasts its event is
            // carried by the script: the move at 31 still shows at frame 39.
            var input = new InputState { pointer = new Vector2(1, 1) };
            input.keys.Add(KeyCode.A); // a real key held throughout
            var shots = script.Apply(f, input);
            Assert.Contains(KeyCode.A, input.keys);
            frames.Add((input.pointer, input.mouseButtons[0], input.keys.Contains(KeyCode.Escape), input.typed.ToString(), shots));
        }

        Assert.Equal((new Vector2(1, 1), false), (frames[29].pointer, frames[29].held));
        Assert.Equal((new Vector2(270, 480), true), (frames[30].pointer, frames[30].held));
        Assert.Equal((new Vector2(280, 470), true), (frames[39].pointer, frames[39].held));
        Assert.False(frames[40].held);
        // The range leaves out its end, so these are frames 49, 50 and 51: the key tap lasts one
        // frame.
        Assert.Equal([false, true, false], frames[49..52].Select(f => f.escape));
        Assert.Equal("hé llo", frames[50].typed);
        Assert.Equal("", frames[51].typed);
        Assert.Equal(["/tmp/x y.png"], frames[60].shots);
        Assert.Empty(frames[61].shots);
    }

    [Theory]
    [InlineData("abc down 1 2", 1)]
    [InlineData("5 down 1", 1)]
    [InlineData("\n5 key NoSuchKey", 2)]
    [InlineData("5 jump", 1)]
    [InlineData("5 move 1 two", 1)]
    public void AMalformedLineIsReportedWithItsNumber(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains($"line {line}", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing", "could not be read")]
    [InlineData("folder", "could not be read")]
    [InlineData("malformed", "cannot be played: input script line 2")]
    public void AScriptThatCannotBeUsedStopsTheGameWithOneMessageAndExitCode2(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("laststroke-script-").FullName;
        try
        {
            var path = Path.Combine(folder, "script.txt");
            // The missing case creates nothing, so the path does not exist when the game reads it.
            if (kind == "folder")
                Directory.CreateDirectory(path);
            else if (kind == "malformed")
                File.WriteAllText(path, "5 down 1 2\n6 jump\n");
            Log.Reset();

            Assert.Equal(2, LastStroke.Program.Main(["--input-script", path, "--frames", "1"]));
            var error = Assert.Single(Log.History, l => l.type == LogType.Error);
            Assert.StartsWith($"The input script {path} {reason}", error.text, StringComparison.Ordinal);
            // Stack trace lines in .NET start this way, so this keeps a bare exception dump out of
            // the message.
            Assert.DoesNotContain("   at ", error.text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

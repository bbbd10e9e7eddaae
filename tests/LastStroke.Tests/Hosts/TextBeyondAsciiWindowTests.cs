/*
 * Types three texts into the same field in three separate runs of the game and compares the
 * screenshots pixel by pixel inside that field. Typed writes the input script, runs the game and
 * loads the picture, and Differing counts the unequal pixels. The run with no text is the baseline
 * that shows whether the other two drew anything.
 */
using SkiaSharp;

namespace LastStroke.Tests.Hosts;

/// <summary>Accented letters typed into a field are drawn with their own glyphs in the window, not as question marks.</summary>
public sealed class TextBeyondAsciiWindowTests
{
    // The recognizer samples' template name field, in bottom-left game-screen pixels, and its rows and columns in a screenshot.
    private const string FieldClick = "150 130";
    /// <summary>
    /// Left, top, right, bottom, with rows counted from the top: the click 130 above the bottom of
    /// a 960-row picture falls on row 829, inside 805 to 860.
    /// </summary>
    private static readonly SKRectI Field = new(15, 805, 295, 860);

    [WindowFact]
    public void AccentedLettersAreNotDrawnAsQuestionMarks()
    {
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XvfbServer.Start() : null;
        var display = xvfb?.display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("laststroke-beyond-ascii-").FullName;
        try
        {
            using var accented = Typed(display, folder, "accented", "ÜÉÅÑÇ");
            using var marks = Typed(display, folder, "marks", "?????");
            using var blank = Typed(display, folder, "blank", "");
            // The first two checks give the third its meaning: without them, a text that was not
            // drawn at all would also differ from the other.
            Assert.True(Differing(marks, blank) > 100, "the question marks are drawn");
            Assert.True(Differing(accented, blank) > 100, "the accented letters are drawn");
            Assert.True(Differing(accented, marks) > 100, "the accented letters are drawn as themselves");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SKBitmap Typed(string display, string folder, string name, string text)
    {
        var shot = Path.Combine(folder, name + ".png");
        var script = Path.Combine(folder, name + ".txt");
        // The blank run still clicks the field, so its script differs from the others only in the
        // missing typing.
        var typing = text.Length > 0 ? $"30 type {text}\n" : "";
        // The run has no frame limit on its command line, so the quit line ends it, one frame
        // after the picture is asked for.
        File.WriteAllText(script, $"20 down {FieldClick}\n21 up\n{typing}50 screenshot {shot}\n51 quit\n");
        var (code, log) = GameProcess.Run(display, Path.Combine(folder, name), "--scene", "GestureSamples", "--input-script", script);
        Assert.True(code == 0, $"the game exited with {code}:\n{log}");
        return GameProcess.LoadScreenshot(shot);
    }

    private static int Differing(SKBitmap a, SKBitmap b)
    {
        var count = 0;
        for (var y = Field.Top; y < Field.Bottom; y++)
        {
            for (var x = Field.Left; x < Field.Right; x++)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                    count++;
            }
        }
        return count;
    }
}

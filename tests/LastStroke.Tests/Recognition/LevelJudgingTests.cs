/*
 * Checks that a level's judging settings survive a trip through the gesture XML: LevelJudging.Of
 * reads them from attributes of the gestures element, and ApplyTo writes them into existing text
 * without touching the templates.
 */
using System.Drawing;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition;

public sealed class LevelJudgingTests
{
    /// <summary>
    /// The gestures tag is bare so that the theory can put attributes into it by plain text
    /// replacement.
    /// </summary>
    private const string Library = "<?xml version=\"1.0\" encoding=\"utf-8\"?><gestures><gesture name=\"\"><point x=\"1\" y=\"2\" /></gesture></gestures>";

    [Theory]
    // A level's settings are read only when they make sense; anything else leaves the scene's values.
    [InlineData("checkRadius=\"0.04\" gestureLimitRectBounds=\"-1.5 0.25 3 2\"", 0.04f, true)]
    [InlineData("checkRadius=\"0,04\"", null, false)]
    [InlineData("checkRadius=\"-0.3\" gestureLimitRectBounds=\"1 2 3\"", null, false)]
    [InlineData("checkRadius=\"NaN\" gestureLimitRectBounds=\"0 0 -1 2\"", null, false)]
    [InlineData("checkRadius=\"1e40\" gestureLimitRectBounds=\"a b c d\"", null, false)]
    [InlineData("", null, false)]
    public void OnlySoundSettingsAreRead(string attributes, float? radius, bool rect)
    {
        var judging = LevelJudging.Of(Library.Replace("<gestures>", $"<gestures {attributes}>", StringComparison.Ordinal));
        // An unusable value gives null instead of an exception. For instance, 1e40 is beyond the
        // range of a float, and a rectangle with three numbers or a negative width is dropped
        // whole.
        Assert.Equal(radius, judging.checkRadius);
        Assert.Equal(rect ? new RectangleF(-1.5f, 0.25f, 3, 2) : null, judging.gestureLimitRectBounds);
    }

    [Fact]
    public void WritingTheSettingsKeepsTheTemplatesAndReadsBackTheSame()
    {
        var judging = new LevelJudging(0.0625f, new RectangleF(-0.8f, -1.9f, 1.6f, 2.5f));

        var text = judging.ApplyTo(Library);

        Assert.Equal(judging, LevelJudging.Of(text));
        Assert.Contains("<gesture name=\"\"><point x=\"1\" y=\"2\" /></gesture>", text);
        Assert.StartsWith("<?xml", text);
        // The text already carries settings here, so applying None has to remove them, not merely
        // add nothing.
        Assert.Equal(LevelJudging.None, LevelJudging.Of(LevelJudging.None.ApplyTo(text)));
    }
}

/*
 * Pins the results of MathModulo and FunctionHelper at their edges: negative operands, leftward
 * directions, indices outside a list, missing keys and unpaired brackets. The arithmetic, text and
 * colour tests call the helpers directly, while the lookup tests open a HeadlessHost first,
 * because they read the log as well as the returned value. A failed lookup still returns
 * something, so the value and the logged error are asserted separately.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Core;

public sealed class HelperTests
{
    /// <summary>
    /// The result takes the sign of the divisor, unlike C#'s % operator: -6 by 5 gives 4 (-6 + 10)
    /// where % gives -1, and 3 by -5 gives -2.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2)]
    [InlineData(-1, 5, 4)]
    [InlineData(-6, 5, 4)]
    [InlineData(3, -5, -2)]
    [InlineData(-1, 64, 63)]
    [InlineData(64, 64, 0)]
    public void ModuloIsFloored(float a, float b, float expected) => Assert.Equal(expected, MathModulo.Modulo(a, b));

    /// <summary>
    /// Angles run clockwise with y up: from up to right is 90, and from up to left is 270, not the
    /// shorter 90.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -1, 0, 270)]
    [InlineData(0, 1, 1, 0, 90)]
    public void GetAngle360TakesTheFarSideForLeftwardTargets(float fx, float fy, float tx, float ty, float expected) =>
        Assert.Equal(expected, FunctionHelper.GetAngle360(new Vector3(fx, fy, 0), new Vector3(tx, ty, 0)), 3);

    [Theory]
    [InlineData(7, "c", true)]
    [InlineData(-2, "a", true)]
    [InlineData(1, "b", false)]
    public void GetIndexOrHighestClampsAndLogsOutOfRange(int index, string expected, bool logs)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, FunctionHelper.GetIndexOrHighest(new[] { "a", "b", "c" }, index));
        Assert.Equal(logs, Log.Contains(LogType.Error, $"Error: array out of bound, index {index}"));
    }

    [Fact]
    public void ListAndDictionaryHelpersFallBackWithoutFailing()
    {
        using var host = new HeadlessHost();
        Assert.Equal("fallback", FunctionHelper.GetIndexOrHighest(Array.Empty<string>(), 0, true, "fallback"));
        Assert.Equal("a", FunctionHelper.GetArrayStartAtOne(new[] { "a", "b" }, 1));
        // Position 0 becomes index -1, which is logged and then clamped to the first element.
        Assert.Equal("a", FunctionHelper.GetArrayStartAtOne(new[] { "a", "b" }, 0));
        Assert.True(Log.Contains(LogType.Error, "Error: array out of bound, index -1"));
        // The count before the quiet lookup shows that showError: false adds no error.
        var errors = Log.Count(LogType.Error);
        Assert.Null(FunctionHelper.GetDict(new Dictionary<int, string>(), 3, showError: false));
        Assert.Equal(errors, Log.Count(LogType.Error));
        Assert.Null(FunctionHelper.GetDict(new Dictionary<int, string>(), 3));
        Assert.True(Log.Contains(LogType.Error, "Error: dictionary does not contain index 3"));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a [b] c", "a <color=yellow>b</color> c")]
    [InlineData("lone ]", "lone </color>")]
    public void HighlightTextTurnsBracketsIntoColourTags(string text, string expected) => Assert.Equal(expected, FunctionHelper.HighlightText(text));

    [Fact]
    public void ShuffleKeepsTheElementsAndColoursKeepTheirAlpha()
    {
        var list = Enumerable.Range(0, 20).ToList();
        FunctionHelper.Shuffle(list, new Random(3));
        // Sorting proves that no element was lost or doubled; it does not prove that the order
        // changed.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.Equal(new Color(0, 1, 0, 0.25f), FunctionHelper.SetColorKeepAlpha(new Color(1, 1, 1, 0.25f), Color.green));
    }
}

/*
 * Checks how RichText splits a string into coloured runs and strips its colour tags. The expected
 * runs show that a closing tag returns to the enclosing colour, an unclosed one lasts to the end,
 * and a tag that is not a valid colour tag stays in the text as written.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

public class RichTextTests
{
    // Expected runs as "text@rrggbbaa" joined by '|'; untagged text is in the base colour (white).
    [Theory]
    [InlineData("plain", "plain@ffffffff")]
    [InlineData("<color=#ff6b6b>Hot</color> tip", "Hot@ff6b6bff| tip@ffffffff")]
    [InlineData("<color=#11223344>x</color>", "x@11223344")]
    [InlineData("<color=red> DONE set bound </color>", " DONE set bound @ff0000ff")]
    [InlineData("<color=\"blue\">q</color>", "q@0000ffff")]
    [InlineData("<COLOR=Lime>a</COLOR>", "a@00ff00ff")]
    [InlineData("<color=red>a<color=#0000ff>b</color>c</color>d", "a@ff0000ff|b@0000ffff|c@ff0000ff|d@ffffffff")]
    [InlineData("<color=yellow>unclosed", "unclosed@ffff00ff")]
    [InlineData("<b>bold</b>", "<b>bold</b>@ffffffff")]
    [InlineData("a</color>b", "a</color>b@ffffffff")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>@ffffffff")]
    [InlineData("<color=#12>x", "<color=#12>x@ffffffff")]
    [InlineData("1 < 2 <color=red", "1 < 2 <color=red@ffffffff")]
    [InlineData("<color=red></color>", "")]
    public void ParsesColourTags(string text, string expected)
    {
        var runs = RichText.Parse(text, Color.white);

        // A colour pair with nothing inside yields no run at all, so the joined result is empty.
        Assert.Equal(expected, string.Join("|", runs.Select(r => $"{r.text}@{Hex(r.color)}")));
    }

    /// <summary>
    /// Only the valid colour tags go; the &lt;i&gt; stays because it is ordinary text to this
    /// parser.
    /// </summary>
    [Fact]
    public void StripDropsOnlyTheTags() =>
        Assert.Equal("Level 3 <i>", RichText.Strip("Level <color=orange>3</color> <i>"));

    /// <summary>
    /// Channels run from 0 to 1 and are rounded, not cut off, so a value such as 0x6b survives the
    /// trip through float.
    /// </summary>
    private static string Hex(Color c) =>
        string.Concat(new[] { c.r, c.g, c.b, c.a }.Select(v => ((int)MathF.Round(v * 255)).ToString("x2")));
}

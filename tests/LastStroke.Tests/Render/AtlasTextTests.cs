using LastStroke.Platform.Render.Backend;

namespace LastStroke.Tests.Render;

/// <summary>Texts are put into the atlas's glyphs before they are drawn or measured, so both see the same characters.</summary>
public sealed class AtlasTextTests
{
    private static readonly int[] AsciiAndSome = [.. Enumerable.Range(0x20, 95), 0xE9, 0x2026];

    [Theory]
    [InlineData("LEVEL 7", "LEVEL 7")]
    [InlineData("café…", "café…")]
    [InlineData("名前 é", "\uFFFD\uFFFD é")]
    [InlineData("a\u00A0b\u2009c", "a b c")]
    [InlineData("zero\u200Bwidth\uFEFF", "zerowidth")]
    [InlineData("e\u0301", "e\uFFFD")]
    [InlineData("emoji 😀", "emoji \uFFFD")]
    [InlineData("tab\tand\nline", "tab\tand\nline")]
    public void EachCharacterIsItsGlyphASpaceNothingOrTheReplacement(string text, string shown)
    {
        var atlas = new AtlasText([.. AsciiAndSome, AtlasCharacters.Replacement]);
        Assert.Equal(shown, atlas.Shown(text));
        // The second time comes from what was remembered, and is the same.
        Assert.Equal(shown, atlas.Shown(text));
    }

    [Fact]
    public void HalfASurrogatePairIsTheReplacementAndWithoutItInTheFontAQuestionMark()
    {
        // Made here: a test case's text would lose the lone half before the test sees it.
        var broken = "lone " + (char)0xD800 + " half 名";
        Assert.Equal("lone \uFFFD half \uFFFD", new AtlasText([.. AsciiAndSome, AtlasCharacters.Replacement]).Shown(broken));
        Assert.Equal("lone ? half ?", new AtlasText(AsciiAndSome).Shown(broken));
    }
}

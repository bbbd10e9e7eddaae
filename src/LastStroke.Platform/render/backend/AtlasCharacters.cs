namespace LastStroke.Platform.Render.Backend;

/// <summary>
/// The characters the font atlas asks its font for: printable ASCII, the accented letters of most European
/// languages (Latin-1 Supplement and Latin Extended-A), typographic punctuation, and the replacement character
/// that stands for whatever is still missing. ASCII comes first, so Raylib's glyph look-up finds it soonest.
/// </summary>
internal static class AtlasCharacters
{
    public const int Replacement = 0xFFFD;

    // – — ‘ ’ ‚ “ ” „ • … ‹ › € ™
    private static readonly int[] Punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122];

    public static int[] wanted { get; } =
        [.. Enumerable.Range(0x20, 0x7F - 0x20), .. Enumerable.Range(0xA0, 0x180 - 0xA0), .. Punctuation, Replacement];
}

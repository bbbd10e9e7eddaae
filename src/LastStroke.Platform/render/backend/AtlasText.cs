using System.Globalization;
using System.Text;

namespace LastStroke.Platform.Render.Backend;

/// <summary>
/// Puts a text into the glyphs the atlas holds before Raylib draws or measures it, so both agree: a blank
/// character the font has no glyph image for (a no-break space) becomes a space, an invisible format character
/// goes, and any other character the atlas lacks becomes the replacement character (a question mark where
/// the font has none). ASCII passes as it is.
/// </summary>
internal sealed class AtlasText
{
    // The same few texts are drawn every frame: each is put into the glyphs once.
    private const int Remembered = 512;

    private readonly HashSet<int> _held;
    private readonly Rune _missing;
    private readonly Dictionary<string, string> _shown = new(StringComparer.Ordinal);

    public AtlasText(IEnumerable<int> held)
    {
        _held = [.. held];
        _missing = new Rune(_held.Contains(AtlasCharacters.Replacement) ? AtlasCharacters.Replacement : '?');
    }

    public string Shown(string text)
    {
        if (Ascii.IsValid(text))
            return text;
        if (_shown.TryGetValue(text, out var shown))
            return shown;
        var built = new StringBuilder(text.Length);
        // A lone surrogate comes out as the replacement rune.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.IsAscii || _held.Contains(rune.Value))
                built.Append(rune);
            else if (Rune.IsWhiteSpace(rune))
                built.Append(' ');
            else if (Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
                built.Append(_missing);
        }
        if (_shown.Count >= Remembered)
            _shown.Clear();
        return _shown[text] = built.ToString();
    }
}

/*
 * Turns tagged text into single-colour runs in one left-to-right scan by Parse. TryTag decides
 * whether the '<' at the scan position starts a colour tag, and TryParseColor resolves its value.
 * An opening tag pushes the colour in force on a stack and a closing tag pops it, while Flush ends
 * the run at each tag. Text hands the runs to TextLayout.Build, and Strip joins them into plain
 * text.
 */
using System.Text;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>
/// Splits text with colour tags into runs: &lt;color=#rrggbb&gt;, &lt;color=#rrggbbaa&gt;, &lt;color=name&gt;
/// (quotes allowed) and &lt;/color&gt;, nested. Anything else that looks like a tag, an unknown colour or a
/// closing tag with nothing open is ordinary text; an unclosed tag colours the rest.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 0.5f, 0),
        ["blue"] = new(0, 0, 1),
        ["white"] = new(1, 1, 1),
        ["black"] = new(0, 0, 0),
        ["yellow"] = new(1, 1, 0),
        ["orange"] = new(1, 0.647f, 0),
        ["cyan"] = new(0, 1, 1),
        ["aqua"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["fuchsia"] = new(1, 0, 1),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["lime"] = new(0, 1, 0),
        ["purple"] = new(0.5f, 0, 0.5f),
        ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["maroon"] = new(0.5f, 0, 0),
        ["navy"] = new(0, 0, 0.5f),
        ["olive"] = new(0.5f, 0.5f, 0),
        ["teal"] = new(0, 0.5f, 0.5f),
        ["silver"] = new(0.75f, 0.75f, 0.75f),
        ["darkblue"] = new(0, 0, 0.627f),
        ["lightblue"] = new(0.678f, 0.847f, 0.902f),
    };

    /// <summary>The runs of <paramref name="text"/>, untagged parts in <paramref name="baseColor"/>; empty runs are dropped.</summary>
    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var stack = new Stack<Color>();
        var current = new StringBuilder();
        var color = baseColor;
        var i = 0;
        while (i < text.Length)
        {
            // A closing tag with an empty stack fails this test, so its '<' is added as text and
            // the scan moves on by one character.
            if (text[i] == '<' && TryTag(text, i, out var length, out var opened, out var isClose)
                && (!isClose || stack.Count > 0))
            {
                // The buffered text belongs to the old colour, so it is flushed before the colour
                // changes.
                Flush(runs, current, color);
                if (isClose)
                    color = stack.Pop();
                else
                {
                    stack.Push(color);
                    color = opened;
                }
                i += length;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        Flush(runs, current, color);
        return runs;
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        // Only the text of the runs is read, so the colour given here has no effect.
        foreach (var run in Parse(text, Color.white))
            sb.Append(run.text);
        return sb.ToString();
    }

    public static bool TryParseColor(string value, out Color color)
    {
        // Blanks go first, then quotes, so blanks inside the quotes stay and make a name unknown.
        var v = value.Trim().Trim('"', '\'');
        if (v.StartsWith('#'))
            return Color.TryParseHex(v, out color);
        return Names.TryGetValue(v, out color);
    }

    /// <summary>
    /// The length covers '&lt;' to '&gt;' inclusive, which Parse skips; it can be set on a false
    /// result too, so it counts only after true.
    /// </summary>
    private static bool TryTag(string text, int start, out int length, out Color color, out bool isClose)
    {
        length = 0;
        color = default;
        isClose = false;
        // The first '>' ends the candidate, even past another '<'. A lone '<' before a real tag
        // therefore fails here, and the tag is found when the scan reaches it.
        var end = text.IndexOf('>', start + 1);
        if (end < 0)
            return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            isClose = true;
            return true;
        }
        const string open = "color=";
        return body.StartsWith(open, StringComparison.OrdinalIgnoreCase) && TryParseColor(body[open.Length..].ToString(), out color);
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Color color)
    {
        if (current.Length == 0)
            return;
        runs.Add(new TextRun(current.ToString(), color));
        current.Clear();
    }
}

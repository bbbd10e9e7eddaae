/*
 * Command-line entry that checks levels or draws them into PNG files. Main separates the --folder
 * option from the positional arguments, then picks a command by their number and first word.
 * Render and Sheet show a level as a pair of cards, start state on the left and won state on the
 * right, with the stroke's start marked on the won card. Check returns 0 or 1 depending on whether
 * problems were found, while Fail prints to the error stream and returns 2.
 */
using System.Globalization;
using SkiaSharp;

namespace LevelSheet;

internal static class Program
{
    private const string Usage = """
        usage: LevelSheet check [folder]
               LevelSheet render N [out.png] [--folder DIR]
               LevelSheet sheet [out.png] [--folder DIR]
        """;

    public static int Main(string[] args)
    {
        var positional = new List<string>();
        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            // The option may stand anywhere among the arguments as long as a value follows it; if
            // it is repeated, the last value wins.
            if (args[i] == "--folder" && i + 1 < args.Length)
            {
                folder = args[++i];
            }
            else
            {
                positional.Add(args[i]);
            }
        }

        try
        {
            // A level number that is not an integer fails its guard and falls through to the usage
            // text. Plain "sheet" writes below the repository root even when --folder names
            // another place, so it needs the root to be found.
            return positional switch
            {
                ["check"] => Check(RepoPaths.LevelFolder(folder)),
                ["check", var dir] => Check(RepoPaths.LevelFolder(dir)),
                ["render", var n] when int.TryParse(n, CultureInfo.InvariantCulture, out var number) =>
                    Render(RepoPaths.LevelFolder(folder), number, $"Level{number}.png"),
                ["render", var n, var output] when int.TryParse(n, CultureInfo.InvariantCulture, out var number) =>
                    Render(RepoPaths.LevelFolder(folder), number, output),
                ["sheet"] => Sheet(RepoPaths.LevelFolder(folder), Path.Combine(RepoPaths.FindRoot(), "docs", "levels.png")),
                ["sheet", var output] => Sheet(RepoPaths.LevelFolder(folder), output),
                _ => Fail(Usage),
            };
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or System.Xml.XmlException)
        {
            return Fail(e.Message);
        }
    }

    private static int Check(string folder)
    {
        var files = LevelFile.FindAll(folder);
        if (files.Count == 0)
        {
            return Fail($"no LevelN.svg in {folder}");
        }

        // Counts problems, not files, so one level can add several; any problem at all makes the
        // exit code 1.
        var count = 0;
        foreach (var file in files)
        {
            foreach (var problem in LevelChecker.Check(file))
            {
                Console.WriteLine($"{Path.GetFileName(file)}: {problem}");
                count++;
            }
        }

        Console.WriteLine($"{files.Count} levels checked, {count} problems");
        return count == 0 ? 0 : 1;
    }

    private static int Render(string folder, int number, string output)
    {
        var path = Path.Combine(folder, $"Level{number}.svg");
        // Tested here so that a missing level gives a short message instead of an exception from
        // the loader.
        if (!File.Exists(path))
        {
            return Fail($"{path} not found");
        }

        var level = LevelFile.Load(path);
        const float margin = 24f;
        const float header = 44f;
        const float size = LevelRenderer.ViewSize;
        // Three margins and two cards across, two margins, a header and one card down: 72 + 1000 =
        // 1072 by 48 + 44 + 500 = 592 pixels.
        using var bitmap = LevelRenderer.NewCanvasBitmap((int)((margin * 3) + (size * 2)), (int)((margin * 2) + header + size), out var canvas);
        // The canvas is disposed at the end of this block, before SavePng reads the bitmap it
        // draws into.
        using (canvas)
        {
            LevelRenderer.DrawLabel(canvas, $"{number}. {level.Title}  [{Kind(level)}]{LengthNote(level)}", margin, margin + 20, 22);
            var before = new SKRect(margin, margin + header, margin + size, margin + header + size);
            // Starts one margin right of the first card, at x = 548, and ends at 1048, which
            // leaves the last 24 px as the right margin.
            var after = new SKRect(before.Right + margin, before.Top, before.Right + margin + size, before.Bottom);
            LevelRenderer.DrawCard(canvas, level.InState(won: false), before);
            LevelRenderer.DrawCard(canvas, level.InState(won: true), after);
            // Must follow DrawCard, whose white background would otherwise cover the marker.
            MarkStart(canvas, level, after);
        }

        LevelRenderer.SavePng(bitmap, output);
        Console.WriteLine($"wrote {Path.GetFullPath(output)}");
        return 0;
    }

    private static int Sheet(string folder, string output)
    {
        var files = LevelFile.FindAll(folder);
        if (files.Count == 0)
        {
            return Fail($"no LevelN.svg in {folder}");
        }

        const int columns = 3;
        const float margin = 24f;
        const float label = 30f;
        const float card = 200f;
        const float gap = 10f;
        const float pairWidth = (card * 2) + gap;
        // Integer division rounded up: 7 files give (7 + 2) / 3 = 3 rows, 6 files give 2.
        var rows = (files.Count + columns - 1) / columns;
        // One leading margin, then a margin after each pair: 24 + 3 * (410 + 24) = 1326. The
        // height follows the same scheme with 254 px per row, so 3 rows need 786.
        var width = (int)(margin + (columns * (pairWidth + margin)));
        var height = (int)(margin + (rows * (label + card + margin)));
        using var bitmap = LevelRenderer.NewCanvasBitmap(width, height, out var canvas);
        using (canvas)
        {
            for (var i = 0; i < files.Count; i++)
            {
                var level = LevelFile.Load(files[i]);
                // Cells fill left to right, then down, by position in the list and not by level
                // number, so gaps in the numbering leave no empty cells. Index 4 is column 1, row
                // 1: left 458, top 278.
                var left = margin + (i % columns * (pairWidth + margin));
                var top = margin + (i / columns * (label + card + margin));
                LevelRenderer.DrawLabel(canvas, $"{level.Number}. {level.Title} [{Kind(level)}]", left, top + 20, 17);
                var before = new SKRect(left, top + label, left + card, top + label + card);
                var after = new SKRect(before.Right + gap, before.Top, before.Right + gap + card, before.Bottom);
                LevelRenderer.DrawCard(canvas, level.InState(won: false), before);
                LevelRenderer.DrawCard(canvas, level.InState(won: true), after);
                MarkStart(canvas, level, after);
            }
        }

        LevelRenderer.SavePng(bitmap, output);
        Console.WriteLine($"wrote {Path.GetFullPath(output)} ({files.Count} levels)");
        return 0;
    }

    /// <summary>
    /// Leaves the card unmarked when there is no stroke element, no path data on it, or data that
    /// Parse turns down.
    /// </summary>
    private static void MarkStart(SKCanvas canvas, LevelFile level, SKRect card)
    {
        var d = (string?)level.Stroke?.Attribute("d");
        if (d is not null && StrokeGeometry.Parse(d) is { } stroke)
        {
            LevelRenderer.DrawStartMarker(canvas, stroke, card);
        }
    }

    /// <summary>
    /// Rounds to whole units, so a length of 812.6 reads "stroke 813"; uses the same conditions as
    /// MarkStart to decide that there is no stroke.
    /// </summary>
    private static string LengthNote(LevelFile level)
    {
        var d = (string?)level.Stroke?.Attribute("d");
        return d is not null && StrokeGeometry.Parse(d) is { } stroke
            ? string.Create(CultureInfo.InvariantCulture, $"  stroke {stroke.Length:0}")
            : "  no stroke";
    }

    /// <summary>
    /// Masking is tested first, matching the precedence in LevelFile.InState, so the label agrees
    /// with the won picture.
    /// </summary>
    private static string Kind(LevelFile level) =>
        level.Masking ? "masking" : level.DoubleImage ? "double image" : "normal";

    /// <summary>
    /// Returns the exit code so callers can end with a single return; 2 keeps a failed run distinct
    /// from Check's 1 for problems found.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}

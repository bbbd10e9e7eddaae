using System.Text.Json;
using LastStroke.Platform.Engine;

namespace LastStroke.Home;

/// <summary>
/// The chapters of the level sequence, read from the content file Config/chapters.json (the level artists'
/// plan), cut to the levels the game has. Levels past the last chapter of the file form one more chapter; a
/// missing or damaged file leaves all levels in one.
/// </summary>
public static class Chapters
{
    public const string ConfigPath = "Config/chapters";
    public const string FallbackTitle = "Levels";
    public const string MoreTitle = "More levels";

    /// <summary>The chapters of levels 1 to <paramref name="levelCount"/>, in order, none of them empty.</summary>
    public static List<Chapter> ForLevels(int levelCount) => Plan(Resources.LoadText(ConfigPath), levelCount);

    /// <summary>Cuts a chapter file's plan to <paramref name="levelCount"/> levels.</summary>
    public static List<Chapter> Plan(string? json, int levelCount)
    {
        var result = new List<Chapter>();
        if (levelCount < 1)
            return result;
        var next = 1;
        foreach (var (title, first, last) in Read(json))
        {
            // Chapters follow on: a gap, an overlap or a reversed range in the file is no chapter of ours.
            if (first != next || last < first)
            {
                Log.Warning($"The chapter \"{title}\" ({first}-{last}) does not follow on from level {next - 1}; the chapters stop before it.");
                break;
            }
            result.Add(new Chapter(result.Count + 1, title, first, Math.Min(last, levelCount)));
            next = last + 1;
            if (next > levelCount)
                return result;
        }
        result.Add(new Chapter(result.Count + 1, result.Count == 0 ? FallbackTitle : MoreTitle, next, levelCount));
        return result;
    }

    private static List<(string title, int first, int last)> Read(string? json)
    {
        var list = new List<(string, int, int)>();
        if (json == null)
        {
            Log.Warning("No chapter file: the level grid shows one chapter.");
            return list;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("chapters", out var chapters)
                || chapters.ValueKind != JsonValueKind.Array)
                throw new FormatException("it needs a \"chapters\" list.");
            var number = 0;
            foreach (var c in chapters.EnumerateArray())
            {
                number++;
                if (c.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"chapter {number} is not an object.");
                var title = Field(c, "title", number, JsonValueKind.String).GetString() ?? "";
                list.Add((title, Whole(c, "first", number, title), Whole(c, "last", number, title)));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Error("The chapter file could not be read: " + e.Message);
            list.Clear();
        }
        return list;
    }

    // The file is written by hand: a fault names the chapter and the key, so it can be found.
    private static JsonElement Field(JsonElement chapter, string key, int number, JsonValueKind kind, string? title = null)
    {
        var which = title == null ? $"chapter {number}" : $"chapter {number} (\"{title}\")";
        if (!chapter.TryGetProperty(key, out var value))
            throw new FormatException($"{which} has no \"{key}\".");
        if (value.ValueKind != kind)
            throw new FormatException($"{which} has a \"{key}\" that is not a {(kind == JsonValueKind.String ? "text" : "number")}.");
        return value;
    }

    private static int Whole(JsonElement chapter, string key, int number, string title) =>
        Field(chapter, key, number, JsonValueKind.Number, title).TryGetInt32(out var value)
            ? value
            : throw new FormatException($"chapter {number} (\"{title}\") has a \"{key}\" that is not a whole number.");
}

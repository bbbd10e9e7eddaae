using System.Globalization;
using LastStroke.Platform.Engine;

namespace LastStroke.Home;

/// <summary>
/// Which levels were won and which were skipped, for the level grid: two stored texts of level numbers
/// ("1,2,5"), kept beside the progress keys and never changing them. A skipped level won later counts as won.
/// </summary>
public static class LevelProgress
{
    public const string CompletedKey = "CompletedLevels";
    public const string SkippedKey = "SkippedLevels";

    public static bool IsCompleted(int level) => Read(CompletedKey).Contains(level);

    public static bool IsSkipped(int level) => Read(SkippedKey).Contains(level) && !IsCompleted(level);

    /// <summary>How many of levels 1 to <paramref name="levelCount"/> were won.</summary>
    public static int CompletedCount(int levelCount) => Read(CompletedKey).Count(l => l >= 1 && l <= levelCount);

    public static void MarkCompleted(int level)
    {
        Add(CompletedKey, level);
        var skipped = Read(SkippedKey);
        if (skipped.Remove(level))
            Write(SkippedKey, skipped);
    }

    public static void MarkSkipped(int level)
    {
        if (!IsCompleted(level))
            Add(SkippedKey, level);
    }

    private static void Add(string key, int level)
    {
        var levels = Read(key);
        if (level >= 1 && levels.Add(level))
            Write(key, levels);
    }

    // Anything that is not a level number is dropped rather than failing the grid.
    private static SortedSet<int> Read(string key)
    {
        var set = new SortedSet<int>();
        foreach (var part in Prefs.GetString(key).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
                set.Add(n);
        }
        return set;
    }

    private static void Write(string key, SortedSet<int> levels) =>
        Prefs.SetString(key, string.Join(",", levels.Select(l => l.ToString(CultureInfo.InvariantCulture))));
}

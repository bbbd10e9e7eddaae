using System.Globalization;
using LastStroke.Recognition;

namespace LastStroke.Authoring;

/// <summary>
/// What the open level's file holds, as the play screen will read it: whether its first entry is a dot
/// path (an entry without a name), how many named templates it has and how many entries cannot be used.
/// </summary>
public sealed record LevelFileState(bool DotPathFirst, bool DotPathElsewhere, int Templates, int Unusable)
{
    /// <summary>The state of the level's persistent copy, or null when it cannot be read.</summary>
    public static LevelFileState? Read(string levelName)
    {
        GestureLibrary library;
        try
        {
            library = new GestureLibrary(levelName, false, true);
        }
        catch (Exception e) when (e is IOException or System.Xml.XmlException or FormatException or InvalidOperationException or UnauthorizedAccessException)
        {
            return null;
        }
        var entries = library.Library;
        var dotPathFirst = entries.Count > 0 && string.IsNullOrEmpty(entries[0].Name);
        return new LevelFileState(
            dotPathFirst,
            !dotPathFirst && entries.Any(g => string.IsNullOrEmpty(g.Name)),
            entries.Count(g => !string.IsNullOrEmpty(g.Name)),
            library.UnusableEntries.Count);
    }

    /// <summary>The state line the level maker shows.</summary>
    public static string Describe(string levelName)
    {
        if (levelName.Length == 0)
            return "No level open";
        if (Read(levelName) is not { } state)
            return levelName + "   <color=red>file cannot be read (see the log)</color>";
        var dotPath = state.DotPathFirst ? "yes" : state.DotPathElsewhere ? "<color=red>not first, add it again</color>" : "no";
        var text = string.Format(CultureInfo.InvariantCulture, "{0}   dot path: {1}   templates: {2}", levelName, dotPath, state.Templates);
        if (state.Unusable > 0)
            text += string.Format(CultureInfo.InvariantCulture, "   <color=red>unusable entries: {0} (see the log)</color>", state.Unusable);
        return text;
    }
}

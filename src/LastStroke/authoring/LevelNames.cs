using LastStroke.Core;

namespace LastStroke.Authoring;

/// <summary>
/// Level names typed by the designer become file names, so only letters, digits, "_" and "-" pass
/// (after upper-casing); anything else could reach outside the gesture folders.
/// </summary>
public static class LevelNames
{
    // Files of the gesture folder that are not levels: the template every new level is copied from, and the
    // sample scenes' library (the same file as SHAPES where file names ignore case).
    private static readonly string[] Reserved = [ResourceManager.GESTURE_LIBRARY_TEMPLATE_NAME, "SHAPES"];

    /// <summary>The typed name trimmed and upper-cased, when it is a safe level name and not a reserved one.</summary>
    public static bool TryNormalize(string? typed, out string name)
    {
        name = (typed ?? "").Trim().ToUpperInvariant();
        if (name.Length == 0 || IsReserved(name))
            return false;
        foreach (var c in name)
        {
            if (!(c is >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-'))
                return false;
        }
        return true;
    }

    public static bool IsValid(string? name) => TryNormalize(name, out var upper) && upper == name;

    public static bool IsReserved(string upperName) => Array.IndexOf(Reserved, upperName) >= 0;

    public static string Refusal(string? typed) =>
        IsReserved((typed ?? "").Trim().ToUpperInvariant())
            ? $"<color=red>'{typed}' is reserved for the game's own files.</color> No level is open; type a level name such as LEVEL7."
            : $"<color=red>'{typed}' is not a level name.</color> Use only letters, digits, _ and - (for example LEVEL7).";

    /// <summary>
    /// The level number of a name "LEVEL" + N, or null. N is written as the play screen writes it: LEVEL007 is
    /// a file of its own, not level 7's, so it neither shows level 7's picture nor plays level 7.
    /// </summary>
    public static int? LevelNumber(string name)
    {
        const string Prefix = "LEVEL";
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || name.Length == Prefix.Length)
            return null;
        var digits = name.AsSpan(Prefix.Length);
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n <= 0)
            return null;
        return digits[0] == '0' ? null : n;
    }
}

namespace LastStroke.Authoring;

/// <summary>
/// Level names typed by the designer become file names, so only letters, digits, "_" and "-" pass
/// (after upper-casing); anything else could reach outside the gesture folders.
/// </summary>
public static class LevelNames
{
    /// <summary>The typed name trimmed and upper-cased, when it is a safe level name.</summary>
    public static bool TryNormalize(string? typed, out string name)
    {
        name = (typed ?? "").Trim().ToUpperInvariant();
        if (name.Length == 0)
            return false;
        foreach (var c in name)
        {
            if (!(c is >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-'))
                return false;
        }
        return true;
    }

    public static bool IsValid(string? name) => TryNormalize(name, out var upper) && upper == name;

    public static string Refusal(string? typed) =>
        $"<color=red>'{typed}' is not a level name.</color> Use only letters, digits, _ and - (for example LEVEL7).";

    /// <summary>The level number of a name "LEVEL" + N, or null.</summary>
    public static int? LevelNumber(string name)
    {
        const string Prefix = "LEVEL";
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || name.Length == Prefix.Length)
            return null;
        return int.TryParse(name.AsSpan(Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
    }
}

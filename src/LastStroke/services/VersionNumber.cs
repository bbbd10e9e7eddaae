using System.Globalization;

namespace LastStroke.Services;

/// <summary>
/// Versions as single decimal numbers ("1.5" is 1.5, "1.10" is 1.1), read the same on every machine
/// whatever its locale.
/// </summary>
public static class VersionNumber
{
    /// <summary>
    /// The app's version string as a number; a string with more dots ("1.2.3") is read by its leading
    /// "major.minor", so a patch release does not fall to 0 and demand a hard update. Unreadable text is 0.
    /// </summary>
    public static float ParseAppVersion(string? version)
    {
        if (string.IsNullOrWhiteSpace(version))
            return 0f;
        var text = version.Trim();
        var first = text.IndexOf('.', StringComparison.Ordinal);
        var second = first < 0 ? -1 : text.IndexOf('.', first + 1);
        if (second >= 0)
            text = text[..second];
        return TryParse(text, out var value) ? value : 0f;
    }

    /// <summary>A decimal number with a "." separator, as stored in the remote node.</summary>
    public static bool TryParse(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}

namespace LastStroke.Platform.Services;

/// <summary>Slash-separated database paths: empty segments are dropped, the key characters the database forbids are refused.</summary>
internal static class DataPath
{
    private static readonly char[] Forbidden = ['.', '#', '$', '[', ']'];

    public static string[] Split(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var s in segments)
        {
            if (s.IndexOfAny(Forbidden) >= 0)
                throw new ArgumentException($"A database path may not contain . # $ [ or ]: '{path}'.", nameof(path));
        }
        return segments;
    }
}

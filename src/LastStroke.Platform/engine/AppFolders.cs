namespace LastStroke.Platform.Engine;

/// <summary>The folders a host gives the game: writable data, app data, cache and the resources root.</summary>
public sealed record AppFolders(string persistentDataPath, string dataPath, string temporaryCachePath, string resourcesPath)
{
    /// <summary>XDG folders for the installed game; app data is the source folder when run from a checkout.</summary>
    public static AppFolders ForDesktop(string appName)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        data = string.IsNullOrEmpty(data) ? Path.Combine(home, ".local", "share") : data;
        cache = string.IsNullOrEmpty(cache) ? Path.Combine(home, ".cache") : cache;
        var baseDir = AppContext.BaseDirectory;
        return new(
            Path.Combine(data, appName),
            FindCheckoutSource(baseDir, appName) ?? baseDir,
            Path.Combine(cache, appName),
            Path.Combine(baseDir, "Resources"));
    }

    /// <summary>A fresh temporary set of folders, for tests and headless runs.</summary>
    public static AppFolders Temporary(string resourcesPath)
    {
        var root = Path.Combine(Path.GetTempPath(), "laststroke-" + Guid.NewGuid().ToString("N")[..12]);
        return new(Path.Combine(root, "data"), Path.Combine(root, "app"), Path.Combine(root, "cache"), resourcesPath);
    }

    private static string? FindCheckoutSource(string start, string appName)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", appName);
            if (File.Exists(Path.Combine(candidate, appName + ".csproj")))
                return candidate;
        }
        return null;
    }
}

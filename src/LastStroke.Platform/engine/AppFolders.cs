namespace LastStroke.Platform.Engine;

/// <summary>The folders a host gives the game: writable data, app data, cache and the resources root.</summary>
public sealed record AppFolders(string persistentDataPath, string dataPath, string temporaryCachePath, string resourcesPath)
{
    /// <summary>
    /// The platform's usual folders for the installed game (XDG on Linux, %APPDATA% on Windows,
    /// ~/Library on macOS); app data is the source folder when run from a checkout.
    /// </summary>
    public static AppFolders ForDesktop(string appName)
    {
        var platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        // Not verified: a home folder that does not exist yet must not turn into the working directory.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home))
            home = Path.GetTempPath();
        var (data, cache) = UserFolders(appName, platform, Environment.GetEnvironmentVariable, home);
        var baseDir = AppContext.BaseDirectory;
        return new(data, FindCheckoutSource(baseDir, appName) ?? baseDir, cache, Path.Combine(baseDir, "Resources"));
    }

    /// <summary>Where a player's data and cache live on <paramref name="platform"/>.</summary>
    public static (string data, string cache) UserFolders(string appName, RuntimePlatform platform, Func<string, string?> environment, string home)
    {
        string Env(string name, string fallback) => environment(name) is { Length: > 0 } value ? value : fallback;
        return platform switch
        {
            RuntimePlatform.WindowsPlayer => (
                Path.Combine(Env("APPDATA", Path.Combine(home, "AppData", "Roaming")), appName),
                Path.Combine(Env("LOCALAPPDATA", Path.Combine(home, "AppData", "Local")), appName, "Cache")),
            RuntimePlatform.OSXPlayer => (
                Path.Combine(home, "Library", "Application Support", appName),
                Path.Combine(home, "Library", "Caches", appName)),
            // Linux keeps the folders earlier versions used, so existing progress is found.
            _ => (
                Path.Combine(Env("XDG_DATA_HOME", Path.Combine(home, ".local", "share")), appName),
                Path.Combine(Env("XDG_CACHE_HOME", Path.Combine(home, ".cache")), appName)),
        };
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

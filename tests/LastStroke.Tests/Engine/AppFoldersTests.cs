/*
 * Checks which data and cache folders the game gets on Linux, Windows and macOS. Each row of Cases
 * supplies a platform, two environment values and the two paths expected, and the single test
 * feeds them to AppFolders.UserFolders through a lookup delegate, so the machine's real
 * environment plays no part.
 */
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Engine;

public sealed class AppFoldersTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// Null and empty variables give the same fallback under the home folder. The macOS row sets
    /// both variables to prove that they do not change its result.
    /// </summary>
    public static TheoryData<RuntimePlatform, string?, string?, string, string> Cases => new()
    {
        // Linux keeps the folders of earlier versions, with or without XDG variables.
        { RuntimePlatform.LinuxPlayer, null, null, "/home/ann/.local/share/LastStroke", "/home/ann/.cache/LastStroke" },
        { RuntimePlatform.LinuxPlayer, "/data", "/cache", "/data/LastStroke", "/cache/LastStroke" },
        { RuntimePlatform.LinuxPlayer, "", "", "/home/ann/.local/share/LastStroke", "/home/ann/.cache/LastStroke" },
        { RuntimePlatform.WindowsPlayer, "/roaming", "/local", "/roaming/LastStroke", "/local/LastStroke/Cache" },
        { RuntimePlatform.WindowsPlayer, null, null, "/home/ann/AppData/Roaming/LastStroke", "/home/ann/AppData/Local/LastStroke/Cache" },
        { RuntimePlatform.OSXPlayer, "/ignored", "/ignored", "/home/ann/Library/Application Support/LastStroke", "/home/ann/Library/Caches/LastStroke" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlayerDataLivesWhereThePlatformKeepsIt(RuntimePlatform platform, string? dataVariable, string? cacheVariable, string data, string cache)
    {
        // A name absent from the dictionary reads as null, just like an unset variable.
        var variables = platform == RuntimePlatform.WindowsPlayer
            ? new Dictionary<string, string?> { ["APPDATA"] = dataVariable, ["LOCALAPPDATA"] = cacheVariable }
            : new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataVariable, ["XDG_CACHE_HOME"] = cacheVariable };

        var folders = AppFolders.UserFolders("LastStroke", platform, name => variables.GetValueOrDefault(name), Home);

        Assert.Equal((Normal(data), Normal(cache)), (Normal(folders.data), Normal(folders.cache)));
    }

    /// <summary>
    /// Path separators differ by the system running the tests, so both sides are compared with
    /// forward slashes.
    /// </summary>
    private static string Normal(string path) => path.Replace('\\', '/');
}

using System.Diagnostics;
using System.Reflection;

namespace LastStroke.Platform.Engine;

/// <summary>Folders, version, platform, reachability and links of the running game.</summary>
public static class Application
{
    private static AppFolders _folders = AppFolders.Temporary(Path.Combine(AppContext.BaseDirectory, "Resources"));

    public static string persistentDataPath => _folders.persistentDataPath;
    public static string dataPath => _folders.dataPath;
    public static string temporaryCachePath => _folders.temporaryCachePath;
    public static string resourcesPath => _folders.resourcesPath;

    /// <summary>The build's version (one property for the whole solution), as the update check compares it.</summary>
    public static string version { get; set; } = BuildVersion;

    /// <summary>The version this build was made with.</summary>
    public static string BuildVersion =>
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0";

    public static RuntimePlatform platform { get; set; } = DetectPlatform();

    /// <summary>Forced "not reachable" when the game runs with --offline.</summary>
    public static bool forceOffline { get; set; }

    /// <summary>Replaced in tests to simulate a network that comes and goes.</summary>
    public static Func<bool> networkProbe { get; set; } = ProbeNetwork;

    public static NetworkReachability internetReachability =>
        !forceOffline && networkProbe() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>Every address passed to <see cref="OpenURL"/>, for tests and the share card.</summary>
    public static List<string> openedUrls { get; } = [];

    /// <summary>When false (tests, headless), links are recorded but not handed to the system opener.</summary>
    public static bool launchExternal { get; set; }

    /// <summary>Whether a recorded (not launched) open counts as done; a test sets it to play a machine with no browser.</summary>
    public static Func<string, bool> recordedOpenResult { get; set; } = static _ => true;

    /// <summary>
    /// Raised on the main thread with the target when the system opener started but then reported that it could not
    /// open it (no browser, no file manager).
    /// </summary>
    public static event Action<string>? openFailed;

    public static bool isQuitting { get; internal set; }

    /// <summary>False when another copy of the game holds the persistent folder: this one then writes nothing there.</summary>
    public static bool ownsPersistentData { get; internal set; } = true;

    /// <summary>What the player should know about saving (another copy running, a disk refusing writes); null when all is well.</summary>
    public static string? storageNotice =>
        !ownsPersistentData ? "Another copy of the game is open: this one does not save progress." : Prefs.problem;

    internal static Action? quitRequested;

    internal static void Configure(AppFolders folders)
    {
        _folders = folders;
        // A folder that cannot be made (read-only disk) is reported by the first write into it.
        TryCreate(folders.persistentDataPath);
        TryCreate(folders.temporaryCachePath);
        ownsPersistentData = true;
        openedUrls.Clear();
        recordedOpenResult = static _ => true;
        openFailed = null;
        _lastOpenedUrl = null;
        isQuitting = false;
        forceOffline = false;
        networkProbe = ProbeNetwork;
        platform = DetectPlatform();
        version = BuildVersion;
    }

    private const double RepeatedLinkSeconds = 1;
    private static string? _lastOpenedUrl;
    private static double _lastOpenedAt;

    private static double unscaledNow => Time.unscaledTime;

    /// <summary>
    /// Opens an http or https address in the system browser; anything else is refused. The same address asked
    /// for again within a second (both halves of a double click) is opened once.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refused to open a link that is not http or https: " + url);
            return false;
        }
        if (uri.AbsoluteUri == _lastOpenedUrl && unscaledNow - _lastOpenedAt < RepeatedLinkSeconds)
            return true;
        _lastOpenedUrl = uri.AbsoluteUri;
        _lastOpenedAt = unscaledNow;
        openedUrls.Add(uri.AbsoluteUri);
        return launchExternal ? OpenWithSystem(uri.AbsoluteUri) : recordedOpenResult(uri.AbsoluteUri);
    }

    /// <summary>Opens a local folder or file with the system opener; the path is one argument, never a shell string.</summary>
    public static bool OpenLocal(string path)
    {
        openedUrls.Add(new Uri(Path.GetFullPath(path)).AbsoluteUri);
        return launchExternal ? OpenWithSystem(path) : recordedOpenResult(path);
    }

    public static void Quit() => quitRequested?.Invoke();

    private static void TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not create {folder}: {e.Message}");
        }
    }

    private static bool OpenWithSystem(string target)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(target);
            var process = Process.Start(info);
            if (process == null)
                return false;
            // The opener says only later whether it found a program for the target.
            _ = Task.Run(() =>
            {
                using (process)
                {
                    if (process.WaitForExit(10_000) && process.ExitCode != 0)
                        MainThread.Post(() => openFailed?.Invoke(target));
                }
            });
            return true;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Warning($"Could not open {target}: {e.Message}");
            return false;
        }
    }

    private static bool ProbeNetwork()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            return false;
        }
    }

    private static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}

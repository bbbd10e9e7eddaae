using System.Globalization;
using LastStroke.Platform.Engine;

namespace Plenk;

/// <summary>The one debug manager: kept across scene loads, it carries the stage details used in bug reports.</summary>
public sealed class DebugManager : Component
{
    public ErrorDialog? debugDialog { get; set; }

    public static ErrorDialog? existDebugDialog { get; set; }

    public static string CurrentStageName { get; set; } = "";

    public static int currentSeed { get; set; }

    public static bool showErrorMessageInRelease { get; set; }

    public static bool forceDebugMode { get; set; }

    public static DebugManager? instance { get; set; }

    /// <summary>True for development builds; decides which debug-only objects show.</summary>
    public static bool isDevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    public static bool IsDebugMode => true;

    protected override void Awake()
    {
        if (instance != null && instance != this && SceneObject.IsAlive(instance.sceneObject))
            SceneObject.Destroy(sceneObject);
        else
            instance = this;
        transform.SetParent(null);
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    public static string LogCurrentGameDetail() =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}", CurrentStageName, currentSeed);

    public static void AddLogMessageListener()
    {
        Log.messageReceived -= HandleLog;
        Log.messageReceived += HandleLog;
    }

    public static void RemoveMessageListener() => Log.messageReceived -= HandleLog;

    public static void HandleLog(string logString, string stackTrace, LogType type)
    {
        // Nothing to do in this configuration; a debugging build would collect errors here.
        _ = (logString, stackTrace, type);
    }

    public static void ShowErrorMessage(string message, string value, string type) => _ = (message, value, type);

    public static void ShowErrorMessage(string message, string type) => _ = (message, type);
}

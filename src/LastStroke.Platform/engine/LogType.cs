namespace LastStroke.Platform.Engine;

public enum LogType
{
    Log,
    Warning,
    Error,

    /// <summary>Lines written many times a second (per step): the log file and the history only, never the console.</summary>
    Debug,
}

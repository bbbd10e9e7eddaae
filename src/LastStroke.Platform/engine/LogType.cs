namespace LastStroke.Platform.Engine;

public enum LogType
{
    Log,
    Warning,
    Error,
}

namespace LastStroke.Tests.Recognition;

/// <summary>A theory that is skipped, with the reason, when the unistroke study logs are not on the machine.</summary>
public sealed class UnistrokeLogsTheoryAttribute : TheoryAttribute
{
    public UnistrokeLogsTheoryAttribute()
    {
        if (LoggedData.Unistroke == null)
            Skip = $"The unistroke study logs are not on this machine (set {LoggedData.UnistrokeVariable}).";
    }
}

namespace LastStroke.Tests.Recognition;

/// <summary>A test that is skipped, with the reason, when the multi-stroke study logs are not on the machine.</summary>
public sealed class MultistrokeLogsFactAttribute : FactAttribute
{
    public MultistrokeLogsFactAttribute()
    {
        if (LoggedData.Multistroke == null)
            Skip = $"The multi-stroke study logs are not on this machine (set {LoggedData.MultistrokeVariable}).";
    }
}

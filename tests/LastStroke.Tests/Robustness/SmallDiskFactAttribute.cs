namespace LastStroke.Tests.Robustness;

/// <summary>A test on a real small disk: skipped, with the reason, where no tmpfs can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.unavailable is { } reason)
            Skip = reason;
    }
}

namespace LastStroke.Platform.Engine;

/// <summary>
/// Where effects draw their random numbers. A run that must repeat exactly (an input script names moments
/// by frame) gives the engine a seed; otherwise every generator starts from a fresh one.
/// </summary>
public static class RandomSource
{
    public static int? seed { get; internal set; }

    public static Random Create() => seed is { } s ? new Random(s) : new Random();
}

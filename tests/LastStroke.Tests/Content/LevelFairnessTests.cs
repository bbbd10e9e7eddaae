using LastStroke.LevelFairness;
using Xunit.Abstractions;

namespace LastStroke.Tests.Content;

/// <summary>
/// Every shipped level tells a roughly right stroke from a wrong one: both judges, set up as the play screen
/// sets them up, are fed hundreds of strokes with fixed seeds. One level on its own:
/// dotnet test LastStroke.slnx --filter 'FullyQualifiedName~LevelFairnessTests&amp;DisplayName~\(level: 12\)'
/// </summary>
public sealed class LevelFairnessTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => [.. LevelContentTests.LevelNumbers()];

    [Theory]
    [MemberData(nameof(Levels))]
    public void RoughlyRightStrokesWinAndWrongOnesDoNot(int level)
    {
        var rates = Fairness.Measure(level, LevelContentTests.LevelNumbers(), Path.Combine(AppContext.BaseDirectory, "Resources"));
        output.WriteLine(rates.ToString());
        Assert.True(rates.rightRate >= LevelRates.RightBar, $"Level{level}: only {rates.rightRate:P1} of roughly right strokes win. {rates}");
        Assert.True(rates.wrongRate <= LevelRates.WrongBar, $"Level{level}: {rates.wrongRate:P1} of wrong strokes win. {rates}");
    }
}

/*
 * Opens the play screen on stored progress that is out of range and checks what it shows, writes
 * back and logs. ProgressionGame.AtLevel plants the values before play opens, and the results are
 * read from the controller, the preferences and Log.History. The last test sends valid progress
 * through the same start, so a correction that fires without cause shows up as a warning.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Play;

public sealed class ProgressionBadInputTests
{
    [Theory]
    [InlineData(0, 1, 1, 1, 1, 1)] // no level yet
    [InlineData(-4, 1, 1, 1, 1, 1)]
    [InlineData(0, 3, 3, 3, 3, 3)] // the level lost (a damaged key), its position kept
    [InlineData(999, 10, 10, 10, 10, 10)] // beyond the last level (10), no such files
    [InlineData(999, 999, 999, 10, 10, 999)] // the unlock count is kept for a longer sequence
    [InlineData(7, 7, 3, 3, 3, 3)] // beyond the highest unlocked level
    [InlineData(5, 9, 5, 5, 5, 5)] // position above the unlock count
    [InlineData(3, 3, 0, 1, 1, 1)]
    [InlineData(12, 12, 12, 12, 10, 12)] // past the sequence, but its files are there
    public void OutOfRangeProgressPlaysTheNearestValidLevel(int levelId, int select, int unlocked, int shown, int selectAfter, int unlockedAfter)
    {
        // AtLevel runs prepare after home has opened and maxLevel is set, just before play opens,
        // so these values replace the 1s it stored and home's start cannot correct them first.
        using var game = ProgressionGame.AtLevel(1, online: false, maxLevel: 10, prepare: () =>
        {
            Prefs.SetInt(ResourceManager.LevelID, levelId);
            Prefs.SetInt(ResourceManager.SelectLevel, select);
            Prefs.SetInt(ResourceManager.TotalUnlockLevel, unlocked);
        });
        var c = game.controller;

        Assert.True(c.levelLoaded);
        Assert.Equal("LEVEL " + shown, c.LevelText!.text);
        Assert.Equal("Level" + shown, ProgressionGame.LevelObject().name);
        // The stored LevelID must equal the level shown, while the position has its own cap: 12,
        // 12, 12 with ten levels plays 12 but stores 12, 10, 12.
        Assert.Equal((shown, selectAfter, unlockedAfter), ProgressionNavigationTests.StoredOnDisk());
        Assert.Contains(Log.History, l => l.type == LogType.Warning && l.text.StartsWith("Stored ", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.History, l => l.type == LogType.Error);
    }

    [Fact]
    public void ANegativeHintCountReadsAsNoHintsAndStillOffersMore()
    {
        using var game = ProgressionGame.AtLevel(5, online: false, hints: -3);
        var c = game.controller;

        Assert.Equal(0, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal("+", c.AvailableHintText!.text);
        Assert.True(Log.Contains(LogType.Warning, "Stored hint count -3 is negative; using 0"));
        game.Press("HintBtn");
        Assert.True(c.HintPanel!.activeSelf);
    }

    [Fact]
    public void ValidProgressIsLeftAlone()
    {
        // Unlocking up to 9 keeps level 6 in range, so the three values must come back as planted.
        using var game = ProgressionGame.AtLevel(6, online: false, prepare: () => Prefs.SetInt(ResourceManager.TotalUnlockLevel, 9));

        Assert.Equal((6, 6, 9), ProgressionNavigationTests.StoredOnDisk());
        Assert.DoesNotContain(Log.History, l => l.type == LogType.Warning);
    }
}

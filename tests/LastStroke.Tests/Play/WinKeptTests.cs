/*
 * Checks what a win changes at once: the progress on disk, the text of the quit confirmation and
 * the drawing order of a panel opened afterwards. Each test traces the whole level through
 * ProgressionGame. Progress is read back with StoredOnDisk and not from the preferences in memory,
 * since only the stored value shows that the win is kept.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

/// <summary>A win is kept the moment it happens, not only when NEXT LEVEL is pressed.</summary>
public sealed class WinKeptTests
{
    [Theory]
    // level played, levels unlocked before, levels in the game, unlocked after the win (and after NEXT LEVEL)
    [InlineData(5, 5, 30, 6)]
    [InlineData(3, 10, 30, 10)] // replaying an earlier level unlocks nothing new
    [InlineData(8, 8, 8, 8)] // the last level has no next one
    public void TheWinUnlocksTheNextLevelOnDiskAtOnceAndOnlyOnce(int level, int unlocked, int levels, int expected)
    {
        // The unlocked count is stored before the start, so the win compares with it: winning
        // level 3 with 10 unlocked must leave 10, not lower it to 4.
        using var game = ProgressionGame.AtLevel(level, online: false, maxLevel: levels, prepare: () => Prefs.SetInt(ResourceManager.TotalUnlockLevel, unlocked));

        game.TraceLevel();

        Assert.Equal(GameState.Won, game.controller.gameState);
        Assert.Equal(expected, ProgressionNavigationTests.StoredOnDisk(ResourceManager.TotalUnlockLevel));
        Assert.Equal(level, ProgressionNavigationTests.StoredOnDisk(ResourceManager.LevelID));
        // The button appears only later in the win sequence, so the test waits for it; the disk
        // was already checked before this.
        Assert.True(game.host.RunUntil(() => game.controller.nextLevelBtn!.activeSelf, 300));
        game.Press("NextLevelBtn");
        // Pressing the button must not unlock a second level on top of the win: level 5 still
        // gives 6 and not 7.
        Assert.Equal(expected, ProgressionNavigationTests.StoredOnDisk(ResourceManager.TotalUnlockLevel));
    }

    [Fact]
    public void AfterTheWinTheQuitConfirmationNoLongerWarnsOfALostDrawing()
    {
        using var game = ProgressionGame.AtLevel(5, online: false);
        var c = game.controller;
        string Body() => c.quitPanel!.transform.Find("Card")!.Find("Body")!.sceneObject.GetComponent<Text>()!.text;
        // The text is read before the win because the same object holds the new wording
        // afterwards.
        var before = Body();

        game.TraceLevel();
        game.Press("HomeBtn");

        Assert.Contains("not be kept", before);
        Assert.True(c.quitPanel!.activeSelf);
        Assert.Equal(GameDrawController.QuitBodyAfterWin, Body());
    }

    [Fact]
    public void APanelOpenedAfterTheWinDimsTheBannerAndTheConfettiToo()
    {
        using var game = ProgressionGame.AtLevel(5, online: false);
        game.TraceLevel();
        // Gives the reveal time to finish, so that banner and confetti are on screen when the
        // panel opens.
        game.host.Step(150);
        game.Press("HomeBtn");
        game.host.Step();

        var calls = game.host.graphics.calls;
        // Calls are listed in drawing order, so whatever stands before the dim rectangle lies
        // under it and whatever follows lies on top.
        var dim = calls.ToList().FindIndex(c => c.kind == DrawKind.Rect && c.color == PlayUi.Dim);
        var confetti = SceneObject.Find("WinnerVFX")!.GetComponent<ParticleSystem>()!.palette;
        Assert.True(dim >= 0, "no dim drawn");
        Assert.Contains(calls.Take(dim), c => c.kind == DrawKind.Text && c.label == "DONE!");
        Assert.DoesNotContain(calls.Skip(dim), c => c.kind == DrawKind.Text && c.label == "DONE!");
        // Confetti pieces are recognised as rectangles in one of the effect's palette colours.
        Assert.DoesNotContain(calls.Skip(dim), c => c.kind == DrawKind.Rect && confetti.Contains(c.color));
    }
}

/*
 * Follows won and skipped levels from play into the stored lists and onto the tiles of the level
 * grid. The first test is one long run whose steps depend on each other: win level 3, skip level
 * 4, look at the grid, then win level 4 after all. The second feeds untidy stored text to
 * LevelProgress and checks what it counts and writes back.
 */
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Play;
using LastStroke.Tests.Play;

namespace LastStroke.Tests.Home;

public sealed class LevelProgressTests
{
    /// <summary>
    /// Of a tile's children, the tests use 2 for the level's picture, 3 for the tick and 4 for the
    /// skipped mark.
    /// </summary>
    private static Transform Tile(int level) => SceneObject.Find("Grid")!.transform.GetChild(level - 1);

    [Fact]
    public void AWinAndASkipAreRecordedBesideTheProgressAndTheGridShowsThem()
    {
        using var game = ProgressionGame.AtLevel(3, online: true, liveAds: "false");
        game.TraceLevel();
        Assert.Equal(GameState.Won, game.controller.gameState);
        Assert.Equal("3", Prefs.GetString(LevelProgress.CompletedKey));
        Assert.True(game.host.RunUntil(() => game.controller.nextLevelBtn!.activeInHierarchy, 300));
        // The finished controller is kept so that the wait below can tell the next level's
        // controller from it.
        var won = game.controller;
        game.Press("NextLevelBtn");
        Assert.True(game.host.RunUntil(() => GameDrawController.instance is { } next && next != won, 120));
        game.host.Step(3);
        game.Press("SkipLevelBtn");
        game.host.Step(120);
        Assert.Equal("4", Prefs.GetString(LevelProgress.SkippedKey));
        Assert.Equal("3", Prefs.GetString(LevelProgress.CompletedKey));
        // Skipping level 4 unlocks and selects level 5 just as a win would, though 4 is missing
        // from the completed list.
        Assert.Equal((5, 5, 5), (Prefs.GetInt(ResourceManager.LevelID), Prefs.GetInt(ResourceManager.SelectLevel), Prefs.GetInt(ResourceManager.TotalUnlockLevel)));

        game.Open(ResourceManager.HOME_SCENE_NAME);
        HomeUIScript.instance!.LevelBtnClk();
        game.host.Step();
        // The picture may arrive some frames after the panel opens, so the test waits up to 300
        // frames for it.
        Assert.True(game.host.RunUntil(() => Tile(3).GetChild(2).sceneObject.GetComponent<Image>() is { enabled: true, sprite: not null }, 300), "no picture on the won level's tile");
        Assert.True(Tile(3).GetChild(3).sceneObject.activeSelf, "no tick on the won level");
        Assert.False(Tile(4).GetChild(3).sceneObject.activeSelf);
        Assert.True(Tile(4).GetChild(4).sceneObject.activeSelf, "the skipped level is not marked");
        Assert.Equal(LevelTileMarks.SkippedText, Tile(4).GetChild(4).sceneObject.GetComponent<Text>()!.text);
        Assert.False(Tile(2).GetChild(2).sceneObject.GetComponent<Image>()!.enabled);
        Assert.False(Tile(2).GetChild(4).sceneObject.activeSelf);
        // One win is counted; the skipped level adds nothing.
        Assert.Equal("1 / " + ProgressionGame.shippedLevelCount, SceneObject.Find("Progress")!.GetComponent<Text>()!.text);

        // A skipped level stays playable; winning it later moves it from skipped to won.
        game.host.Click(Tile(4).sceneObject.GetComponent<RectTransform>()!.GetScreenFrame().center);
        game.host.Step(2);
        Assert.Equal(MainGameScene.Name, game.scene);
        Assert.Equal(4, Prefs.GetInt(ResourceManager.LevelID));
        game.TraceLevel();
        Assert.Equal("3,4", Prefs.GetString(LevelProgress.CompletedKey));
        Assert.Equal("", Prefs.GetString(LevelProgress.SkippedKey));
    }

    /// <summary>
    /// Empty entries, "x" and "-1" are dropped and spaces trimmed, so the first text holds 2, 7 and
    /// 9. Duplicates count once and the order is by number: "12,5,5" has two levels and becomes
    /// "1,5,12" once level 1 is added.
    /// </summary>
    [Theory]
    [InlineData("2,x,,7, 9 ,-1", 3, "2,7,9")]
    [InlineData("", 0, "")]
    [InlineData("12,5,5", 2, "5,12")]
    public void AStoredListThatIsNotCleanIsReadForWhatItHolds(string stored, int count, string afterAdding1)
    {
        using var host = new Platform.Hosts.HeadlessHost();
        Prefs.SetString(LevelProgress.CompletedKey, stored);
        Assert.Equal(count, LevelProgress.CompletedCount(100));
        LevelProgress.MarkCompleted(1);
        // With nothing left from the stored text the result is a plain "1", without a trailing
        // comma.
        Assert.Equal(afterAdding1.Length == 0 ? "1" : "1," + afterAdding1, Prefs.GetString(LevelProgress.CompletedKey));
    }
}

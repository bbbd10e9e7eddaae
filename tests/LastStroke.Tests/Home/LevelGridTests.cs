/*
 * Checks what the tiles of the level grid show and what a tap on a locked and on an unlocked one
 * does. OpenGrid prepares 30 levels with four unlocked and level 3 as the current one, and the
 * expectations in the tests follow from those numbers. Label and Lock reach into a tile by child
 * position, so they depend on the order in which a tile's children are built.
 */
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Home;

public sealed class LevelGridTests
{
    private static HeadlessHost OpenGrid()
    {
        var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ => HomeFixture.Returning(levelId: 3, selectLevel: 3, totalUnlock: 4), maxLevelInGame: 30);
        HomeFixture.Tap(host, "LevelsButton");
        Assert.True(HomeUIScript.instance!.LevelPanel!.activeSelf);
        return host;
    }

    private static Transform Grid => SceneObject.Find("Grid")!.transform;

    private static Text Label(int level) => Grid.GetChild(level - 1).GetChild(0).sceneObject.GetComponent<Text>()!;

    private static Image Lock(int level) => Grid.GetChild(level - 1).GetChild(1).sceneObject.GetComponent<Image>()!;

    [Fact]
    public void ThirtyLevelsWithFourUnlockedShowNumbersLocksAndTheCurrentLevelInWhite()
    {
        using var host = OpenGrid();
        Assert.Equal(30, Grid.childCount);
        for (var level = 1; level <= 30; level++)
        {
            var unlocked = level <= 4;
            // A locked tile keeps its label but with empty text, so the lock stands alone.
            Assert.Equal(unlocked ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) : "", Label(level).text);
            Assert.Equal(!unlocked, Lock(level).enabled);
            // Levels 1, 2 and 4 are unlocked too, but white is kept for the current level.
            Assert.Equal(level == 3, Label(level).color == Color.white);
        }
    }

    [Fact]
    public void ALockedTapShowsTheNoticeForALittleOverASecondAndWritesNothing()
    {
        using var host = OpenGrid();
        var notice = HomeUIScript.instance!.LevelPanel!.transform.GetChild(2).sceneObject;
        // The preferences file is read before the tap and compared as text at the end, so a change
        // to any stored key would show.
        var before = File.ReadAllText(Path.Combine(Application.persistentDataPath, Prefs.FileName));
        // Child 6 is level 7, beyond the four unlocked levels.
        host.Click(Grid.GetChild(6).sceneObject.GetComponent<RectTransform>()!.GetScreenFrame().center);
        Assert.True(notice.activeSelf);
        Assert.True(notice.GetComponent<NoticeAnimation>()!.enabled);
        host.RunSeconds(1.0f);
        Assert.True(notice.activeSelf);
        // Still shown after 1.0 second and gone after 1.3, so the notice's time has to end between
        // the two.
        host.RunSeconds(0.3f);
        Assert.False(notice.activeSelf);
        Assert.False(notice.GetComponent<NoticeAnimation>()!.enabled);
        Assert.True(HomeUIScript.instance.LevelPanel.activeSelf);
        Assert.Equal(before, File.ReadAllText(Path.Combine(Application.persistentDataPath, Prefs.FileName)));
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);
    }

    [Fact]
    public void AnUnlockedTapClosesThePanelStoresTheLevelAndLoadsMainGame()
    {
        using var host = OpenGrid();
        host.Click(Grid.GetChild(1).sceneObject.GetComponent<RectTransform>()!.GetScreenFrame().center);
        Assert.Equal(ResourceManager.MAIN_GAME_SCENE_NAME, HomeFixture.ActiveScene);
        Assert.Equal((2, 2), (Prefs.GetInt(ResourceManager.SelectLevel), Prefs.GetInt(ResourceManager.LevelID)));
    }
}

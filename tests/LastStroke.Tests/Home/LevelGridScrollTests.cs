/*
 * Drives the home screen's level grid in a headless host and checks chapter headers, wheel and
 * drag scrolling, keyboard focus, and that the current level is brought into view. OpenGrid stores
 * the progress, opens the level panel and steps one frame before a test reads any positions. The
 * static helpers then look objects up by name in the running scene, so they need the home scene to
 * be loaded. Positions are screen frames with Y growing upward, so a higher row has a larger Y.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Home;

public sealed class LevelGridScrollTests
{
    /// <summary>
    /// Stores current both as the level id and as the selected level, then runs prepare, so prepare
    /// can override that progress. The caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost OpenGrid(int current, int unlocked, Action? prepare = null, int levels = 30)
    {
        var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ =>
        {
            HomeFixture.Returning(levelId: current, selectLevel: current, totalUnlock: unlocked);
            prepare?.Invoke();
        }, maxLevelInGame: levels);
        HomeFixture.Tap(host, "LevelsButton");
        host.Step();
        return host;
    }

    private static Transform Grid => SceneObject.Find("Grid")!.transform;

    private static LevelScroller Scroller => SceneObject.Find("GridView")!.GetComponent<LevelScroller>()!;

    private static LevelGridKeys Keys => Grid.sceneObject.GetComponent<LevelGridKeys>()!;

    private static UIFrame Frame(Transform t) => t.sceneObject.GetComponent<RectTransform>()!.GetScreenFrame();

    /// <summary>
    /// Levels count from 1 and children from 0, so level 21 is child 20. This holds because the
    /// chapter headers are not children of the grid.
    /// </summary>
    private static UIFrame Tile(int level) => Frame(Grid.GetChild(level - 1));

    // Whole tile inside the clipped view.
    private static bool Shown(int level)
    {
        var view = Frame(SceneObject.Find("GridView")!.transform);
        var tile = Tile(level);
        // Compares top and bottom edges with half a pixel of slack. In a view centred at 500 and
        // 600 high the top edge is 800: a tile 100 high centred at 750 just fits, while one at 751
        // reaches 801 and fails.
        return tile.center.Y + tile.size.Y / 2 <= view.center.Y + view.size.Y / 2 + 0.5f && tile.center.Y - tile.size.Y / 2 >= view.center.Y - view.size.Y / 2 - 0.5f;
    }

    [Fact]
    public void EachChapterHasAHeaderAboveItsOwnRowsAndTheTilesStayTheGridsChildren()
    {
        using var host = OpenGrid(current: 3, unlocked: 4);
        Assert.Equal(30, Grid.childCount);
        var headers = SceneObject.Find("Headers")!.transform;
        Assert.Equal(2, headers.childCount);
        Assert.Equal("Chapter 1: Warm-up", headers.GetChild(0).Find("Title")!.sceneObject.GetComponent<Text>()!.text);
        Assert.Equal("Chapter 2: Home and kitchen", headers.GetChild(1).Find("Title")!.sceneObject.GetComponent<Text>()!.text);
        // Chapter 2 starts at level 21, so a grid of 30 levels leaves it ten.
        Assert.Equal("0 / 10", headers.GetChild(1).Find("Count")!.sceneObject.GetComponent<Text>()!.text);
        var second = Frame(headers.GetChild(1)).center.Y;
        Assert.True(Tile(20).center.Y > second && second > Tile(21).center.Y, "chapter 2's header is not between levels 20 and 21");
        // Rows hold five tiles: 16 and 20 share a row, and 21 starts a new row in the column of
        // 16.
        Assert.Equal(Tile(16).center.Y, Tile(20).center.Y, 0.01f);
        Assert.Equal(Tile(16).center.X, Tile(21).center.X, 0.01f);
    }

    [Fact]
    public void TheWheelAndADragScrollWithinTheContentAndADragIsNoTap()
    {
        using var host = OpenGrid(current: 1, unlocked: 60, levels: 60);
        Assert.Equal(0f, Scroller.offset);
        Assert.False(Shown(60));
        var middle = Frame(SceneObject.Find("GridView")!.transform).center;
        host.PointerMove(middle);
        // A negative wheel value raises the offset, by one WheelStep per unit. It is set back to
        // zero before the next step so that the notch does not count again.
        host.input.scroll = -1;
        host.Step();
        host.input.scroll = 0;
        host.Step();
        Assert.Equal(LevelScroller.WheelStep, Scroller.offset, 0.01f);
        // Twenty notches at once go past the end of the content, and the offset stops at
        // maxOffset.
        host.input.scroll = -20;
        host.Step();
        host.input.scroll = 0;
        Assert.Equal(Scroller.maxOffset, Scroller.offset, 0.01f);
        Assert.True(Shown(60));

        // Pressed on a tile, dragged down and let go over another tile: the content follows, no level starts.
        var bottom = Scroller.offset;
        host.Drag([middle, middle - new Vector2(0, 20), middle - new Vector2(0, 150), middle - new Vector2(0, 300)]);
        // The pointer travels 300 screen pixels, while the offset is in canvas units: at a scale
        // factor of 2 the content would move by 150.
        Assert.Equal(bottom - 300 / Canvas.scaleFactor, Scroller.offset, 0.5f);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);
        // A tile scrolled out of the view, under the card's title, cannot be clicked; in view it starts its level.
        var view = Frame(SceneObject.Find("GridView")!.transform);
        var cardTop = Frame(HomeUIScript.instance!.LevelPanel!.transform.GetChild(0)).center.Y + Frame(HomeUIScript.instance.LevelPanel.transform.GetChild(0)).size.Y / 2;
        // Picks a tile whose centre is above the view's top edge but still over the card, so the
        // click lands where the clipped tile would be. First throws if there is no such tile, so
        // the check cannot pass without testing anything.
        var hidden = Enumerable.Range(1, 60).First(l => Tile(l).center.Y > view.center.Y + view.size.Y / 2 + 10 && Tile(l).center.Y < cardTop - 10);
        host.Click(Tile(hidden).center);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);
        Assert.True(HomeUIScript.instance.LevelPanel.activeSelf);
        Scroller.ScrollTo(0);
        host.Step();
        host.Click(Tile(2).center);
        Assert.Equal(ResourceManager.MAIN_GAME_SCENE_NAME, HomeFixture.ActiveScene);
        Assert.Equal(2, Prefs.GetInt(ResourceManager.LevelID));
    }

    [Theory]
    [InlineData(47)]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(21)]
    public void TheCurrentLevelIsInViewWhenThePanelOpens(int current)
    {
        using var host = OpenGrid(current, unlocked: 60, levels: 60);
        var scroller = Scroller;
        Assert.True(Shown(current), $"level {current} is scrolled out of view (offset {scroller.offset})");
        HomeUIScript.instance!.CloseLevelPanel();
        host.Step();
        // Scrolls to the end far from the current level, 47 and 60 to the top and 1 and 21 to the
        // bottom, so that reopening has to move the grid.
        scroller.ScrollTo(current > 30 ? 0 : scroller.maxOffset);
        HomeUIScript.instance.LevelBtnClk();
        host.Step();
        Assert.True(Shown(current), "reopening the panel does not bring the current level back");
    }

    [Fact]
    public void ArrowKeysWalkTheTilesAcrossChaptersScrollAlongAndEnterPressesTheFocusedOne()
    {
        using var host = OpenGrid(current: 7, unlocked: 25);
        Assert.Equal(7, Keys.focus);
        (KeyCode key, int focus)[] walk =
        [
            (KeyCode.RightArrow, 8), (KeyCode.DownArrow, 13), (KeyCode.DownArrow, 18), (KeyCode.DownArrow, 23),
            (KeyCode.UpArrow, 18), (KeyCode.LeftArrow, 17), (KeyCode.End, 30), (KeyCode.RightArrow, 30),
            (KeyCode.Home, 1), (KeyCode.UpArrow, 1), (KeyCode.LeftArrow, 1),
        ];
        // The entries build on each other, since a key moves from the focus the previous one left.
        // Left and right move by one and up and down by a row of five, so 18 to 23 crosses into
        // chapter 2 in the same column. Moves beyond level 1 or 30 leave the focus where it is.
        foreach (var (key, focus) in walk)
        {
            host.PressKey(key);
            Assert.Equal(focus, Keys.focus);
            Assert.True(Shown(focus), $"focused level {focus} is out of view");
        }
        host.PressKey(KeyCode.End);
        host.PressKey(KeyCode.Return);
        // Level 30 is beyond the 25 unlocked ones, so Return shows the notice, the panel's third
        // child, and starts nothing.
        Assert.True(HomeUIScript.instance!.LevelPanel!.transform.GetChild(2).sceneObject.activeSelf, "a locked level was not refused");
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);
        // Five steps left from 30 reach 25, the last unlocked level, which Space then starts.
        for (var i = 0; i < 5; i++)
            host.PressKey(KeyCode.LeftArrow);
        host.PressKey(KeyCode.Space);
        Assert.Equal(ResourceManager.MAIN_GAME_SCENE_NAME, HomeFixture.ActiveScene);
        Assert.Equal(25, Prefs.GetInt(ResourceManager.LevelID));
    }
}

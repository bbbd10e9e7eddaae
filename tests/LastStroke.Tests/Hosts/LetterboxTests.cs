using System.Numerics;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Hosts;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h; window point x, y; expected game x, y; inside
    [InlineData(540, 960, 0, 960, 0, 0, false)] // bottom edge is just outside
    [InlineData(540, 960, 0, 959, 0, 1, true)]
    [InlineData(540, 960, 270, 480, 270, 480, true)]
    [InlineData(1080, 1920, 1080 - 2, 2, 539, 959, true)] // doubled: top right
    [InlineData(1280, 720, 640, 360, 270, 480, true)] // landscape: centre
    [InlineData(1280, 720, 100, 360, -450, 480, false)] // left bar
    [InlineData(540, 2000, 270, 100, 270, 1380, false)] // top bar of a tall window
    public void WindowPointsMapIntoTheGameScreenFromTheBottomLeft(int ww, int wh, float x, float y, float gx, float gy, bool inside)
    {
        var box = Letterbox.Fit(ww, wh, 540, 960);
        var (game, isInside) = box.ToGame(new Vector2(x, y));
        Assert.Equal(gx, game.X, 1);
        Assert.Equal(gy, game.Y, 1);
        Assert.Equal(inside, isInside);
    }

    [Fact]
    public void TheGameScreenIsCentredWithItsAspectKept()
    {
        var box = Letterbox.Fit(1280, 720, 540, 960);
        Assert.Equal(new Letterbox(437.5f, 0, 405, 720, 0.75f), box);
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1900, 500, true)] // on the second monitor
    [InlineData(-450, 100, true)] // partly off the left edge, title still reachable
    [InlineData(-530, 100, false)] // only a sliver left
    [InlineData(100, -40, false)] // title above every monitor
    [InlineData(5000, 100, false)]
    public void ASavedPositionIsUsedOnlyWhenItsTitleIsOnAMonitor(int x, int y, bool visible)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];
        Assert.Equal(visible, new WindowPlacement(x, y, 540, 960).IsVisibleOn(monitors));
    }

    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)] // fits: unchanged
    [InlineData(0, 0, 65536, 70000, 0, 30, 1920, 1010)] // huge: the whole work area of the monitor
    [InlineData(1500, 400, 540, 960, 1380, 80, 540, 960)] // hangs off the bottom right: moved in
    [InlineData(2000, 100, 100, 100, 2000, 100, 270, 480)] // below the minimum on the second monitor
    [InlineData(100, 0, 2147483600, 900, 0, 30, 1920, 900)] // sizes that overflow an int sum
    public void ARememberedPlacementIsFittedToTheWorkAreaItIsOn(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        (int, int, int, int)[] workAreas = [(0, 30, 1920, 1010), (1920, 0, 1280, 1024)];
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh), new WindowPlacement(x, y, w, h).FitTo(workAreas, 270, 480));
    }

    [Fact]
    public void APlacementOffEveryScreenOrOnAScreenTooSmallIsIgnored()
    {
        Assert.Null(new WindowPlacement(5000, 100, 540, 960).FitTo([(0, 0, 1920, 1080)], 270, 480));
        Assert.Null(new WindowPlacement(10, 10, 540, 960).FitTo([(0, 0, 200, 300)], 270, 480));
    }

    [Fact]
    public void PlacementSurvivesARunAndADamagedFileIsIgnored()
    {
        var folder = Directory.CreateTempSubdirectory("laststroke-window-").FullName;
        try
        {
            new WindowPlacement(10, 20, 600, 900).Save(folder);
            Assert.Equal(new WindowPlacement(10, 20, 600, 900), WindowPlacement.Load(folder));
            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{ broken");
            Assert.Null(WindowPlacement.Load(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Authoring;

public sealed class DrawBoundMakerTests
{
    private static RectTransform Bound => MakerHost.Get<RectTransform>("GestureBound");

    private static MakerHost SettingBound()
    {
        var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        maker.Click("SetBoundBtn");
        return maker;
    }

    [Theory]
    [InlineData(200, -100, 100, 50)]
    [InlineData(-200, 100, -100, -50)]
    public void ADragPlacesTheBoundWhereItLandsAndGrowsItByHalfTheDrag(float dx, float dy, float width, float height)
    {
        using var maker = SettingBound();
        var start = MakerHost.Middle + new Vector2(20, 40);
        maker.Trace([start, start + new Vector2(dx, dy) / 2, start + new Vector2(dx, dy)]);

        // 20 and 40 screen pixels from the parent's centre are 40 and 80 reference pixels at this screen size.
        Assert.Equal(new Vector2(40, 80), Bound.anchoredPosition);
        Assert.Equal(new Vector2(width, height), Bound.sizeDelta);
        Assert.Equal(0, Bound.transform.localRotation);
    }

    [Fact]
    public void LeftControlTurnsTheBoundTowardsTheFingerInsteadOfResizing()
    {
        using var maker = SettingBound();
        maker.Trace([MakerHost.Middle, MakerHost.Middle + new Vector2(-100, -60)]);
        var size = Bound.sizeDelta;

        // The key is read every frame, after the frame's touches.
        maker.host.KeyDown(KeyCode.LeftControl);
        maker.host.Step();
        maker.Trace([MakerHost.Middle + new Vector2(50, 0), MakerHost.Middle + new Vector2(100, 0)]);

        Assert.Equal(size, Bound.sizeDelta);
        Assert.Equal(Vector2.Zero, Bound.anchoredPosition);
        // Finger to the right of the anchor: the bound's downward axis swings counter-clockwise onto it.
        Assert.Equal(90, Bound.transform.localRotation, 3);

        maker.Trace([MakerHost.Middle + new Vector2(0, -80)]);
        Assert.Equal(0, Bound.transform.localRotation, 3);
    }

    [Fact]
    public void TouchesDoNothingWhileTheToolIsOffOrOverTheInterface()
    {
        using var maker = new MakerHost();
        maker.TypeLevelName("LEVEL7");
        maker.Trace([MakerHost.Middle, MakerHost.Middle + new Vector2(200, -100)]);
        Assert.Equal(Vector2.Zero, Bound.sizeDelta);

        maker.Click("SetBoundBtn");
        var button = MakerHost.Get<RectTransform>("AddDotPathBtn").GetScreenFrame().center;
        // Neither the landing on a button nor the drag that follows it onto the picture.
        maker.Trace([button, MakerHost.Middle, MakerHost.Middle + new Vector2(30, 30)]);
        Assert.Equal(Vector2.Zero, Bound.sizeDelta);
        Assert.Equal(Vector2.Zero, Bound.anchoredPosition);

        // A drag that wanders over a button keeps the size it had before it got there.
        maker.Trace([MakerHost.Middle, MakerHost.Middle + new Vector2(40, -20), button]);
        Assert.Equal(new Vector2(20, 10), Bound.sizeDelta);
    }

    [Fact]
    public void SaveBoundOnlyLogs()
    {
        using var maker = SettingBound();
        maker.Trace([MakerHost.Middle, MakerHost.Middle + new Vector2(60, -60)]);
        var (position, size) = (Bound.anchoredPosition, Bound.sizeDelta);
        maker.Click("SaveBoundBtn");
        Assert.True(Log.Contains(LogType.Log, "Bound data saved"));
        Assert.Equal((position, size), (Bound.anchoredPosition, Bound.sizeDelta));
    }
}

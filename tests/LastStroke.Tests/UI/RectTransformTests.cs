/*
 * Checks how RectTransform turns anchors, pivot, position and size into a screen frame, and how
 * points are mapped back under rotation. HeadlessHost supplies a 540 x 960 screen, where the
 * canvas scale is one half, so expected values are half the reference ones. Coordinates start at
 * the bottom left, with y pointing up.
 */
using System.Numerics;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

public class RectTransformTests
{
    // Screen 540 x 960: one reference pixel is half a screen pixel.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 270, 480, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -20, -20, 100, 100, 505, 925, 50, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40, 270, 480, 520, 940)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 100, 0, 200, 270, 100, 540, 100)]
    public void LaysOutInsideTheCanvas(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float centerX, float centerY, float width, float height)
    {
        using var host = new HeadlessHost();
        var rt = UiBuilder.Rect(UiBuilder.Canvas(), "r", new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        // Size is added to the span between the anchors: stretched over the whole canvas, -40
        // leaves 1040 x 1880 reference pixels, or 520 x 940 on screen.
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        // Position places the pivot. In the top right row the corner lies 10 screen pixels inside
        // the screen, at (530, 950), and half of the 50-pixel size back from there gives the
        // centre (505, 925).
        rt.pivot = new Vector2(pivotX, pivotY);

        var frame = rt.GetScreenFrame();

        Assert.Equal(new Vector2(centerX, centerY), frame.center);
        Assert.Equal(new Vector2(width, height), frame.size);
    }

    [Fact]
    public void ChildLaysOutInsideItsRotatedParent()
    {
        using var host = new HeadlessHost();
        var parent = UiBuilder.Rect(UiBuilder.Canvas(), "parent", Vector2.Zero, new Vector2(400, 400));
        parent.transform.localRotation = 90;
        var child = UiBuilder.Rect(parent, "child", Vector2.Zero, new Vector2(100, 40));
        // Anchors the child to the middle of the parent's right edge, which is at (370, 480)
        // before the turn and at (270, 580) after it.
        child.anchorMin = child.anchorMax = new Vector2(1, 0.5f);

        var frame = child.GetScreenFrame();

        // The parent's right edge (100 px from its centre) turns to the top.
        Assert.Equal(270, frame.center.X, 3);
        Assert.Equal(580, frame.center.Y, 3);
        Assert.Equal(90, frame.rotation);
    }

    [Fact]
    public void ContainmentAndLocalPointsFollowRotation()
    {
        using var host = new HeadlessHost();
        var rt = UiBuilder.Rect(UiBuilder.Canvas(), "bar", Vector2.Zero, new Vector2(400, 100));

        // Unrotated, the bar covers x 170 to 370 and y 455 to 505 on screen.
        Assert.True(rt.ContainsScreenPoint(new Vector2(360, 480)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(270, 540)));
        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(rt, new Vector2(280, 490), null, out var local));
        // Local points are measured from the bar's centre in reference pixels, so 10 screen pixels
        // each way become 20.
        Assert.Equal(new Vector2(20, 20), local);

        rt.transform.localRotation = 90;

        // Turned upright, the bar covers x 245 to 295 and y 380 to 580, so the point near its old
        // right end now lies outside.
        Assert.False(rt.ContainsScreenPoint(new Vector2(360, 480)));
        Assert.True(rt.ContainsScreenPoint(new Vector2(270, 560)));
        RectTransform.ScreenPointToLocalPointInRectangle(rt, new Vector2(270, 500), null, out local);
        // 20 screen pixels above the centre is now 40 along the bar's own x axis; rounding in the
        // rotation calls for a tolerance.
        Assert.Equal(40, local.X, 3);
        Assert.Equal(0, local.Y, 3);
    }

    [Fact]
    public void CanvasScaleIsTheSmallerRatioToTheReference()
    {
        using var host = new HeadlessHost(new HeadlessOptions { screenWidth = 1080, screenHeight = 960 });

        // The width ratio is 1080 / 1080 and the height ratio 960 / 1920, so the height decides.
        Assert.Equal(0.5f, Canvas.scaleFactor);
    }
}

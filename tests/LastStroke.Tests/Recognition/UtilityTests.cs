/*
 * Checks that clamping a point to a rectangle works when the width or height is negative, which
 * RectangleF stores as given.
 */
using System.Drawing;
using System.Numerics;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition;

public sealed class UtilityTests
{
    /// <summary>
    /// With x 110 and width -100 the rectangle spans 10 to 110, so a point at x -3 moves to 10 and
    /// one at 500 to 110.
    /// </summary>
    [Theory]
    // rect x, y, width, height; point; expected
    [InlineData(10f, 20f, 100f, 50f, 500f, -5f, 110f, 20f)]
    [InlineData(10f, 20f, 100f, 50f, 40f, 30f, 40f, 30f)]
    [InlineData(110f, 20f, -100f, 50f, 500f, 500f, 110f, 70f)]
    [InlineData(110f, 20f, -100f, 50f, -3f, 40f, 10f, 40f)]
    [InlineData(10f, 70f, 100f, -50f, 60f, 0f, 60f, 20f)]
    [InlineData(110f, 70f, -100f, -50f, 40f, 30f, 40f, 30f)]
    [InlineData(110f, 70f, -100f, -50f, 999f, 999f, 110f, 70f)]
    public void ClampPointToRectClampsToTheRectanglesExtentWhateverTheSignOfItsSize(
        float x, float y, float width, float height, float px, float py, float ex, float ey)
    {
        var clamped = Utility.ClampPointToRect(new Vector2(px, py), new RectangleF(x, y, width, height));

        Assert.Equal(new Vector2(ex, ey), clamped);
    }
}

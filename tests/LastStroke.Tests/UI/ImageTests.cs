/*
 * Checks what an Image sends to the renderer and how a Button colours its image. The first test
 * reads the recorded texture calls from the host's graphics after one frame; the second moves and
 * presses the pointer and reads the tint after each frame.
 */
using System.Numerics;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

public class ImageTests
{
    // A 400 x 200 reference image in the middle: 200 x 100 screen pixels from x = 170.
    [Theory]
    [InlineData(1f, false, 270, 200, 100)]
    [InlineData(0.25f, false, 195, 50, 100)]
    [InlineData(0f, false, 0, 0, 0)]
    [InlineData(1f, true, 270, 100, 100)]
    public void FillAndAspectShapeWhatIsDrawn(float fill, bool preserveAspect, float centerX, float width, float height)
    {
        using var host = new HeadlessHost();
        var image = UiBuilder.Rect(UiBuilder.Canvas(), "Bar", Vector2.Zero, new Vector2(400, 200)).sceneObject.AddComponent<Image>();
        // The sprite is square on purpose: fitted into the 200 x 100 area with its aspect kept, it
        // shrinks to 100 x 100 around the same centre, 270.
        image.sprite = new Texture("square", 10, 10, new byte[400]);
        // The bar fills from its left edge: a quarter of 200 is 50 pixels, from 170 to 220, so the
        // centre moves to 195.
        image.fillAmount = fill;
        image.preserveAspect = preserveAspect;

        host.Step();

        var drawn = host.graphics.Of(DrawKind.Texture).ToList();
        if (width == 0)
        {
            // An empty bar must issue no draw call at all, not one of zero size.
            Assert.Empty(drawn);
            return;
        }
        var call = Assert.Single(drawn);
        Assert.Equal(new Vector2(centerX, 480), call.position);
        Assert.Equal(new Vector2(width, height), call.size);
    }

    [Fact]
    public void ButtonTintsItsImageOnHoverAndPress()
    {
        using var host = new HeadlessHost();
        var button = UiBuilder.Button(UiBuilder.Canvas(), "Play", Vector2.Zero, new Vector2(400, 200));
        var image = (Image)button.targetGraphic!;

        host.PointerMove(new Vector2(270, 480));
        // The tint is read after a step, since the button reacts to the pointer during a frame.
        host.Step();
        var hovered = image.tint;
        host.PointerDown(new Vector2(270, 480));
        host.Step();
        var pressed = image.tint;
        // Release and move away fall into the same frame, so the button must go straight from
        // pressed to normal, without staying highlighted.
        host.PointerUp();
        host.PointerMove(new Vector2(10, 10));
        host.Step();

        Assert.Equal(button.highlightedColor, hovered);
        Assert.Equal(button.pressedColor, pressed);
        Assert.Equal(button.normalColor, image.tint);
    }
}

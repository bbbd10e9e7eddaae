/*
 * Runs the whole demo scene in a headless host and plays it like a user: three clicks, one painted
 * stroke and a press of Space. Afterwards it looks the scene objects up by name and reads the
 * recorded draw calls, so renaming those objects or labels breaks the test.
 */
using System.Numerics;
using LastStroke.Demo;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

public class LayerDemoSceneTests
{
    [Fact]
    public void ButtonCountsClicksPaintingWorksAndSpaceThrowsConfetti()
    {
        using var host = new HeadlessHost(new HeadlessOptions { scenes = [LayerDemoScene.Create()], firstScene = 0 });
        host.Step();
        // The button sits 180 reference pixels (90 screen pixels) above the bottom edge, 150 tall.
        var onButton = new Vector2(270, 90 + 37);

        // The button is 75 screen pixels tall, so 90 + 37 is about its middle. Quick repeated
        // clicks must all count.
        for (var i = 0; i < 3; i++)
            host.Click(onButton);
        // The drag starts and ends well above the button, so it paints exactly one stroke and adds
        // no click.
        host.Drag([new Vector2(100, 400), new Vector2(300, 450)]);
        host.PressKey(KeyCode.Space);

        var caption = SceneObject.Find("Caption")!.GetComponent<Text>()!;
        Assert.Equal("Clicked 3 times", caption.text);
        Assert.Equal(1, SceneObject.Find("Painter")!.GetComponent<ScreenPainter>()!.strokeCount);
        Assert.True(SceneObject.Find("Confetti")!.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Contains(host.graphics.calls, c => c.kind == DrawKind.Texture && c.label == "star");
        Assert.Contains(host.graphics.calls, c => c.kind == DrawKind.Text && c.label == "Space" && c.color == Color.FromHex("#ff6b6b"));
    }
}

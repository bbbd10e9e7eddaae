using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

public class TextTests
{
    [Fact]
    public void RichTextDrawsEachRunInItsColour()
    {
        using var host = new HeadlessHost();
        var label = UiBuilder.Rect(UiBuilder.Canvas(), "Label", Vector2.Zero, new Vector2(1000, 200)).sceneObject.AddComponent<Text>();
        label.color = Color.black;
        label.text = "Tap <color=#ff6b6b>here</color>";

        host.Step();

        var texts = host.graphics.Of(DrawKind.Text).ToList();
        Assert.Equal(["Tap", "here"], texts.Select(t => t.label));
        Assert.Equal(Color.black, texts[0].color);
        Assert.Equal(Color.FromHex("#ff6b6b"), texts[1].color);
        Assert.True(texts[1].position.X > texts[0].position.X);
        Assert.Equal(texts[0].position.Y, texts[1].position.Y);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 20, 530)]
    [InlineData(TextAnchor.MiddleCenter, 248, 491.5f)]
    [InlineData(TextAnchor.LowerRight, 476, 453)]
    public void AlignsInsideTheRectangle(TextAnchor alignment, float x, float top)
    {
        using var host = new HeadlessHost();
        // 1000 x 200 reference pixels: screen 20..520 x 430..530; size 40 reference = 20 pixels,
        // 11 px per character, lines 23 px apart.
        var label = UiBuilder.Rect(UiBuilder.Canvas(), "Label", Vector2.Zero, new Vector2(1000, 200)).sceneObject.AddComponent<Text>();
        label.fontSize = 40;
        label.alignment = alignment;
        label.text = "Play";

        host.Step();

        var drawn = Assert.Single(host.graphics.Of(DrawKind.Text));
        Assert.Equal(x, drawn.position.X, 3);
        Assert.Equal(top, drawn.position.Y, 3);
    }

    [Fact]
    public void WrapsWordsThatDoNotFit()
    {
        using var host = new HeadlessHost();
        // 11 px per character at size 40; the rectangle is 100 px wide.
        var label = UiBuilder.Rect(UiBuilder.Canvas(), "Label", Vector2.Zero, new Vector2(200, 400)).sceneObject.AddComponent<Text>();
        label.fontSize = 40;
        label.text = "one two three";

        host.Step();

        var lines = host.graphics.Of(DrawKind.Text).GroupBy(t => t.position.Y).Select(g => string.Join(" ", g.Select(t => t.label))).ToList();
        Assert.Equal(["one two", "three"], lines);
    }
}

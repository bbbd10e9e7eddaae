/*
 * Checks how a Text component lays out and draws its string: colour runs, alignment, word wrapping
 * and best fit. Each test opens its own HeadlessHost, builds a label on a fresh canvas, steps the
 * host and reads the recorded text draws back from host.graphics. Label properties are set before
 * the step, because the draws are recorded during it. Positions are in screen pixels with y up,
 * and a draw's position is its top left corner.
 */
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

        // The words arrive as separate draws in reading order, and the space between them belongs
        // to neither label.
        var texts = host.graphics.Of(DrawKind.Text).ToList();
        Assert.Equal(["Tap", "here"], texts.Select(t => t.label));
        Assert.Equal(Color.black, texts[0].color);
        Assert.Equal(Color.FromHex("#ff6b6b"), texts[1].color);
        Assert.True(texts[1].position.X > texts[0].position.X);
        // A colour change must not start a new line.
        Assert.Equal(texts[0].position.Y, texts[1].position.Y);
    }

    /// <summary>
    /// "Play" is 4 x 11 = 44 px wide and one line is 23 px high. Centred, that gives x = 20 + (500
    /// - 44) / 2 = 248 and top = 530 - (100 - 23) / 2 = 491.5; at the lower right, x = 520 - 44 =
    /// 476 and top = 430 + 23 = 453.
    /// </summary>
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

        // Draws that share a y form one line. "one two" takes 7 x 11 = 77 px and fits in 100,
        // while adding " three" would need 143.
        var lines = host.graphics.Of(DrawKind.Text).GroupBy(t => t.position.Y).Select(g => string.Join(" ", g.Select(t => t.label))).ToList();
        Assert.Equal(["one two", "three"], lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BestFitShrinksALongTextIntoItsRectangle(bool bestFit)
    {
        using var host = new HeadlessHost();
        // 400 x 200 reference pixels: screen 170..370 x 430..530; at size 40 the words take seven lines, 161 px.
        var label = UiBuilder.Rect(UiBuilder.Canvas(), "Label", Vector2.Zero, new Vector2(400, 200)).sceneObject.AddComponent<Text>();
        label.fontSize = 40;
        label.bestFit = bestFit;
        label.text = string.Join(" ", Enumerable.Repeat("alpha beta gamma delta", 5));

        host.Step();

        var texts = host.graphics.Of(DrawKind.Text).ToList();
        // Five repeats of four words give 20 draws, so shrinking must not drop a word.
        Assert.Equal(20, texts.Count);
        var bottom = texts.Min(t => t.position.Y - t.size.Y);
        var top = texts.Max(t => t.position.Y);
        // The plain case proves that the text overflows at size 40; without it the best fit case
        // could pass with nothing to shrink.
        if (!bestFit)
        {
            Assert.True(bottom < 430, $"the fixture fits without help (bottom {bottom})");
            return;
        }
        Assert.InRange(bottom, 430, 530);
        Assert.InRange(top, 430, 530);
        // The upper limit of 39 shows that the size really went down from 40.
        Assert.InRange(label.drawnFontSize, 20, 39);
    }
}

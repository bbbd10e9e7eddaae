/*
 * Checks what the render system draws for sprites, lines, canvases, overlays and particles,
 * without a window. Each test makes a headless host first, builds a small scene, steps the host
 * and then reads the draw calls its graphics recorded. That record covers the latest frame only,
 * so a test that compares two frames takes its result from the first before stepping again.
 * Expected positions are in pixels, with the world origin at (270, 480).
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;
using LastStroke.Tests.UI;

namespace LastStroke.Tests.Render;

public class RenderSystemTests
{
    /// <summary>
    /// The pixel array holds four bytes for each of the 100 x 50 pixels. The name goes to the
    /// texture too, which is how a test recognises the sprite in a draw call's label.
    /// </summary>
    private static SpriteRenderer Sprite(string name, int order, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.transform.position = at;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = new Texture(name, 100, 50, new byte[100 * 50 * 4]);
        sprite.sortingOrder = order;
        return sprite;
    }

    [Fact]
    public void DrawsWorldBySortingOrderThenCreationThenCanvasesThenOverlays()
    {
        using var host = new HeadlessHost();
        var camera = UiBuilder.Camera();
        camera.backgroundColor = Color.blue;
        Sprite("late", 5, Vector3.Zero);
        // Created after "late" but before "early", with no sorting order set: it must come out
        // ahead of both, the tie with "early" going to the one created first.
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One]);
        Sprite("early", 0, Vector3.Zero);
        // Its order of -1 would put it at the front of the list if disabled renderers were drawn.
        var hidden = Sprite("hidden", -1, Vector3.Zero);
        hidden.enabled = false;
        // The canvas with the higher order is made first, so drawing in creation order would put
        // red before green and fail the colour checks below.
        var top = UiBuilder.Canvas(sortingOrder: 2);
        var bottom = UiBuilder.Canvas(sortingOrder: 1);
        UiBuilder.Rect(top, "topPanel", Vector2.Zero, new Vector2(200, 200)).sceneObject.AddComponent<Image>().color = Color.red;
        UiBuilder.Rect(bottom, "bottomPanel", Vector2.Zero, new Vector2(200, 200)).sceneObject.AddComponent<Image>().color = Color.green;
        RenderSystem.AddOverlay(g => g.DrawText("ad", Vector2.Zero, 10, Color.white));

        host.Step();

        var calls = host.graphics.calls;
        Assert.Equal(
            ["LineStrip:", "Texture:early", "Texture:late", "Rect:", "Rect:", "Text:ad"],
            calls.Select(c => $"{c.kind}:{c.label}"));
        Assert.Equal(Color.blue, host.graphics.clearColor);
        Assert.Equal(Color.green, calls[3].color);
        Assert.Equal(Color.red, calls[4].color);
    }

    [Fact]
    public void SpritesDrawThroughTheCameraWithItsRenderOffset()
    {
        using var host = new HeadlessHost();
        var camera = UiBuilder.Camera();
        var sprite = Sprite("dot", 0, new Vector3(1, 0, 0));
        sprite.transform.localScale = new Vector3(2, 2, 1);

        host.Step();
        var plain = Assert.Single(host.graphics.Of(DrawKind.Texture));
        // An offset of one unit to the right cancels the sprite's own x of 1, so it lands on the
        // centre at x 270 instead of 366.
        camera.renderOffset = new Vector2(1, 0);
        host.Step();
        var shaken = Assert.Single(host.graphics.Of(DrawKind.Texture));

        // 96 pixels per world unit; the 100 x 50 texture is 1 x 0.5 units, scaled twice.
        Assert.Equal(new Vector2(270 + 96, 480), plain.position);
        Assert.Equal(new Vector2(192, 96), plain.size);
        Assert.Equal(new Vector2(270, 480), shaken.position);
    }

    [Fact]
    public void LineColoursAndWidthsRunFromStartToEndAlongTheLength()
    {
        using var host = new HeadlessHost();
        UiBuilder.Camera();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(3, 0, 0)]);
        line.startColor = Color.black;
        line.endColor = Color.white;
        line.startWidth = 0;
        line.endWidth = 1;
        // Cap vertices give the line round ends, recorded as one circle for each end beside the
        // strip.
        line.numCapVertices = 4;

        host.Step();

        var strip = Assert.Single(host.graphics.Of(DrawKind.LineStrip));
        Assert.Equal(new Vector2(270 - 96, 480), strip.points[0]);
        var ends = host.graphics.Of(DrawKind.Circle).ToList();
        Assert.Equal(2, ends.Count);
        // The end width of 1 unit is 96 pixels, compared to three decimals, and the second circle
        // belongs to the line's end.
        Assert.Equal(96, ends[1].size.X, 3);
        Assert.Equal(Color.white, ends[1].color);
    }

    [Fact]
    public void ConfettiBurstsFallAndEnds()
    {
        using var host = new HeadlessHost();
        UiBuilder.Camera();
        var confetti = new SceneObject("Confetti").AddComponent<ParticleSystem>();
        // A fixed seed makes the burst the same on each run of the test.
        confetti.SetSeed(7);
        confetti.burstCount = 30;

        confetti.Play();
        host.Step();

        Assert.True(confetti.isPlaying);
        Assert.Equal(30, host.graphics.Of(DrawKind.Rect).Count());
        // The burst has 180 frames to finish; the step after it draws a new frame, which must hold
        // no pieces.
        Assert.True(host.RunUntil(() => !confetti.isPlaying, maxFrames: 60 * 3));
        host.Step();
        Assert.Empty(host.graphics.Of(DrawKind.Rect));
    }

    [Fact]
    public void AnEngineSeedMakesEveryConfettiBurstRepeat()
    {
        static List<DrawCall> Burst(int? seed)
        {
            // Each burst gets a host of its own, so the seed is the only thing two runs share.
            using var host = new HeadlessHost(new HeadlessOptions { randomSeed = seed });
            UiBuilder.Camera();
            new SceneObject("Confetti").AddComponent<ParticleSystem>().Play();
            host.Step(10);
            // The calls are copied into a list before the host is disposed on return.
            return [.. host.graphics.Of(DrawKind.Rect)];
        }

        // Lists are compared call by call after ten frames, so the pieces' movement has to repeat
        // as well as their start. Without a seed two runs must differ.
        Assert.Equal(Burst(3), Burst(3));
        Assert.NotEqual(Burst(null), Burst(null));
    }
}

using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;
using LastStroke.Play;
using LastStroke.Tests.Play;

namespace LastStroke.Tests.Content;

/// <summary>
/// Each level's picture does at the win what its flags say, the missing part appears exactly then, and its
/// path lies on the picture clear of the buttons. The window letterboxes the portrait screen, so one field
/// holds for every window shape.
/// </summary>
public sealed class LevelPictureTests
{
    public static TheoryData<int> Levels() => LevelContentTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheWinRevealsTheMissingPartAsTheFlagsSay(int level)
    {
        using var screen = PlayScreen.Open(level);
        var levelObject = SceneObject.Find("LevelHolder")!.transform.GetChild(0).sceneObject;
        var detail = levelObject.GetComponent<LevelDetail>()!;
        var (child0, child1) = (levelObject.transform.GetChild(0).sceneObject, levelObject.transform.GetChild(1).sceneObject);
        var dots = screen.Dots();

        // Masking: the complete picture under a visible mask. Otherwise the second child waits hidden.
        Assert.True(child0.activeSelf, $"Level{level}: child 0 starts hidden");
        Assert.Equal(detail.IsMaskingLevel, child1.activeSelf);
        var inkBefore = InkFraction(levelObject, dots);

        screen.Trace(dots);
        Assert.Equal(GameState.Won, screen.controller.gameState);
        // The part draws itself along its path first; then the picture completes.
        screen.host.RunSeconds(WinReveal.DrawSeconds + 0.1f);
        Assert.Equal(!detail.IsMaskingLevel, child1.activeSelf);
        Assert.Equal(detail.IsMaskingLevel || !detail.IsDoubleImageLevel, child0.activeSelf);
        var inkAfter = InkFraction(levelObject, dots);

        Assert.True(inkBefore < 0.3f, $"Level{level}: the missing part already shows at {inkBefore:P0} of its dots");
        Assert.True(inkAfter > 0.8f, $"Level{level}: the completed picture shows the part at only {inkAfter:P0} of its dots");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ThePathLiesOnThePictureAndClearOfTheButtons(int level)
    {
        using var screen = PlayScreen.Open(level);
        var buttons = new[] { "HomeBtn", "HintBtn", "SkipLevelBtn" }.Select(n => SceneObject.Find(n)!.GetComponent<RectTransform>()!).ToList();
        var half = LevelField.WorldSize / 2;
        var centre = LevelField.LevelHolderPosition;
        foreach (var dot in screen.Dots())
        {
            Assert.InRange(dot.X, centre.X - half, centre.X + half);
            Assert.InRange(dot.Y, centre.Y - half, centre.Y + half);
            var onScreen = PlayScreen.ToScreen(dot);
            Assert.InRange(onScreen.X, 0, Screen.width);
            Assert.InRange(onScreen.Y, 0, Screen.height);
            Assert.DoesNotContain(buttons, b => b.ContainsScreenPoint(onScreen));
        }
    }

    /// <summary>The share of dots under which the visible picture shows outline ink.</summary>
    private static float InkFraction(SceneObject levelObject, List<Vector3> dots)
    {
        var layers = levelObject.GetComponentsInChildren<SpriteRenderer>()
            .Where(s => s.sprite != null)
            .OrderByDescending(s => s.sortingOrder)
            .Select(s => s.sprite!)
            .ToList();
        var inked = dots.Count(d => IsInk(TopPixel(layers, d)));
        return inked / (float)dots.Count;
    }

    private static (byte r, byte g, byte b) TopPixel(List<Texture> topFirst, Vector3 world)
    {
        var svgX = (world.X - LevelField.LevelHolderPosition.X) * LevelField.SvgUnitsPerWorldUnit + LevelField.ViewBoxSize / 2;
        var svgY = LevelField.ViewBoxSize / 2 - (world.Y - LevelField.LevelHolderPosition.Y) * LevelField.SvgUnitsPerWorldUnit;
        foreach (var texture in topFirst)
        {
            var px = Math.Clamp((int)(svgX * texture.width / LevelField.ViewBoxSize), 0, texture.width - 1);
            var py = Math.Clamp((int)(svgY * texture.height / LevelField.ViewBoxSize), 0, texture.height - 1);
            var i = (py * texture.width + px) * 4;
            if (texture.pixels[i + 3] > 128)
                return (texture.pixels[i], texture.pixels[i + 1], texture.pixels[i + 2]);
        }
        return (255, 255, 255); // the white card
    }

    private static bool IsInk((byte r, byte g, byte b) p) => p.r < 90 && p.g < 90 && p.b < 90;
}

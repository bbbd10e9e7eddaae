/*
 * Checks that a level built from SVG text delays drawing its hidden part until that part is first
 * shown, then shares the texture with later copies. A pending spriteSource marks a part not yet
 * drawn, and the headless host's steps give the renderer its chance to draw it.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class LevelLoaderTests
{
    private const string Level = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 500 500" width="500" height="500">
          <g><rect x="0" y="0" width="250" height="500" fill="#ff0000"/></g>
          <g display="none"><rect x="250" y="0" width="250" height="500" fill="#0000ff"/></g>
        </svg>
        """;

    [Fact]
    public void TheHiddenPartIsDrawnIntoATextureOnlyWhenItIsFirstShownAndThenForEveryCopy()
    {
        using var host = new HeadlessHost();
        var prefab = LevelLoader.FromSvg(Level, "Level1");
        var first = SceneObject.Instantiate(prefab);
        var picture = first.transform.GetChild(0).sceneObject.GetComponent<SpriteRenderer>()!;
        var missing = first.transform.GetChild(1).sceneObject.GetComponent<SpriteRenderer>()!;

        Assert.Null(picture.spriteSource);
        Assert.NotNull(picture.sprite);
        Assert.NotNull(missing.spriteSource);
        host.Step();
        // A frame passes while the part is inactive, and it must still be undrawn.
        Assert.NotNull(missing.spriteSource);

        missing.sceneObject.SetActive(true);
        host.Step();
        var shown = missing.sprite!;
        var again = SceneObject.Instantiate(prefab).transform.GetChild(1).sceneObject.GetComponent<SpriteRenderer>()!;

        Assert.Null(missing.spriteSource);
        // Byte offset of the pixel at mid height, three quarters across, at four bytes a pixel. In
        // a 500 by 500 texture that is (250 * 500 + 375) * 4 = 501500.
        var right = (shown.height / 2 * shown.width + shown.width * 3 / 4) * 4;
        Assert.Equal([0, 0, 255, 255], shown.pixels[right..(right + 4)]);
        Assert.Equal(0, shown.pixels[(shown.height / 2 * shown.width + shown.width / 4) * 4 + 3]);
        Assert.Same(shown, again.sprite);
    }
}

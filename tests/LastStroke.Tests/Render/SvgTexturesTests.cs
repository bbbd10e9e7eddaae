/*
 * Checks how SvgTextures turns SVG text and resource files into RGBA textures: size, visible
 * groups, straight alpha, the colour hidden under clear pixels, and loading by name. Most tests
 * draw a small inline SVG and read single pixels back through Pixel. Those that load by name write
 * files to a temporary folder, open a headless host on it, and delete the folder at the end.
 */
using System.Xml;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;

namespace LastStroke.Tests.Render;

public class SvgTexturesTests
{
    // A red square on the left half, a blue square (hidden group) on the right.
    private const string TwoGroups = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50">
          <g id="picture"><rect x="0" y="0" width="50" height="50" fill="#ff0000"/></g>
          <g id="missing" display="none"><rect x="50" y="0" width="50" height="50" fill="#0000ff"/></g>
        </svg>
        """;

    /// <summary>
    /// Pixels are stored row by row, four bytes each. In a texture 200 wide, (50, 50) starts at
    /// byte (50 * 200 + 50) * 4 = 40200.
    /// </summary>
    private static (byte r, byte g, byte b, byte a) Pixel(Texture t, int x, int y)
    {
        var i = (y * t.width + x) * 4;
        return (t.pixels[i], t.pixels[i + 1], t.pixels[i + 2], t.pixels[i + 3]);
    }

    [Fact]
    public void RasterisesAtTheGivenScaleWithPixelsOnlyWhereTheArtIs()
    {
        var texture = SvgTextures.FromSvg(TwoGroups, "level", scale: 2);

        // At scale 2 the red square covers columns 0 to 99. Column 150 falls in the group with
        // display none, so it stays clear.
        Assert.Equal((200, 100), (texture.width, texture.height));
        Assert.Equal((255, 0, 0, 255), Pixel(texture, 50, 50));
        Assert.Equal(0, Pixel(texture, 150, 50).a);
    }

    [Fact]
    public void RendersEachTopLevelGroupAloneOverTheWholeViewBox()
    {
        var textures = SvgTextures.FromSvgGroups(TwoGroups, "level", scale: 1);
        // The set holds the indexes of top-level groups to leave out. With the display attribute
        // removed, hiding group 0 leaves the blue square alone, the same picture as textures[1].
        var hiddenFirst = SvgTextures.FromSvg(TwoGroups.Replace(" display=\"none\"", ""), "level", 1, new HashSet<int> { 0 });

        Assert.Equal(2, textures.Count);
        Assert.All(textures, t => Assert.Equal((100, 50), (t.width, t.height)));
        Assert.Equal((255, 0, 0, 255), Pixel(textures[0], 25, 25));
        Assert.Equal(0, Pixel(textures[0], 75, 25).a);
        Assert.Equal(0, Pixel(textures[1], 25, 25).a);
        Assert.Equal((0, 0, 255, 255), Pixel(textures[1], 75, 25));
        Assert.Equal(0, Pixel(hiddenFirst, 25, 25).a);
        Assert.Equal((0, 0, 255, 255), Pixel(hiddenFirst, 75, 25));
    }

    [Fact]
    public void AWhiteShapeFilteredOverTheWhiteCardLeavesNoGreyRim()
    {
        const string whiteMask = """
            <svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" viewBox="0 0 20 10">
              <rect x="0" y="0" width="10" height="10" fill="#ffffff"/>
            </svg>
            """;
        var texture = SvgTextures.FromSvg(whiteMask, "mask", scale: 1);
        // Column 9 is the last white one and column 10 the first clear one, so a filtered sample
        // between them mixes in the colour stored under zero alpha.
        var (edge, clear) = (Pixel(texture, 9, 5), Pixel(texture, 10, 5));

        // What a bilinear sample halfway between the two, blended with straight alpha over white, shows.
        var alpha = (edge.a + clear.a) / 2f / 255f;
        // Halfway, alpha is 0.5. White under the clear pixel gives 127.5 + 127.5 = 255, while
        // black there would give 63.75 + 127.5 = 191, a visible grey.
        var shown = (edge.r + clear.r) / 2f * alpha + 255 * (1 - alpha);

        Assert.Equal((255, 255, 255, 255), edge);
        Assert.Equal(0, clear.a);
        Assert.True(shown > 250, $"the rim shows as {shown:0}");
    }

    [Fact]
    public void PartlyTransparentPixelsComeOutWithStraightAlphaBesideOpaqueAndEmptyOnes()
    {
        // Half-covered red between solid red and nothing, across one row of lanes.
        const string halfRed = """
            <svg xmlns="http://www.w3.org/2000/svg" width="16" height="1" viewBox="0 0 16 1">
              <rect x="0" y="0" width="4" height="1" fill="#ff0000"/>
              <rect x="4" y="0" width="4" height="1" fill="#ff0000" fill-opacity="0.5"/>
              <rect x="12" y="0" width="4" height="1" fill="#336699" fill-opacity="0.25"/>
            </svg>
            """;

        var texture = SvgTextures.FromSvg(halfRed, "half", scale: 1);

        Assert.Equal((255, 0, 0, 255), Pixel(texture, 1, 0));
        var half = Pixel(texture, 5, 0);
        // Red stays at 255 although the pixel is half covered: the coverage belongs in alpha
        // alone, about 128.
        Assert.Equal((255, 0, 0), (half.r, half.g, half.b));
        Assert.InRange(half.a, 126, 129);
        Assert.Equal(0, Pixel(texture, 9, 0).a);
        var blue = Pixel(texture, 13, 0);
        // A colour multiplied by a quarter alpha has only about 64 levels left, so it comes back
        // rounded: 51 becomes about 13 and returns as about 52. The margin of 3 allows for that.
        Assert.InRange(blue.r, 0x33 - 3, 0x33 + 3);
        Assert.InRange(blue.g, 0x66 - 3, 0x66 + 3);
        Assert.InRange(blue.b, 0x99 - 3, 0x99 + 3);
        Assert.InRange(blue.a, 62, 66);
    }

    [Fact]
    public void ClearPixelsTakeTheirNeighboursColourAcrossLaneEdgesAsPixelByPixel()
    {
        // Ink of every alpha, scattered at the ends and filling columns 7 and 32 beside the empty columns 8-31:
        // only the first and the last of those runs of eight see it, each on one side.
        const int width = 37, height = 6;
        var random = new Random(15);
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var x = i % width;
            if (x is 7 or 32 || ((x < 7 || x > 32) && random.Next(3) == 0))
                random.NextBytes(pixels.AsSpan(i * 4, 4));
        }
        // The expected result is worked out by a plain loop that reads from pixels and writes to
        // this copy, so a colour just filled in never spreads on to the next pixel.
        var expected = (byte[])pixels.Clone();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (pixels[(y * width + x) * 4 + 3] != 0)
                    continue;
                // Sums over the 3 by 3 block, cut off at the borders, with each colour weighted by
                // its alpha. Reds of 200 at alpha 100 and 50 at alpha 50 give 22500 / 150 = 150.
                // The clear pixel itself adds nothing, as its alpha is 0.
                int r = 0, g = 0, b = 0, weight = 0;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                {
                    for (var nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                    {
                        var at = (ny * width + nx) * 4;
                        var a = pixels[at + 3];
                        (r, g, b, weight) = (r + pixels[at] * a, g + pixels[at + 1] * a, b + pixels[at + 2] * a, weight + a);
                    }
                }
                // No ink next to it: the pixel keeps the bytes it had, and the division below is
                // not reached with zero.
                if (weight == 0)
                    continue;
                var to = (y * width + x) * 4;
                (expected[to], expected[to + 1], expected[to + 2]) = ((byte)(r / weight), (byte)(g / weight), (byte)(b / weight));
            }
        }

        // Changes the array in place, so it has to come after the loop above, which reads the
        // untouched pixels.
        SvgTextures.BleedIntoClearPixels(pixels, width, height);

        Assert.Equal(expected, pixels);
    }

    [Fact]
    public void ASizedLoadDrawsTheResourceAtThatHeightOncePerSize()
    {
        var root = Directory.CreateTempSubdirectory("laststroke-res").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Wide.svg"), TwoGroups);
            using var host = new HeadlessHost(new HeadlessOptions { resourcesPath = root });

            // The width follows the 100 by 50 art: height 25 gives 50, height 200 gives 400.
            // Asking for the same name and height again returns the same texture object.
            var small = SvgTextures.LoadSized("Wide", 25);
            var large = SvgTextures.LoadSized("Wide", 200);

            Assert.Equal((50, 25), (small!.width, small.height));
            Assert.Equal((400, 200), (large!.width, large.height));
            Assert.Same(small, SvgTextures.LoadSized("Wide", 25));
            Assert.Equal((100f, 50f), SvgTextures.ViewBoxSize(Path.Combine(root, "Wide.svg")));
            // Fitting scales the longer side to 128, here by 1.28, which makes the height 64.
            var icon = SvgTextures.FromSvgFitted(TwoGroups, "icon", 128);
            Assert.Equal((128, 64), (icon.width, icon.height));
            Assert.Null(SvgTextures.LoadSized("Missing", 25));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its resource
            // folder is deleted.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void RefusesDocumentTypeDeclarations()
    {
        const string withDtd = """<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY x "boom">]><svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><text>&x;</text></svg>""";

        // Throws accepts exactly XmlException, so the text has to be refused by the XML parsing
        // and not fail later while drawing.
        Assert.Throws<XmlException>(() => SvgTextures.FromSvg(withDtd, "bad", 1));
    }

    [Fact]
    public void ResourcesLoadSvgAndPngTextures()
    {
        var root = Directory.CreateTempSubdirectory("laststroke-res").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Icon.svg"), TwoGroups);
            var png = SvgTextures.FromSvg(TwoGroups, "x", 1);
            File.WriteAllBytes(Path.Combine(root, "Photo.png"), EncodePng(png));
            using var host = new HeadlessHost(new HeadlessOptions { resourcesPath = root });

            // Names are given without an extension: Icon is found as an SVG and Photo as a PNG. A
            // missing name gives null and logs an error instead of throwing.
            var icon = Resources.Load<Texture>("Icon");
            var photo = Resources.Load<Texture>("Photo");

            Assert.Equal((100, 50), (icon!.width, icon.height));
            Assert.Equal((255, 0, 0, 255), Pixel(photo!, 10, 10));
            Assert.Null(Resources.Load<Texture>("Missing"));
            Assert.True(Log.Contains(LogType.Error, "Resource not found: Missing"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static byte[] EncodePng(Texture t)
    {
        // Unpremul matches the straight alpha of the texture bytes; declaring them premultiplied
        // would change the colours of partly clear pixels.
        var info = new SkiaSharp.SKImageInfo(t.width, t.height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        using var image = SkiaSharp.SKImage.FromPixelCopy(info, t.pixels);
        using var data = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}

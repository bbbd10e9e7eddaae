/*
 * Checks multi-stroke recognition from three sides: how a MultiStroke turns points tagged with
 * stroke ids into a fixed-size cloud, how Recognize scores it against a MultiStrokeLibrary, and
 * how a library survives loading, appending and reloading as XML. Scores here are distances, so 0
 * is a perfect match and the lowest wins. Cloud builds most inputs from plain point lists. The
 * folders field redirects the static Application to temporary folders, so it has to exist before a
 * library is opened; xUnit creates and disposes one instance per test case.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition;

public sealed class MultiStrokeTests : IDisposable
{
    private readonly RecognitionFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// A stroke's position in the argument list becomes its StrokeID, and the points stay in
    /// drawing order: two strokes of three points give ids 0, 0, 0, 1, 1, 1.
    /// </summary>
    private static MultiStrokePoint[] Cloud(params List<Vector2>[] strokes) =>
        [.. strokes.SelectMany((stroke, id) => stroke.Select(p => new MultiStrokePoint(p, id)))];

    /// <summary>
    /// Loads the shipped shapes from folders that are deleted again on return, so callers should
    /// work only with the templates already held in memory.
    /// </summary>
    private static MultiStrokeLibrary Shipped()
    {
        using var shipped = new RecognitionFolders(shippedResources: true);
        return new MultiStrokeLibrary("multistroke_shapes", true);
    }

    [Fact]
    public void IdenticalCloudsScoreZeroAndTiesKeepTheEarlierTemplate()
    {
        var shipped = Shipped().Library;
        Assert.Equal(12, shipped.Count);
        // Every shape is present twice, first under its own name and later as "copy". Both score
        // the same, so the result shows which one wins a tie. The spreads give each new
        // MultiStroke an array of its own.
        var library = new MultiStrokeLibrary("twins", [
            .. shipped.Select(t => new MultiStroke([.. t.Points], t.Name)),
            .. shipped.Select(t => new MultiStroke([.. t.Points], "copy")),
        ]);

        foreach (var template in shipped)
        {
            var result = new MultiStroke([.. template.Points], "").Recognize(library);

            // The comparison with 0 is exact: candidate and template come from the same points
            // through the same constructor, so no rounding difference is tolerated. A "copy" here
            // would mean that a later equal score replaced the earlier one.
            Assert.Equal((template.Name, 0f), (result.Name, result.Score));
        }
    }

    [Fact]
    public void StrokeOrderAndDirectionHaveLittleEffect()
    {
        var library = Shipped();

        foreach (var template in library.Library)
        {
            // The inner Reverse flips each stroke's direction and the outer one flips the stroke
            // order. Cloud then renumbers them, so the last of three strokes comes back as stroke
            // 0, drawn backwards.
            var strokes = template.Points.GroupBy(p => p.StrokeID).Select(g => g.Select(p => p.Point).Reverse().ToList()).Reverse().ToArray();

            var result = new MultiStroke(Cloud(strokes), "").Recognize(library);

            Assert.Equal(template.Name, result.Name);
            // Resampling from the other end can place points slightly differently, so the score
            // only has to stay below 1 instead of being exactly 0.
            Assert.True(result.Score < 1f, $"{template.Name}: {result.Score}");
        }
    }

    [Fact]
    public void NoPointLiesOnTheJumpBetweenStrokes()
    {
        // Two parallel lines with a pen-up jump from (100, 0) to (100, 100). A resampler that
        // ignored stroke ids would walk along that jump and leave points at heights between the
        // two lines.
        var cloud = new MultiStroke(Cloud(Strokes.Polyline(10f, (0, 0), (100, 0)), Strokes.Polyline(10f, (100, 100), (0, 100))), "");

        Assert.Equal(MultiStroke.NUMBER_OF_POINTS, cloud.Points.Length);
        // Heights 0 and 100 become -0.5 and 0.5 once the cloud is scaled to unit size and centred,
        // so any other Y is a point on the jump.
        Assert.All(cloud.Points, p => Assert.Equal(p.StrokeID == 0 ? -0.5f : 0.5f, p.Point.Y, 1e-5f));
        // The check above would also pass for a cloud that had lost its second stroke.
        Assert.Contains(cloud.Points, p => p.StrokeID == 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(40)]
    public void DegenerateCloudsGiveFiniteResults(int copies)
    {
        // All copies lie on one spot, so path length and box size are zero and a plain division by
        // either would give NaN or infinity. One copy has no segment at all; 2 and 40 have only
        // segments of length zero.
        var spot = Enumerable.Repeat(new MultiStrokePoint(7, 9, 0), copies).ToArray();
        var library = new MultiStrokeLibrary("spots", [new MultiStroke([.. spot], "spot"), new MultiStroke(Cloud(Strokes.Polyline(5f, (0, 0), (50, 50))), "line")]);

        var cloud = new MultiStroke(spot, "");
        var result = cloud.Recognize(library);

        Assert.Equal(MultiStroke.NUMBER_OF_POINTS, cloud.Points.Length);
        Assert.All(cloud.Points, p => Assert.True(float.IsFinite(p.Point.X) && float.IsFinite(p.Point.Y)));
        Assert.Equal(("spot", 0f), (result.Name, result.Score));
    }

    [Fact]
    public void NonFiniteTemplateCannotWin()
    {
        var line = Strokes.Polyline(5f, (0, 0), (50, 50));
        // ToList copies the line, so the NaN goes into the template only and the candidate stays
        // finite.
        var broken = line.ToList();
        broken[3] = new Vector2(float.NaN, 1f);
        // The broken template comes first and differs from the candidate in a single point, so it
        // would be the natural winner. Comparisons with NaN are false, and the search must still
        // end on "flat", although that is a poorer match.
        var library = new MultiStrokeLibrary("nan", [new MultiStroke(Cloud(broken), "broken"), new MultiStroke(Cloud(Strokes.Polyline(5f, (0, 0), (50, 0))), "flat")]);

        Assert.Equal("flat", new MultiStroke(Cloud(line), "").Recognize(library).Name);
        // With no templates the result keeps an empty name and the largest possible distance. The
        // "is var r" pattern always matches and only serves to name the result inside the
        // expression.
        Assert.Equal(("", float.MaxValue), (new MultiStroke(Cloud(line), "").Recognize(new MultiStrokeLibrary("none", [])) is var r ? (r.Name, r.Score) : default));
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void LibraryFileReadsIdsAndEitherSeparatorInAnyLocale(string culture)
    {
        // Commas and points are mixed within one stroke on purpose: whichever separator the
        // current culture prefers, the other one must be read as a decimal separator too, not as a
        // thousands separator.
        const string text = "<multistrokes><multistroke name=\"two\">"
            + "<point x=\"0,5\" y=\"0\" id=\"0\" /><point x=\"10.5\" y=\"0\" id=\"0\" />"
            + "<point x=\"0\" y=\"20,25\" id=\"1\" /><point x=\"10\" y=\"20.25\" id=\"1\" />"
            + "</multistroke></multistrokes>";
        _folders.WriteResource("ids.xml", text);

        RecognitionFolders.InCulture(culture, () =>
        {
            var cloud = new MultiStrokeLibrary("ids", false).Library.Single();

            var expected = new MultiStroke(Cloud([new(0.5f, 0), new(10.5f, 0)], [new(0, 20.25f), new(10, 20.25f)]), "two");
            Assert.Equal(expected.Points, cloud.Points);
            // Both strokes are 10 long and share the points evenly, 16 for stroke 0. If the ids
            // were ignored, all points would count as stroke 0.
            Assert.Equal(16, cloud.Points.Count(p => p.StrokeID == 0));
        });
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void AppendIsKeptUnlessCopyingIsForced(bool forceCopy, int expectedCount)
    {
        _folders.WriteResource("multi.xml", "<?xml version=\"1.0\"?><multistrokes><multistroke name=\"x\"><point x=\"0\" y=\"0\" id=\"0\" /><point x=\"1\" y=\"1\" id=\"0\" /><point x=\"1\" y=\"0\" id=\"1\" /><point x=\"0\" y=\"1\" id=\"1\" /></multistroke></multistrokes>");
        var library = new MultiStrokeLibrary("multi", false);
        // The name holds quotes, angle brackets and an ampersand, which break the XML unless they
        // are escaped on writing and restored on reading.
        var plus = new MultiStroke(Cloud(Strokes.Polyline(5f, (0, 50), (0, -50)), Strokes.Polyline(5f, (-50, 0), (50, 0))), "plus \"<&>\"");

        // Saving runs under a culture with decimal commas and reloading outside it, so the file
        // must not depend on the culture that wrote it.
        RecognitionFolders.InCulture("de-DE", () => Assert.True(library.AddMultiStroke(plus)));

        // Forcing the copy puts the shipped resource back over the persistent file, which drops
        // the appended template; otherwise the persistent file is read as it stands.
        var reloaded = new MultiStrokeLibrary("multi", forceCopy);
        Assert.Equal(new[] { "x", "plus \"<&>\"" }[..expectedCount], reloaded.Library.Select(t => t.Name));
        var result = new MultiStroke([.. plus.Points], "").Recognize(reloaded);
        Assert.Equal(forceCopy ? "x" : "plus \"<&>\"", result.Name);
        // The coordinates went through text and were normalised again, hence a small tolerance
        // instead of an exact 0.
        if (!forceCopy)
            Assert.InRange(result.Score, 0f, 1e-4f);
    }

    // As the single-stroke libraries: a data folder another copy owns, or one that cannot be written, is not
    // written to, and the shipped templates are read in place.
    [Theory]
    [InlineData("another copy owns the folder")]
    [InlineData("the folder cannot be written")]
    public void AFolderThatMustOrCannotBeWrittenLeavesTheShippedTemplatesReadInPlace(string situation)
    {
        _folders.WriteResource("multi.xml", "<multistrokes><multistroke name=\"x\"><point x=\"0\" y=\"0\" id=\"0\" /><point x=\"1\" y=\"1\" id=\"0\" /></multistroke></multistrokes>");
        var data = Application.persistentDataPath;
        if (situation == "another copy owns the folder")
        {
            Directory.CreateDirectory(data);
            Application.ownsPersistentData = false;
        }
        else
        {
            // A plain file takes the place of the data folder, so neither the folder nor anything
            // inside it can be created. The folder has to go first, and its parent must exist for
            // the file to be written.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
            Directory.CreateDirectory(Path.GetDirectoryName(data)!);
            File.WriteAllText(data, "a file where the folder goes");
        }
        try
        {
            var library = new MultiStrokeLibrary("multi", false);

            Assert.Equal("x", library.Library.Single().Name);
            Assert.False(File.Exists(Path.Combine(data, "multi.xml")));
        }
        finally
        {
            // The flag is static and would reach later tests, so it is put back even when an
            // assertion fails.
            Application.ownsPersistentData = true;
            if (File.Exists(data))
                File.Delete(data);
        }
    }

    [Fact]
    public void TemplatesSavedAndReloadedScoreAsTheyDidInTheSession()
    {
        // Unevenly captured strokes, as a quick hand gives them: dense where the pen slowed down.
        var random = new Random(13);
        // Each call draws on the shared random sequence and passes a count between 8 and 37 per
        // stroke, so two drawings of one shape differ while the fixed seed keeps the run
        // repeatable.
        MultiStrokePoint[] Drawn(params List<Vector2>[] strokes) =>
            Cloud([.. strokes.Select(s => Strokes.Redraw(s, 8 + random.Next(30), random))]);
        var shapes = new (string name, Func<MultiStrokePoint[]> draw)[]
        {
            ("T", () => Drawn(Strokes.Polyline(2f, (0, 0), (120, 0)), Strokes.Polyline(2f, (60, 0), (60, -150)))),
            ("X", () => Drawn(Strokes.Polyline(2f, (0, 0), (100, -100)), Strokes.Polyline(2f, (100, 0), (0, -100)))),
            ("H", () => Drawn(Strokes.Polyline(2f, (0, 0), (0, -120)), Strokes.Polyline(2f, (0, -60), (80, -60)), Strokes.Polyline(2f, (80, 0), (80, -120)))),
            ("arrow", () => Drawn(Strokes.Polyline(2f, (0, 0), (140, -20)), Strokes.Polyline(2f, (100, 20), (140, -20), (110, -60)))),
        };
        _folders.WriteResource("session.xml", "<multistrokes />");
        var session = new MultiStrokeLibrary("session", false);
        foreach (var (name, draw) in shapes)
        {
            Assert.True(session.AddMultiStroke(new MultiStroke(draw(), name)));
            Assert.True(session.AddMultiStroke(new MultiStroke(draw(), name)));
        }

        var reloaded = new MultiStrokeLibrary("session", false);

        Assert.Equal(session.Library.Select(t => t.Name), reloaded.Library.Select(t => t.Name));
        foreach (var (name, draw) in shapes)
        {
            // A fresh drawing, different from the two stored ones, is scored against both
            // libraries, so any difference between the scores comes from saving and loading.
            var candidate = new MultiStroke(draw(), "");
            var before = candidate.Recognize(session);
            var after = candidate.Recognize(reloaded);
            Assert.Equal(name, before.Name);
            Assert.Equal(before.Name, after.Name);
            Assert.Equal(before.Score, after.Score, 1e-5f);
        }
    }

    [Fact]
    public void MissingResourceFailsConstruction()
    {
        // The resource is read in the constructor, so the failure shows there and not at the first
        // recognition.
        Assert.Throws<FileNotFoundException>(() => new MultiStrokeLibrary("nothing_here", false));
    }

    [Theory]
    [InlineData("", "2; (0.5, -1.25)")]
    [InlineData("de-DE", "2; (0,5, -1,25)")]
    public void TextForms(string culture, string pointText)
    {
        RecognitionFolders.InCulture(culture, () =>
        {
            Assert.Equal(pointText, new MultiStrokePoint(0.5f, -1.25f, 2).ToString());
            var cloud = new MultiStroke(Cloud(Strokes.Polyline(5f, (0, 0), (50, 0))), "line");
            // The name comes first, then one point per line. Split would yield an extra empty
            // entry if the text ended in a line break. Unlike the library file, this text follows
            // the current culture.
            Assert.Equal(["line", .. cloud.Points.Select(p => p.ToString())], cloud.ToString().Split('\n'));
        });
    }
}

/*
 * Checks how gesture libraries are loaded, extended and stored as XML. RecognitionFolders supplies
 * a resource side, where tests put the shipped file, and a persistent side, to which a library
 * copies that file on first use and where it later appends. GestureLibrary and DrawDotLibrary
 * share these files but keep the points differently: normalised for recognition, or in world
 * positions. A second load without a forced copy therefore reads back what was appended. Other
 * tests cover number formats of several locales, broken input and size.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition;

public sealed class GestureLibraryTests : IDisposable
{
    /// <summary>
    /// A library without any entry, for tests that append the first one or need an empty one.
    /// </summary>
    private const string Template = "<?xml version=\"1.0\" encoding=\"utf-8\"?><gestures />";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// folders and Dispose clears up after it.
    /// </summary>
    private readonly RecognitionFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Puts name and points into the text unescaped, so callers must pass text that is already
    /// valid XML. Within this class the name hides System.IO.File, which is why that one is written
    /// out in full.
    /// </summary>
    private static string File(params (string name, string points)[] gestures)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<gestures>\n");
        foreach (var (name, points) in gestures)
            text.Append("  <gesture name=\"").Append(name).Append("\">").Append(points).Append("</gesture>\n");
        return text.Append("</gestures>\n").ToString();
    }

    /// <summary>
    /// Uses round-trip format and the invariant culture, so the shipped file does not depend on the
    /// locale of the machine running the tests.
    /// </summary>
    private static string Points(IEnumerable<Vector2> points) =>
        string.Concat(points.Select(p => $"<point x=\"{p.X.ToString("R", CultureInfo.InvariantCulture)}\" y=\"{p.Y.ToString("R", CultureInfo.InvariantCulture)}\" />"));

    /// <summary>
    /// Contains a point with x="40" at its corner, which the test with non-finite numbers replaces.
    /// </summary>
    private static readonly string Check = Points(Strokes.Polyline(8f, (0, 0), (40, -50), (140, 80)));

    /// <summary>
    /// Ends where it began, giving a closed shape that is clearly different from the check mark.
    /// </summary>
    private static readonly string Square = Points(Strokes.Polyline(8f, (0, 0), (0, 100), (100, 100), (100, 0), (0, 0)));

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void CommaAndPointDecimalsReadTheSameInAnyLocale(string culture)
    {
        // Placeholder 0 is a whole x value and placeholder 1 only the decimal mark, so the same
        // text yields a comma file and a point file. For the comma, y becomes -3,25 and 1,5E-05.
        const string points = "<point x=\"{0}\" y=\"-3{1}25\" /><point x=\"40{1}75\" y=\"8\" /><point x=\"90\" y=\"1{1}5E-05\" />";
        _folders.WriteResource("NewGesture/comma.xml", File(("c", string.Format(CultureInfo.InvariantCulture, points, "12,5", ","))));
        _folders.WriteResource("NewGesture/point.xml", File(("p", string.Format(CultureInfo.InvariantCulture, points, "12.5", "."))));

        // Runs the checks with the given culture as current, because that is what a careless parse
        // would fall back on.
        RecognitionFolders.InCulture(culture, () =>
        {
            var comma = new DrawDotLibrary("comma", false, true).Library.Single().Points;
            var point = new DrawDotLibrary("point", false, true).Library.Single().Points;

            Assert.Equal(new Vector2(12.5f, -3.25f), comma[0]);
            Assert.Equal(new Vector2(90f, 1.5e-05f), comma[^1]);
            // Both files must give the same points without any tolerance, for the dot loader here
            // and the plain loader in the next check.
            Assert.Equal(point, comma);
            Assert.Equal(new GestureLibrary("point", false).Library.Single().Points, new GestureLibrary("comma", false).Library.Single().Points);
        });
    }

    /// <summary>
    /// The pairs combine comma and point locales with ones whose minus sign or decimal mark is not
    /// plain ASCII.
    /// </summary>
    [Theory]
    [InlineData("", "sv-SE")]
    [InlineData("en-US", "de-DE")]
    [InlineData("ar-SA", "")]
    [InlineData("sv-SE", "ar-SA")]
    [InlineData("de-DE", "sv-SE")]
    public void FilesWrittenInOneLocaleLoadInAnother(string writer, string reader)
    {
        _folders.WriteResource("NewGesture/lib.xml", Template);
        var stroke = new Gesture(Strokes.Polyline(0.1f, (-1.5f, -0.25f), (0.4f, -0.5f), (1.4f, 0.8f)), true);
        // The library is built and extended under the writer's culture, so the file holds that
        // locale's numbers.
        RecognitionFolders.InCulture(writer, () => Assert.True(new DrawDotLibrary("lib", false, true).AddGesture(stroke)));
        // Shipped files are plain ASCII with points; every locale must read those too.
        _folders.WriteResource("NewGesture/ascii.xml", File(("", "<point x=\"-3.25\" y=\"-1E-05\" /><point x=\"12,5\" y=\"-7\" />")));

        RecognitionFolders.InCulture(reader, () =>
        {
            var loaded = new DrawDotLibrary("lib", false, true).Library.Single().Points;
            Assert.Equal(new Vector2(-1.5f, -0.25f), loaded[0]);
            // The points are processed again on loading, so they may shift slightly; 0.01 allows
            // for that but not for a misread decimal mark.
            Assert.Equal(stroke.Points, loaded, (a, b) => Vector2.Distance(a, b) < 0.01f);
            Assert.Equal(new Vector2(-3.25f, -1e-05f), new DrawDotLibrary("ascii", false, true).Library.Single().Points[0]);
        });
    }

    /// <summary>
    /// The escapes are the Unicode minus sign, the infinity sign, the Arabic letter mark and the
    /// Arabic decimal separator. Some rows use a culture that would not write such text itself,
    /// since the file may come from another one.
    /// </summary>
    [Theory]
    [InlineData("", "\u2212\u221E", float.NegativeInfinity)]
    [InlineData("", "\u221E", float.PositiveInfinity)]
    [InlineData("de-DE", "-Infinity", float.NegativeInfinity)]
    [InlineData("sv-SE", "-1.5E-05", -1.5e-05f)]
    [InlineData("ar-SA", "\u061C-1\u066B5", -1.5f)]
    [InlineData("", "\u061C-1\u066B5", -1.5f)]
    [InlineData("en-US", "NaN", float.NaN)]
    public void OtherLocalesSignsAndSymbolsRead(string culture, string text, float expected)
    {
        // The current culture's separator is passed in as the program would see it. The NaN row
        // works because xUnit compares floats with Equals, under which NaN equals NaN.
        RecognitionFolders.InCulture(culture, () =>
            Assert.Equal(expected, LibraryXml.ParseCoordinate(text, CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator)));
    }

    [Fact]
    public void AppendWritesTheCurrentLocaleCompactly()
    {
        _folders.WriteResource("NewGesture/lib.xml", Template);
        var stroke = new Gesture(Strokes.Polyline(0.1f, (0, 0), (0.4f, -0.5f), (1.4f, 0.8f)), true);

        RecognitionFolders.InCulture("de-DE", () => Assert.True(new DrawDotLibrary("lib", false, true).AddGesture(stroke)));

        var text = System.IO.File.ReadAllText(_folders.PersistentGesturePath("lib"));
        // Pins the exact beginning of the file: no white space between elements and an empty name
        // written out as an attribute.
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?><gestures><gesture name=\"\"><point x=\"0\" y=\"0\" />", text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', text);
        var document = new XmlDocument();
        document.LoadXml(text);
        // Reads the file as plain XML, without the library, so that an error made alike in writing
        // and reading cannot hide.
        var written = document.GetElementsByTagName("point").Cast<XmlElement>()
            .Select(e => new Vector2(Number(e.GetAttribute("x")), Number(e.GetAttribute("y"))));
        Assert.Equal(stroke.Points, written, (a, b) => Vector2.Distance(a, b) < 1e-6f);
        // Shows directly that a fraction was written with the locale's comma.
        Assert.Contains("x=\"0,1", text, StringComparison.Ordinal);

        static float Number(string text)
        {
            // This check has to come first: German parsing takes a point as a group separator, so
            // "0.5" would quietly become 5.
            Assert.DoesNotContain('.', text);
            return float.Parse(text, CultureInfo.GetCultureInfo("de-DE"));
        }
    }

    [Fact]
    public void ALibraryReadsTheSameWhetherReadFromTheTextOrAsADocument()
    {
        // The same entries (one unusable, decimal commas), plainly, and with a comment that has the file read
        // as a document.
        var plain = File(("check", Check), ("dot", "<point x=\"1\" y=\"1\" />"), ("square", Square.Replace(".", ",", StringComparison.Ordinal)))
            .Replace("<gestures>", "<gestures checkRadius=\"0.25\" gestureLimitRectBounds=\"-1 0.5 2 1.5\">", StringComparison.Ordinal);
        // The entry named dot has a single point, which makes it the unusable one that both ways
        // of reading must report and skip.
        _folders.WriteResource("NewGesture/plain.xml", plain);
        _folders.WriteResource("NewGesture/commented.xml", plain.Replace("<gesture name=\"dot\">", "<!-- kept --><gesture name=\"dot\">", StringComparison.Ordinal));

        var fromText = new GestureLibrary("plain", true);
        var fromDocument = new GestureLibrary("commented", true);

        // The four bounds are read as x, y, width and height, and with points as decimal marks
        // even though other values in the file may use commas.
        Assert.Equal(new LevelJudging(0.25f, new System.Drawing.RectangleF(-1, 0.5f, 2, 1.5f)), fromText.Judging);
        Assert.Equal(fromDocument.Judging, fromText.Judging);
        Assert.Equal(["check", "square"], fromText.Library.Select(g => g.Name));
        // Arrays compare by reference, so the points need an explicit comparison element by
        // element.
        Assert.Equal(fromDocument.Library.Select(g => (g.Name, g.Points.ToArray())), fromText.Library.Select(g => (g.Name, g.Points.ToArray())), (a, b) => a.Name == b.Name && a.Item2.SequenceEqual(b.Item2));
        // Entries are counted from one in the message, so the middle of the three is entry 2.
        Assert.Contains("entry 2 (name \"dot\")", Assert.Single(fromText.UnusableEntries), StringComparison.Ordinal);
        // The messages contain the library's name, which has to be made equal before they can be
        // compared.
        Assert.Equal(fromDocument.UnusableEntries.Select(e => e.Replace("commented", "plain", StringComparison.Ordinal)), fromText.UnusableEntries);
    }

    [Fact]
    public void ALibraryReadFromItsTextTakesChangesAsADocument()
    {
        _folders.WriteResource("NewGesture/lib.xml", File(("check", Check)).Replace("<gestures>", "<gestures checkRadius=\"0.25\">", StringComparison.Ordinal));
        // Forces the copy so that the library starts from the resource just written.
        var library = new GestureLibrary("lib", true);
        var judging = new LevelJudging(0.5f, new System.Drawing.RectangleF(0, 0, 1, 1));

        Assert.True(library.SetJudging(judging));
        Assert.True(library.AddGesture(new Gesture(Strokes.Polyline(8f, (0, 0), (0, 100), (100, 100)), "added")));

        Assert.Equal(judging, library.Judging);
        // Must not force the copy, as that would overwrite the two changes with the resource.
        var reread = new GestureLibrary("lib", false);
        Assert.Equal(judging, reread.Judging);
        // The old entry must survive both changes, with the added one after it.
        Assert.Equal(["check", "added"], reread.Library.Select(g => g.Name));
    }

    [Fact]
    public void AForcedCopyOverAnUnchangedCopyLeavesTheFileAlone()
    {
        _folders.WriteResource("NewGesture/lib.xml", File(("check", Check)));
        _ = new GestureLibrary("lib", true);
        var path = _folders.PersistentGesturePath("lib");
        var written = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old fixed time makes any rewrite visible, even one that would store identical text.
        System.IO.File.SetLastWriteTimeUtc(path, written);

        // The forced copy is requested through the other loader, so the rule holds across both
        // classes.
        var dots = new DrawDotLibrary("lib", true, true);

        Assert.Equal(written, System.IO.File.GetLastWriteTimeUtc(path));
        Assert.Single(dots.Library);
    }

    /// <summary>
    /// Without force the persistent copy stays in use, with its old entry and the appended one.
    /// With force it is replaced, so only the changed resource entry remains.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void ForceCopyDiscardsAppendedTemplatesAndPicksUpTheResource(bool forceCopy, int expectedCount)
    {
        _folders.WriteResource("NewGesture/lib.xml", File(("check", Check)));
        var first = new GestureLibrary("lib", false);
        // The first load has no persistent copy yet, so it has to write one and log its path.
        Assert.True(Log.Contains(LogType.Log, "Gesture file written to " + _folders.PersistentGesturePath("lib")));
        Assert.True(first.AddGesture(new Gesture(Strokes.Polyline(8f, (0, 0), (0, 100), (100, 100)), "added")));
        // A later change of the resource copy is only seen when copying is forced.
        _folders.WriteResource("NewGesture/lib.xml", File(("changed", Check)));

        var again = new GestureLibrary("lib", forceCopy);

        Assert.Equal(expectedCount, again.Library.Count);
        Assert.Equal(forceCopy ? "changed" : "check", again.Library[0].Name);
    }

    [Fact]
    public void AppendThenReloadYieldsTheOldTemplatesThenTheNewOne()
    {
        // Two templates share a name on purpose: both must be kept, since names are not keys.
        _folders.WriteResource("NewGesture/lib.xml", File(("check", Check), ("check", Square)));
        var library = new GestureLibrary("lib", false);
        var added = new Gesture(Strokes.Polyline(8f, (0, 0), (0, 100), (100, 100)), "corner");

        Assert.True(library.AddGesture(added));

        // The very object passed in is added to memory; it is not read back from the file.
        Assert.Same(added, library.Library[^1]);
        var reloaded = new GestureLibrary("lib", false);
        Assert.Equal(["check", "check", "corner"], reloaded.Library.Select(g => g.Name));
        // The stored points were already normalised and are preprocessed again; the template still fits the stroke.
        var result = new Gesture(Strokes.Polyline(8f, (0, 0), (0, 100), (100, 100)), "").Recognize(reloaded, false);
        Assert.Equal("corner", result.Name);
        Assert.True(result.Score > 0.9f, result.ToString());
    }

    [Fact]
    public void NamesAreEscapedOnOutputAndReadBackExactly()
    {
        _folders.WriteResource("NewGesture/lib.xml", Template);
        // Contains markup characters as well as tab, line feed and carriage return. XML turns such
        // white space in an attribute into spaces unless it is written as character references.
        const string name = "a\"b<c>&d'\n\te \r end";
        var library = new GestureLibrary("lib", false, true);

        Assert.True(library.AddGesture(new Gesture(Strokes.Polyline(8f, (0, 0), (90, 40)), name)));
        // A null name is accepted and comes back as an empty string.
        Assert.True(library.AddGesture(new Gesture(Strokes.Polyline(8f, (0, 0), (90, 40)), null!)));

        Assert.Equal([name, ""], new GestureLibrary("lib", false).Library.Select(g => g.Name));
    }

    [Fact]
    public void NameThatXmlCannotHoldFailsTheAppendWithoutDamagingTheFile()
    {
        _folders.WriteResource("NewGesture/lib.xml", File(("check", Check)));
        var library = new GestureLibrary("lib", false);

        // XML 1.0 does not allow the character U+0001 even in escaped form, so this name cannot be
        // stored at all.
        var added = library.AddGesture(new Gesture(Strokes.Polyline(8f, (0, 0), (90, 40)), "bad\u0001name"));

        Assert.False(added);
        // Here the template must not stay in memory either, unlike after a failed file write.
        Assert.Single(library.Library);
        Assert.Contains(Log.History, l => l.type == LogType.Log && l.text.Contains("0x01", StringComparison.Ordinal));
        // A later append must work, which shows that the failed one left no half-built entry in
        // the document.
        Assert.True(library.AddGesture(new Gesture(Strokes.Polyline(8f, (0, 0), (90, 40)), "fine")));
        Assert.Equal(["check", "fine"], new GestureLibrary("lib", false).Library.Select(g => g.Name));
    }

    [Fact]
    public void FailedFileWriteReturnsFalseAndKeepsTheTemplateInMemory()
    {
        _folders.WriteResource("NewGesture/lib.xml", File(("check", Check)));
        var library = new GestureLibrary("lib", false);
        var path = _folders.PersistentGesturePath("lib");
        System.IO.File.Delete(path);
        // A directory in the file's place makes the write fail on any platform and for any user,
        // which a read-only flag would not ensure.
        Directory.CreateDirectory(path);

        Assert.False(library.AddGesture(new Gesture(Strokes.Polyline(8f, (0, 0), (90, 40)), "late")));

        // The new template remains usable in this session although the file could not be written.
        Assert.Equal(["check", "late"], library.Library.Select(g => g.Name));
        Assert.Equal(LogType.Log, Log.History[^1].type);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingResourceLogsAndFails(bool dotPath)
    {
        // Construction is wrapped in a delegate so that the same checks serve both loaders.
        Action construct = dotPath ? () => _ = new DrawDotLibrary("LEVEL404", false, true) : () => _ = new GestureLibrary("LEVEL404", false);

        Assert.Throws<FileNotFoundException>(construct);

        Assert.True(Log.Contains(LogType.Error, "Load text asset: LEVEL404 failed"));
        // The target folder is created before the resource is looked up, so it exists even after
        // the failure.
        Assert.True(Directory.Exists(Path.Combine(Application.persistentDataPath, "NewGesture")));
    }

    [Fact]
    public void EmptyFileLogsItsLineAndFailsOnTheParse()
    {
        _folders.WriteResource("NewGesture/empty.xml", "");

        // Empty text is logged as an error but not caught: the parse still runs and its exception
        // reaches the caller.
        Assert.Throws<XmlException>(() => new GestureLibrary("empty", false));

        Assert.True(Log.Contains(LogType.Error, "empty gesture library at " + GestureLibrary.GetResourcesPath("empty.xml") + " is empty"));
    }

    /// <summary>
    /// The exception type tells the two kinds of damage apart. Unclosed elements and a missing name
    /// or coordinate give XmlException; a coordinate that is present but no number, such as
    /// 1.000.5, gives FormatException.
    /// </summary>
    [Theory]
    [InlineData("<gestures><gesture name=\"a\"><point x=\"1\" y=\"2\"></gesture>", typeof(XmlException))]
    [InlineData("<gestures><gesture><point x=\"1\" y=\"2\" /></gesture></gestures>", typeof(XmlException))]
    [InlineData("<gestures><gesture name=\"a\"><point x=\"1\" /></gesture></gestures>", typeof(XmlException))]
    [InlineData("<gestures><gesture name=\"a\"><point x=\"1\" y=\"two\" /></gesture></gestures>", typeof(FormatException))]
    [InlineData("<gestures><gesture name=\"a\"><point x=\"1.000.5\" y=\"2\" /></gesture></gestures>", typeof(FormatException))]
    public void MalformedFilesFailConstruction(string text, Type failure)
    {
        _folders.WriteResource("NewGesture/bad.xml", text);

        Assert.Throws(failure, () => new GestureLibrary("bad", false));
        // The second load must fail in the same way, so a bad file copied by the first one is not
        // mistaken for a good one.
        Assert.Throws(failure, () => new DrawDotLibrary("bad", false, true));
    }

    /// <summary>
    /// The rows hold an external entity, nested internal entities and an external DTD. All are
    /// refused for having a document type at all, so nothing they declare is resolved.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE gestures [<!ENTITY secret SYSTEM \"file:///etc/hostname\">]><gestures><gesture name=\"&secret;\"><point x=\"1\" y=\"2\" /></gesture></gestures>")]
    [InlineData("<!DOCTYPE gestures [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;\">]><gestures><gesture name=\"&b;\" /></gestures>")]
    [InlineData("<!DOCTYPE gestures SYSTEM \"http://127.0.0.1:9/gestures.dtd\"><gestures />")]
    public void DocumentsWithADtdOrExternalEntityAreRefused(string text)
    {
        _folders.WriteResource("NewGesture/dtd.xml", text);
        // Replacing the word turns the elements into those of a multistroke file, so the same
        // three documents test the other library. Its resource lies outside the NewGesture folder.
        _folders.WriteResource("multi_dtd.xml", text.Replace("gesture", "multistroke", StringComparison.Ordinal));

        var refused = Assert.Throws<XmlException>(() => new GestureLibrary("dtd", false));
        // Checks the reason too, since another parse error would also be an XmlException.
        Assert.Contains("DTD", refused.Message, StringComparison.Ordinal);
        Assert.Throws<XmlException>(() => new MultiStrokeLibrary("multi_dtd", false));
    }

    [Fact]
    public void LibraryWithoutTemplatesIsEmptyAndOnlyThePlainLoaderComplains()
    {
        _folders.WriteResource("NewGesture/none.xml", Template);

        // The order matters: the log is cumulative, so the two silent loads come first and only
        // the last may add an error.
        Assert.Empty(new DrawDotLibrary("none", false, true).Library);
        Assert.Equal(0, Log.Count(LogType.Error));
        // The third argument is what keeps the plain loader silent about an empty library.
        Assert.Empty(new GestureLibrary("none", false, true).Library);
        Assert.Equal(0, Log.Count(LogType.Error));
        Assert.Empty(new GestureLibrary("none", false).Library);
        Assert.True(Log.Contains(LogType.Error, "none has 0 gestures"));
    }

    [Fact]
    public void DotPathTemplatesKeepWorldPositions()
    {
        // The path is unevenly long and off the origin, so any scaling or centring would move its
        // end points.
        _folders.WriteResource("NewGesture/LEVEL1.xml", File(("", Points(Strokes.Polyline(0.5f, (-2, 1), (3, 1), (3, -4))))));

        var dots = new DrawDotLibrary("LEVEL1", false, true).Library.Single();

        // The points are resampled to the fixed number, yet the first and last stay exactly on the
        // ends of the path.
        Assert.Equal(Gesture.NUMBER_OF_POINTS, dots.Points.Count);
        Assert.Equal(new Vector2(-2, 1), dots.Points[0]);
        Assert.Equal(new Vector2(3, -4), dots.Points[^1]);
        // The file has an empty name, but the dot loader does not carry names over, so the result
        // is null and not empty.
        Assert.Null(dots.Name);
    }

    [Fact]
    public void NonFiniteNumbersInAFileLoadAndCannotWin()
    {
        var broken = Check.Replace("x=\"40\"", "x=\"NaN\"", StringComparison.Ordinal);
        // Guards the test itself: if the replaced text were missing, the file would hold no NaN
        // and prove nothing.
        Assert.NotEqual(Check, broken);
        _folders.WriteResource("NewGesture/lib.xml", File(("broken", broken), ("square", Square)));
        var library = new GestureLibrary("lib", false);
        var candidate = new Gesture(Strokes.Polyline(8f, (0, 0), (40, -50), (140, 80)), "");

        // The candidate has the shape of the broken template, so the square can win only because a
        // score spoiled by NaN is never taken as best. Both search modes must keep to that.
        Assert.Equal("square", candidate.Recognize(library, false).Name);
        Assert.Equal("square", candidate.Recognize(library, true).Name);
    }

    [Fact]
    public void TenThousandTemplatesLoadRecognizeAndAppend()
    {
        // Linear work throughout: a quadratic load or search would not finish in a test run.
        var random = new Random(10_000);
        // The fixed seed gives the same curves on each run, so the expected matches below do not
        // vary.
        var file = new StringBuilder("<gestures>");
        var strokes = new List<List<Vector2>>();
        for (var i = 0; i < 10_000; i++)
        {
            var stroke = Strokes.RandomCurve(random, 16);
            // The strokes are kept so that two of them can later be used as candidates for their
            // own templates.
            strokes.Add(stroke);
            file.Append("<gesture name=\"g").Append(i).Append("\">").Append(Points(stroke)).Append("</gesture>");
        }
        _folders.WriteResource("NewGesture/huge.xml", file.Append("</gestures>").ToString());

        var library = new GestureLibrary("huge", false);

        Assert.Equal(10_000, library.Library.Count);
        // Entries from the middle of the list must be found, so the search may not stop early;
        // each of the two modes is tried with a different one.
        Assert.Equal("g7777", new Gesture(strokes[7777].ToList(), "").Recognize(library, false).Name);
        Assert.Equal("g4242", new Gesture(strokes[4242].ToList(), "").Recognize(library, true).Name);
        Assert.True(library.AddGesture(new Gesture(Strokes.RandomCurve(random, 16), "last")));
        // Reads the file again through the other loader, which proves that the append reached the
        // disk after the 10,000 entries.
        Assert.Equal(10_001, new DrawDotLibrary("huge", false, true).Library.Count);
    }
}

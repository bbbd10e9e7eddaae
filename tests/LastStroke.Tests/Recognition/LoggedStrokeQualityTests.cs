/*
 * Runs logged single strokes through Gesture.Recognize against the shipped shapes, once with the
 * plain search and once with Protractor. ReadLog turns each file into a point list, OurNames
 * translates the study's gesture name into the expected template name, and the test tallies hits
 * per gesture and overall. The mistakes are written to the test output to show which shapes get
 * confused.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using LastStroke.Recognition;
using Xunit.Abstractions;

namespace LastStroke.Tests.Recognition;

/// <summary>
/// The shipped sample shapes against strokes people drew in a published unistroke study, when that data
/// set is on the machine. Its points are y-down pixels, the same orientation as our captured strokes.
/// </summary>
public sealed class LoggedStrokeQualityTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Keys are the file name prefixes in the study, values the template names in the shipped
    /// library. Only gestures listed here are tried.
    /// </summary>
    private static readonly Dictionary<string, string> OurNames = new()
    {
        ["arrow"] = "arrow",
        ["caret"] = "caret",
        ["check"] = "check",
        ["circle"] = "circle",
        ["left_sq_bracket"] = "left square bracket",
        ["pigtail"] = "pigtail",
        ["rectangle"] = "rectangle",
        ["right_sq_bracket"] = "right square bracket",
        ["star"] = "star",
        ["triangle"] = "triangle",
        ["v"] = "v",
    };

    private readonly RecognitionFolders _folders = new(shippedResources: true);

    public void Dispose() => _folders.Dispose();

    private static List<Vector2> ReadLog(string file)
    {
        var document = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            document.Load(reader);
        // Points are taken in document order as one path, and the invariant culture keeps the
        // decimal point from being misread under other locales.
        return document.GetElementsByTagName("Point").Cast<XmlElement>()
            .Select(p => new Vector2(float.Parse(p.GetAttribute("X"), CultureInfo.InvariantCulture), float.Parse(p.GetAttribute("Y"), CultureInfo.InvariantCulture)))
            .ToList();
    }

    [UnistrokeLogsTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoggedStrokesOfOurShapesAreMostlyRecognized(bool useProtractor)
    {
        var logs = LoggedData.Unistroke!;
        var library = new GestureLibrary("shapes", false);
        int total = 0, hits = 0;
        foreach (var (theirs, ours) in OurNames)
        {
            int classTotal = 0, classHits = 0;
            var mistakes = new List<string>();
            // Range takes a start and a count, so this covers ten folders, s02 to s11.
            foreach (var subject in Enumerable.Range(2, 10).Select(s => Path.Combine(logs, $"s{s:00}", "medium")))
            {
                // The two wildcards stand for the drawing's number, so a short name such as v does
                // not pick up files of longer gesture names.
                foreach (var file in Directory.GetFiles(subject, theirs + "??.xml"))
                {
                    classTotal++;
                    var name = new Gesture(ReadLog(file), "").Recognize(library, useProtractor).Name;
                    if (name == ours)
                        classHits++;
                    else
                        mistakes.Add(name);
                }
            }
            output.WriteLine($"{theirs}: {classHits}/{classTotal} {string.Join(", ", mistakes.CountBy(m => m).Select(m => $"{m.Key} ×{m.Value}"))}");
            total += classTotal;
            hits += classHits;
        }
        output.WriteLine($"all: {hits}/{total}");

        // Ten people, eleven gestures and ten drawings of each make 1100. A partial data set fails
        // here before the rate is judged, which then requires at least 990 hits.
        Assert.Equal(1100, total);
        Assert.True(hits >= 0.9 * total, $"{hits}/{total}");
    }
}

/*
 * Measures multi-stroke recognition on logged drawings in two ways. The first test thins each log
 * to the spacing of the game's capture and matches it against the shipped library, counting how
 * often the mapped name comes back. The second builds one library per person from half of the
 * drawings, reloads it from disk and tries the other half against both copies. Both go through
 * ReadLog, assert the exact number of files tried and then a minimum hit rate.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;
using Xunit.Abstractions;

namespace LastStroke.Tests.Recognition;

/// <summary>
/// Multi-stroke recognition on gestures people drew in a published multi-stroke study, when that data set
/// is on the machine. Points are y-down pixels like our captured strokes.
/// </summary>
public sealed class LoggedCloudQualityTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Keys are the gesture names used in the study's file names, values the names in the shipped
    /// library. Gestures without an entry are not tried by the first test.
    /// </summary>
    private static readonly Dictionary<string, string> OurNames = new()
    {
        ["X"] = "X",
        ["H"] = "H",
        ["I"] = "I",
        ["T"] = "T",
        ["N"] = "N",
        ["D"] = "D",
        ["P"] = "P",
        ["asterisk"] = "asterisk",
        ["exclamation_point"] = "exclamation mark",
        ["null"] = "null",
        ["arrowhead"] = "arrow",
    };

    private readonly RecognitionFolders _folders = new(shippedResources: true);

    public void Dispose() => _folders.Dispose();

    private static MultiStrokePoint[] ReadLog(string file)
    {
        var document = new XmlDocument { XmlResolver = null };
        // Both the reader and the document go without a resolver, so loading a log fetches nothing
        // external, and a file with a DTD throws.
        using (var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            document.Load(reader);
        // The position of a Stroke element in the document becomes the StrokeID, so points of one
        // stroke stay together and ids count up from 0.
        return [.. document.GetElementsByTagName("Stroke").Cast<XmlElement>().SelectMany((stroke, id) =>
            stroke.GetElementsByTagName("Point").Cast<XmlElement>().Select(p => new MultiStrokePoint(
                float.Parse(p.GetAttribute("X"), CultureInfo.InvariantCulture),
                float.Parse(p.GetAttribute("Y"), CultureInfo.InvariantCulture),
                id)))];
    }

    /// <summary>
    /// The study sampled by time; the game captures a point whenever the pointer is more than 10 pixels from
    /// the last one.
    /// </summary>
    private static MultiStrokePoint[] Recapture(MultiStrokePoint[] logged)
    {
        var captured = new List<MultiStrokePoint>();
        for (var i = 0; i < logged.Length; i++)
        {
            // The first point of a stroke is kept whatever its distance, and nothing is
            // interpolated across the gap where the pen was lifted.
            if (i == 0 || logged[i].StrokeID != logged[i - 1].StrokeID)
            {
                captured.Add(logged[i]);
                continue;
            }
            var from = logged[i - 1].Point;
            // Walks the segment in steps of about one pixel to imitate a moving pointer. A
            // distance of 25.7 gives 25 steps of 1.03 pixels; counted from a point captured at the
            // start, steps 10 and 20 are kept. The minimum of 1 avoids dividing by zero when two
            // points are less than a pixel apart.
            var steps = Math.Max(1, (int)Vector2.Distance(from, logged[i].Point));
            for (var k = 1; k <= steps; k++)
            {
                var p = Vector2.Lerp(from, logged[i].Point, k / (float)steps);
                // Measures from the last captured point, not the last logged one, so distance adds
                // up over several short segments.
                if (Vector2.Distance(p, captured[^1].Point) > 10f)
                    captured.Add(new MultiStrokePoint(p, logged[i].StrokeID));
            }
        }
        return [.. captured];
    }

    [MultistrokeLogsFact]
    public void LoggedGesturesOfOurShapesAreMostlyRecognized()
    {
        var logs = LoggedData.Multistroke!;
        var library = new MultiStrokeLibrary("multistroke_shapes", true);
        int total = 0, hits = 0;
        foreach (var (theirs, ours) in OurNames)
        {
            int classTotal = 0, classHits = 0;
            var mistakes = new List<string>();
            // Only the first three drawings of each gesture by each person are used, picked by the
            // number at the end of the file name.
            var files = Directory.GetFiles(logs, $"*-medium-{theirs}-??.xml", SearchOption.AllDirectories)
                .Where(f => f.EndsWith("-01.xml", StringComparison.Ordinal) || f.EndsWith("-02.xml", StringComparison.Ordinal) || f.EndsWith("-03.xml", StringComparison.Ordinal));
            foreach (var file in files)
            {
                classTotal++;
                var name = new MultiStroke(Recapture(ReadLog(file)), "").Recognize(library).Name;
                if (name == ours)
                    classHits++;
                else
                    mistakes.Add(name);
            }
            output.WriteLine($"{theirs}: {classHits}/{classTotal} {string.Join(", ", mistakes.CountBy(m => m).Select(m => $"{m.Key} ×{m.Value}"))}");
            total += classTotal;
            hits += classHits;
        }
        output.WriteLine($"all: {hits}/{total}");

        // The exact count has to be checked as well: with no files found, 0 hits of 0 would
        // satisfy the rate below.
        Assert.Equal(660, total);
        Assert.True(hits >= 0.8 * total, $"{hits}/{total}");
    }

    /// <summary>Each person's first five drawings of every gesture are that person's templates, the other five are tried.</summary>
    [MultistrokeLogsFact]
    public void PersonalTemplatesRecordedAndReloadedRecognizeAsInTheSession()
    {
        var logs = LoggedData.Multistroke!;
        // Drops the first three dash-separated parts and the trailing number:
        // 1-pen-medium-arrowhead-01 becomes arrowhead.
        static string ClassOf(string file) => string.Join("-", Path.GetFileNameWithoutExtension(file).Split('-')[3..^1]);
        // Takes the two digits before .xml. Both have a fixed width, so ordinal order equals
        // numeric order: 05 is a template, 06 is tried.
        static bool IsTemplate(string file) => string.CompareOrdinal(file[^6..^4], "05") <= 0;
        int total = 0, hits = 0;
        foreach (var folder in Directory.GetDirectories(logs, "*-MEDIUM").Order(StringComparer.Ordinal))
        {
            var files = Directory.GetFiles(folder, "*.xml").Order(StringComparer.Ordinal).ToList();
            var name = "person_" + Path.GetFileName(folder);
            // An empty persistent copy is used as it is, with no resource behind it.
            File.WriteAllText(Path.Combine(Application.persistentDataPath, name + ".xml"), "<multistrokes />");
            var session = new MultiStrokeLibrary(name, false);
            foreach (var file in files.Where(IsTemplate))
                Assert.True(session.AddMultiStroke(new MultiStroke(ReadLog(file), ClassOf(file))));
            // A second library of the same name has only the saved file to go by, so equal counts
            // show that each added template reached the disk.
            var reloaded = new MultiStrokeLibrary(name, false);
            Assert.Equal(session.Library.Count, reloaded.Library.Count);

            foreach (var file in files.Where(f => !IsTemplate(f)))
            {
                // Here the logged points are used without Recapture, for templates and candidates
                // alike.
                var candidate = new MultiStroke(ReadLog(file), "");
                var before = candidate.Recognize(session);
                var after = candidate.Recognize(reloaded);
                Assert.Equal(before.Name, after.Name);
                // The tolerance allows for tiny differences between coordinates held in memory and
                // those read back.
                Assert.Equal(before.Score, after.Score, 1e-5f);
                total++;
                if (before.Name == ClassOf(file))
                    hits++;
            }
        }
        output.WriteLine($"recognized {hits}/{total}");

        // With five drawings tried per gesture and person, 1600 stands for 320 such pairs; the
        // rate below then asks for at least 1520 hits.
        Assert.Equal(1600, total);
        Assert.True(hits >= 0.95 * total, $"{hits}/{total}");
    }
}

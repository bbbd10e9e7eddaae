using System.Globalization;
using System.Numerics;
using System.Xml;
using LastStroke.Recognition;
using Xunit.Abstractions;

namespace LastStroke.Tests.Recognition;

/// <summary>
/// The shipped multi-stroke samples against gestures people drew in a published multi-stroke study, when
/// that data set is on the machine. Points are y-down pixels like our captured strokes. The study sampled
/// by time; the strokes are re-captured the way the game captures (a point whenever the pointer is more
/// than 10 pixels from the last one), because clouds are centred on their captured points before
/// resampling and unevenly timed samples pull that centre off.
/// </summary>
public sealed class LoggedCloudQualityTests(ITestOutputHelper output) : IDisposable
{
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
        using (var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            document.Load(reader);
        return [.. document.GetElementsByTagName("Stroke").Cast<XmlElement>().SelectMany((stroke, id) =>
            stroke.GetElementsByTagName("Point").Cast<XmlElement>().Select(p => new MultiStrokePoint(
                float.Parse(p.GetAttribute("X"), CultureInfo.InvariantCulture),
                float.Parse(p.GetAttribute("Y"), CultureInfo.InvariantCulture),
                id)))];
    }

    private static MultiStrokePoint[] Recapture(MultiStrokePoint[] logged)
    {
        var captured = new List<MultiStrokePoint>();
        for (var i = 0; i < logged.Length; i++)
        {
            if (i == 0 || logged[i].StrokeID != logged[i - 1].StrokeID)
            {
                captured.Add(logged[i]);
                continue;
            }
            var from = logged[i - 1].Point;
            var steps = Math.Max(1, (int)Vector2.Distance(from, logged[i].Point));
            for (var k = 1; k <= steps; k++)
            {
                var p = Vector2.Lerp(from, logged[i].Point, k / (float)steps);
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

        Assert.Equal(660, total);
        Assert.True(hits >= 0.8 * total, $"{hits}/{total}");
    }
}

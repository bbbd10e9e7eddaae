/*
 * Measures the given levels one by one with Fairness.Measure, prints each result and a total, and
 * can write the collected rates out as Markdown.
 */
using LastStroke.LevelFairness;

namespace LastStroke.LevelExport;

/// <summary>Prints how fair each level is and, for a run over every level, rewrites docs/levels.md.</summary>
internal static class FairnessRun
{
    /// <summary>
    /// Measures only the levels in levels; all is handed on with each measurement. The caller
    /// decides through writeDocs whether the run is complete enough to replace the document.
    /// </summary>
    public static int Run(string root, IReadOnlyList<int> all, IReadOnlyList<int> levels, bool writeDocs)
    {
        var resources = Path.Combine(root, "src/LastStroke/Resources");
        var rates = new List<LevelRates>();
        foreach (var level in levels)
        {
            var r = Fairness.Measure(level, all, resources);
            Console.WriteLine(r);
            rates.Add(r);
        }
        var unfair = rates.Count(r => !r.fair);
        Console.WriteLine($"{rates.Count} levels measured, {unfair} below a bar");
        if (writeDocs)
        {
            var docs = Path.Combine(root, "docs", "levels.md");
            File.WriteAllText(docs, Fairness.Markdown(rates));
            Console.WriteLine($"wrote {docs}");
        }
        // Serves as the process exit code, so one unfair level fails the run, though the document
        // is still written.
        return unfair == 0 ? 0 : 1;
    }
}

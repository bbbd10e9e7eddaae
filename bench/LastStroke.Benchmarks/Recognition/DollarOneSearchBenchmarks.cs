using BenchmarkDotNet.Attributes;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Benchmarks.Recognition;

/// <summary>
/// The $1 search with every template searched, none passed over by its lower bound: the search's own cost per
/// template, on the same libraries as <see cref="StrokeRecognitionBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DollarOneSearchBenchmarks
{
    private GestureLibrary _library = null!;
    private Gesture _candidate = null!;

    [Params(1, 16, 64)]
    public int Templates { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        (_library, _candidate) = BenchmarkStrokes.StrokeLibrary(Templates);
    }

    [Benchmark]
    public int SearchEveryTemplate()
    {
        using var matcher = new DollarOneMatcher(_candidate);
        return matcher.FindNearest(_library.Library, out _, prune: false);
    }
}

using BenchmarkDotNet.Attributes;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Benchmarks.Recognition;

/// <summary>
/// $P against 1, 16, 64 and 256 distinct 32-point templates; the cost per template is
/// (time at 256 − time at 1) / 255. The plain method is the unoptimised match.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CloudRecognitionBenchmarks
{
    private MultiStrokeLibrary _library = null!;
    private MultiStroke _candidate = null!;

    [Params(1, 16, 64, 256)]
    public int Templates { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var random = new Random(32);
        _library = new MultiStrokeLibrary("bench", Enumerable.Range(0, Templates).Select(i => BenchmarkStrokes.Cloud(random, "t" + i)).ToList());
        _candidate = BenchmarkStrokes.Cloud(random, "");
    }

    [Benchmark]
    public Result Recognize() => _candidate.Recognize(_library);

    [Benchmark]
    public float Plain()
    {
        var best = float.MaxValue;
        foreach (var template in _library.Library)
            best = MathF.Min(best, MultiStroke.GreedyCloudMatch(_candidate.Points, template.Points));
        return best;
    }
}

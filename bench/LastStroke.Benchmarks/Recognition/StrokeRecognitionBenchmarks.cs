using BenchmarkDotNet.Attributes;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Benchmarks.Recognition;

/// <summary>
/// $1 and Protractor against 1, 16 and 64 distinct templates; the cost per template is
/// (time at 16 − time at 1) / 15. The plain method runs the unoptimised operations for comparison.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StrokeRecognitionBenchmarks
{
    private GestureLibrary _library = null!;
    private Gesture _candidate = null!;

    [Params(1, 16, 64)]
    public int Templates { get; set; }

    [Params(false, true)]
    public bool UseProtractor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        (_library, _candidate) = BenchmarkStrokes.StrokeLibrary(Templates);
    }

    [Benchmark]
    public Result Recognize() => _candidate.Recognize(_library, UseProtractor);

    [Benchmark]
    public float Plain()
    {
        var best = float.MaxValue;
        foreach (var template in _library.Library)
        {
            var d = UseProtractor
                ? _candidate.ProtractorAlgorithm(template.Vector, _candidate.Vector)
                : _candidate.DollarOneAlgorithm(template, -Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION);
            best = MathF.Min(best, d);
        }
        return best;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Benchmarks.Recognition;

/// <summary>A captured stroke made into a candidate (the copy of the capture list included).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class StrokePreprocessingBenchmarks
{
    private List<Vector2> _captured = null!;

    [Params(200, 5000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _captured = BenchmarkStrokes.Curve(new Random(200), Points);
    }

    [Benchmark]
    public Gesture Preprocess() => new(new List<Vector2>(_captured), "");
}

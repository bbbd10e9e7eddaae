using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStroke.Platform.Hosts;

namespace LastStroke.Benchmarks.Play;

/// <summary>One headless frame of the play screen while the pointer draws (a slow circle over the picture).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayFrameBenchmark
{
    private const int FramesPerStroke = 240;
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayHost.Open();
        _host.PointerDown(Point(0));
        for (var i = 0; i < FramesPerStroke * 3; i++)
            DrawFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DrawFrame()
    {
        _frame++;
        _host.PointerMove(Point(_frame));
        _host.Step();
    }

    // The stroke goes round and round without lifting: a lift would recognize, which is not this frame's cost.
    private static Vector2 Point(int frame)
    {
        var angle = frame * 0.05f;
        return new Vector2(270 + 150 * MathF.Cos(angle), 500 + 150 * MathF.Sin(angle));
    }
}

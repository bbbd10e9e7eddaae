using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStroke.Drawing;
using LastStroke.Platform.Hosts;
using LastStroke.Play;

namespace LastStroke.Benchmarks.Play;

/// <summary>One sample of a stroke through the dot-path judge on level 1 (64 dots), averaged over a whole traced stroke.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CheckDrawCorrectBenchmark
{
    private HeadlessHost _host = null!;
    private DrawDotStageSetup _judge = null!;
    private Vector3[] _samples = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayHost.Open();
        _judge = GameDrawController.instance!.drawDotStageSetup!;
        _samples = _judge.dotsInStage.Select(d => d.transform.position + new Vector3(0.05f, -0.05f, 0)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = 64)]
    public bool TracedStroke()
    {
        _judge.OnDrawBegin(_judge, _samples[0]);
        for (var i = 0; i < _samples.Length; i++)
            _judge.CheckDrawCorrect(_judge, _samples[i]);
        var inside = _judge.drawStayInCorrectArea;
        _judge.OnReset(_judge, null);
        return inside;
    }

    /// <summary>A sample at the path's far end: the corridor walk runs the whole chain.</summary>
    [Benchmark]
    public bool FarEndSample()
    {
        _judge.drawStayInCorrectArea = true;
        _judge.CheckDrawCorrect(_judge, _samples[^1]);
        return _judge.drawStayInCorrectArea;
    }
}

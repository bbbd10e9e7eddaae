/*
 * Times one step of a headless host whose scene holds a camera and a flat set of idle components
 * under one root. Setup builds that scene once, and the measured steps reuse it.
 */
using BenchmarkDotNet.Attributes;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Benchmarks.Engine;

/// <summary>One headless frame of a scene with 1,000 active components whose callbacks do nothing.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        new SceneObject("Main Camera").AddComponent<Camera>();
        var root = new SceneObject("Root");
        for (var i = 0; i < components; i++)
            new SceneObject($"Idle{i}", root.transform).AddComponent<IdleComponent>();
        // Steps the new scene before timing starts, so work done only in its first steps stays out
        // of the measurement.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

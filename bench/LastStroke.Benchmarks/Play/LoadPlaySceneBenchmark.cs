using BenchmarkDotNet.Attributes;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Play;

namespace LastStroke.Benchmarks.Play;

/// <summary>
/// Reloading the play scene for level 1 until its controller has started: warm (the level's picture, icons and
/// clips cached) and cold (every resource read and every SVG rasterised again, as on a first load in the window).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LoadPlaySceneBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = PlayHost.Open();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool LoadWarm()
    {
        SceneManager.LoadScene(MainGameScene.Name);
        _host.Step(2);
        return GameDrawController.instance!.levelLoaded;
    }

    [Benchmark]
    public bool LoadCold()
    {
        Resources.Reset();
        return LoadWarm();
    }
}

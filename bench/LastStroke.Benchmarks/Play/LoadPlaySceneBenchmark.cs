using BenchmarkDotNet.Attributes;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Play;

namespace LastStroke.Benchmarks.Play;

/// <summary>
/// Reloading the play scene until its controller has started, each load the next of the 30 levels: warm (the
/// pictures, icons and clips cached) and cold (every resource read and every SVG rasterised again, as on a first
/// load in the window).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LoadPlaySceneBenchmark
{
    private const int Levels = 30;
    private HeadlessHost _host = null!;
    private int _load;

    [GlobalSetup]
    public void Setup()
    {
        // The game's own sequence of a hundred levels: with the scene's default of ten, levels 11 to 30 would be
        // loaded as out of range, each with a warning and a corrective preferences write.
        _host = PlayHost.Open(new MainGameOptions { maxLevelInGame = 100 });
        Prefs.SetInt(ResourceManager.TotalUnlockLevel, Levels);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool LoadWarm()
    {
        var level = 1 + _load++ % Levels;
        Prefs.SetInt(ResourceManager.LevelID, level);
        Prefs.SetInt(ResourceManager.SelectLevel, level);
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

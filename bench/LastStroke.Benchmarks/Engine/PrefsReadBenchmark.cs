/*
 * Times one integer and one string preference read. Setup stores both keys after creating the
 * host, so the reads find a value instead of falling back to a default.
 */
using BenchmarkDotNet.Attributes;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Benchmarks.Engine;

/// <summary>Reading existing preference keys, as every decision of the game does.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrefsReadBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Prefs.SetInt("LevelId", 12);
        Prefs.SetString("Music", "ON");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Returning the value lets BenchmarkDotNet consume it, so the read can't be eliminated as dead
    /// code.
    /// </summary>
    [Benchmark]
    public int ReadInt() => Prefs.GetInt("LevelId");

    [Benchmark]
    public string ReadString() => Prefs.GetString("Music");
}

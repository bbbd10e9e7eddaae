using System.Diagnostics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace LastStroke.Benchmarks.Home;

/// <summary>
/// Cold start of the whole game in its window: a new process with fresh data folders that draws the first
/// frame of the splash screen and exits (--frames 1), so the figure also holds the window's teardown.
/// "Build" runs the game as built beside the benchmark; "Download" publishes it first with this platform's
/// player-download profile and runs that, as a player would.
/// Needs a display: run under xvfb-run where there is none.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn]
public class ColdStartBenchmark
{
    private string _game = "";
    private string _folder = "";

    [Params("Build", "Download")]
    public string game { get; set; } = "Build";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The cold-start benchmark opens the game's window: run it with a display (xvfb-run).");
        _folder = Directory.CreateTempSubdirectory("laststroke-cold-start-").FullName;
        if (game == "Download")
        {
            _game = Publish(Path.Combine(_folder, "download"));
            return;
        }
        var dll = typeof(Program).Assembly.Location;
        var apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        _game = File.Exists(apphost) ? apphost : dll;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int StartToFirstSplashFrame()
    {
        var run = Path.Combine(_folder, Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(_game == typeof(Program).Assembly.Location ? "dotnet" : _game)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (info.FileName == "dotnet")
            info.ArgumentList.Add(_game);
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("1");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(run, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(run, "cache");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(run, "config");
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"The game exited with {process.ExitCode}.");
        return process.ExitCode;
    }

    /// <summary>Publishes the game from its sources with this platform's download profile; returns the executable.</summary>
    private static string Publish(string output)
    {
        var project = FindProject() ?? throw new InvalidOperationException("The game's sources (src/LastStroke) were not found above the benchmark's folder.");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "publish", project, "-nologo", $"-p:PublishProfile={RuntimeInformation.RuntimeIdentifier}", "-o", output })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"Publishing the game failed:{Environment.NewLine}{said.Result}{errors.Result}");
        return Path.Combine(output, OperatingSystem.IsWindows() ? "LastStroke.exe" : "LastStroke");
    }

    private static string? FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "LastStroke", "LastStroke.csproj");
            if (File.Exists(project))
                return project;
        }
        return null;
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using LastStroke.Settings;

namespace LastStroke.Benchmarks.Home;

/// <summary>
/// Cold start of the whole game in its window: a new process with fresh data folders that draws the first
/// frame of the splash screen and exits (--frames 1). <see cref="StartToFirstSplashFrame"/> stops the clock when
/// the game says its first frame is in the window (--report-first-frame) and waits for the exit outside the
/// timed part; <see cref="StartToExit"/> also holds the window's teardown.
/// "Build" runs the game as built beside the benchmark; "Download" publishes it first with this platform's
/// player-download profile and runs that, as a player would.
/// Needs a display: run under xvfb-run where there is none.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn]
public class ColdStartBenchmark
{
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromMinutes(1);
    private string _game = "";
    private string _folder = "";
    private Process? _running;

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
    public bool StartToFirstSplashFrame()
    {
        var shown = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = Launch(line =>
        {
            if (line == null || line == GameSettings.FirstFrameLine)
                shown.TrySetResult(line != null);
        });
        _running = process;
        if (!shown.Task.Wait(GiveUpAfter))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The game showed no first frame within {GiveUpAfter.TotalSeconds} s.");
        }
        if (!shown.Task.Result)
        {
            process.WaitForExit();
            throw new InvalidOperationException($"The game exited with {process.ExitCode} before it showed a frame.");
        }
        return true;
    }

    [Benchmark]
    public int StartToExit()
    {
        using var process = Launch(_ => { });
        return WaitForCleanExit(process);
    }

    /// <summary>The exit of a game timed to its first frame: waited for here, untimed, and it must still be a clean one.</summary>
    [IterationCleanup]
    public void FinishRunning()
    {
        if (_running is not { } process)
            return;
        _running = null;
        using (process)
            WaitForCleanExit(process);
    }

    private Process Launch(Action<string?> outputLine)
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
        foreach (var arg in new[] { "--frames", "1", "--report-first-frame" })
            info.ArgumentList.Add(arg);
        info.Environment["XDG_DATA_HOME"] = Path.Combine(run, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(run, "cache");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(run, "config");
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => outputLine(e.Data);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static int WaitForCleanExit(Process process)
    {
        if (!process.WaitForExit(GiveUpAfter))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The game did not exit within {GiveUpAfter.TotalSeconds} s.");
        }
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

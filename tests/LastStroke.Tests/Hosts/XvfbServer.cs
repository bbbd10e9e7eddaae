using System.Diagnostics;
using System.Threading;

namespace LastStroke.Tests.Hosts;

/// <summary>A virtual X server on a free display number, stopped on dispose.</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        this.display = display;
    }

    public string display { get; }

    public static string? FindExecutable() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);

    public static XvfbServer Start()
    {
        var exe = FindExecutable() ?? throw new InvalidOperationException("Xvfb is not on PATH");
        for (var n = 90 + Random.Shared.Next(50); n < 200; n++)
        {
            var socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists(socket) || File.Exists($"/tmp/.X{n}-lock"))
                continue;
            var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(arg);
            var process = Process.Start(info)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!process.HasExited && !File.Exists(socket) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            if (!process.HasExited && File.Exists(socket))
                return new XvfbServer(process, $":{n}");
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on any free display");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}

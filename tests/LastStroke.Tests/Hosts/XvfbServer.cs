using System.Diagnostics;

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

    /// <summary>Starts a server; <paramref name="options"/> go on its command line (for example "-extension", "GLX").</summary>
    public static XvfbServer Start(params string[] options) => StartWithScreen("1280x1024x24", options);

    /// <summary>Starts a server whose screen is <paramref name="screen"/> (width x height x depth).</summary>
    public static XvfbServer StartWithScreen(string screen, params string[] options)
    {
        var exe = FindExecutable() ?? throw new InvalidOperationException("Xvfb is not on PATH");
        // The server picks a free display itself and names it once it takes connections: test runs and
        // other servers starting at the same time cannot end up on one number, or on a half-started one.
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Without -noreset the server resets whenever its last client leaves, and refuses connections meanwhile:
        // the game looks at the display before it opens its window, so the window could find it resetting.
        string[] args = ["-displayfd", "1", "-noreset", "-screen", "0", screen, "-nolisten", "tcp", .. options];
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result?.Trim(), out var number) && !process.HasExited)
            return new XvfbServer(process, $":{number}");
        if (!process.HasExited)
            process.Kill();
        process.Dispose();
        throw new InvalidOperationException("Xvfb did not start");
    }

    public void Dispose()
    {
        // A terminated server removes its lock and socket; a killed one leaves them behind.
        if (!_process.HasExited && Terminate(_process.Id, 15) == 0)
            _process.WaitForExit(5000);
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);
}

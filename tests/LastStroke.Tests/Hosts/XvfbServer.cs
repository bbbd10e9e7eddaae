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

    /// <summary>Starts a server; <paramref name="options"/> go on its command line (for example "-extension", "GLX").</summary>
    public static XvfbServer Start(params string[] options) => StartWithScreen("1280x1024x24", options);

    /// <summary>Starts a server whose screen is <paramref name="screen"/> (width x height x depth).</summary>
    public static XvfbServer StartWithScreen(string screen, params string[] options)
    {
        var exe = FindExecutable() ?? throw new InvalidOperationException("Xvfb is not on PATH");
        for (var n = 90 + Random.Shared.Next(50); n < 1000; n++)
        {
            var socket = $"/tmp/.X11-unix/X{n}";
            var lockFile = $"/tmp/.X{n}-lock";
            if (File.Exists(lockFile) && !RemoveIfStale(lockFile, socket))
                continue;
            if (File.Exists(socket))
                continue;
            var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            string[] args = [$":{n}", "-screen", "0", screen, "-nolisten", "tcp", .. options];
            foreach (var arg in args)
                info.ArgumentList.Add(arg);
            var process = Process.Start(info)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!process.HasExited && !File.Exists(socket) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            // Another test run may have taken the same number a moment earlier: the display is ours only if our server holds its lock.
            if (!process.HasExited && File.Exists(socket) && LockOwner(lockFile) == process.Id)
                return new XvfbServer(process, $":{n}");
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on any free display");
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

    private static int? LockOwner(string lockFile)
    {
        var deadline = DateTime.UtcNow.AddSeconds(2);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid))
                    return pid;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(20);
        }
        return null;
    }

    /// <summary>Clears a display left behind by a server that no longer runs; false while its server lives.</summary>
    private static bool RemoveIfStale(string lockFile, string socket)
    {
        try
        {
            var owner = File.ReadAllText(lockFile).Trim();
            if (int.TryParse(owner, out var pid) && Directory.Exists($"/proc/{pid}"))
                return false;
            File.Delete(lockFile);
            File.Delete(socket);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);
}

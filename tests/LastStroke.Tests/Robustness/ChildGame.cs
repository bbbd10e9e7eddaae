/*
 * Starts this test assembly as a separate process in its store-writer mode and lets a test talk to
 * it, wait for it or kill it. The test reads its printed lines with ReadLine, sends it a line with
 * Go, and ends it with WaitForExit or Kill. Dispose kills whatever is still running.
 */
using System.Diagnostics;

namespace LastStroke.Tests.Robustness;

/// <summary>A <see cref="StoreWriter"/> in its own process.</summary>
internal sealed class ChildGame : IDisposable
{
    private readonly Process _process;

    public ChildGame(string root, int? rounds = null, string tag = "")
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(TestProgram).Assembly.Location);
        info.ArgumentList.Add("--store-writer");
        info.ArgumentList.Add(root);
        // The tag is passed only along with a round count; without rounds it is ignored.
        if (rounds != null)
        {
            info.ArgumentList.Add(rounds.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            info.ArgumentList.Add(tag);
        }
        _process = Process.Start(info)!;
        // Error output is read and dropped, because a child writing to a full pipe would block.
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
    }

    /// <summary>The next line it printed, or null when it ended or said nothing in time.</summary>
    public string? ReadLine(TimeSpan timeout)
    {
        // After a timeout this read is still pending, and the reader does not allow a second one
        // beside it, so treat null as the end of reading.
        var line = _process.StandardOutput.ReadLineAsync();
        return line.Wait(timeout) ? line.Result : null;
    }

    public void Go() => _process.StandardInput.WriteLine();

    public bool hasExited => _process.HasExited;

    public int WaitForExit()
    {
        // A child still running after 60 seconds is killed, and the caller then gets the exit code
        // of a killed process. ExitCode can be read only once the process has ended, hence the
        // second wait.
        if (!_process.WaitForExit(60_000))
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>kill -9 (the child starts no processes of its own).</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}

using System.Diagnostics;
using SkiaSharp;

namespace LastStroke.Tests.Hosts;

/// <summary>Runs the built game in its own process on a display, with its data in a folder of the test's.</summary>
internal static class GameProcess
{
    public static (int code, string log) Run(string display, string dataFolder, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The assembly that holds Program is the first argument to dotnet, and the game's own
        // arguments follow it.
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // Points the XDG folders below dataFolder, so runs given different folders do not share
        // saved data.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dataFolder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(dataFolder, "cache");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataFolder, "config");
        using var process = Process.Start(info)!;
        // Both streams are read while the game runs. Unread output could fill a pipe and block the
        // game until the wait below gives up.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            // After 180 seconds the game and its child processes are killed, which closes the
            // pipes and lets both reads finish. The -1 makes a caller's check for exit code 0 fail
            // with the log at hand.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A screenshot of the 540 x 960 game screen.</summary>
    public static SKBitmap LoadScreenshot(string file)
    {
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        // Decode gives null for a file it cannot read as a picture. The caller disposes the
        // returned bitmap.
        var bitmap = SKBitmap.Decode(file);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        return bitmap;
    }
}

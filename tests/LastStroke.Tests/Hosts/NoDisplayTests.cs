/*
 * Runs the game as a separate process against a display that is unset, absent or lacking GLX, and
 * judges it by its exit code and log through AssertRefused.
 */
namespace LastStroke.Tests.Hosts;

/// <summary>Where no window can open, the game says why and how to run anyway, in one line, and exits 1.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("laststroke-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void AssertRefused(string display, string reason)
    {
        var (code, log) = GameProcess.Run(display, _folder, "--frames", "5");
        Assert.Equal(1, code);
        // Single fails on no match and on a second one, so the reason and both ways to run must
        // stand in the same error line.
        var line = Assert.Single(log.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", log, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayOrWithOneThatIsNotThere()
    {
        AssertRefused("", "DISPLAY is not set");
        // An X server on display n normally has its socket at this path, so a number without one
        // has no local server. The search covers 900 to 998, and First throws if none is free.
        var unused = Enumerable.Range(900, 99).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        AssertRefused($":{unused}", "cannot be opened");
    }

    [XvfbFact]
    public void OnADisplayWithoutOpenGl()
    {
        using var server = XvfbServer.Start("-extension", "GLX");
        AssertRefused(server.display, "no OpenGL (GLX) support");
    }
}

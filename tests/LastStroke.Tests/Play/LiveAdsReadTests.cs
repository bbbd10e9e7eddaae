/*
 * Checks how the online play screen takes its live-ads switch from a realtime database, here a
 * JSON file read through a file URI. The read finishes on another thread, so the tests step the
 * host until its result shows instead of counting frames.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Tests.Services;

namespace LastStroke.Tests.Play;

public sealed class LiveAdsReadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each has its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("laststroke-liveads-").FullName;

    [Theory]
    [InlineData("\"true\"", "true")]
    [InlineData("\"True\"", "True")]
    [InlineData("null", "false")]
    public void TheOnlineScreenTakesTheRemoteSwitchAndKeepsItsOwnWhenTheChildIsAbsent(string remote, string expected)
    {
        var node = Path.Combine(_folder, "db.json");
        // The value goes in as raw JSON, hence the escaped quotes in the string cases and the bare
        // null.
        File.WriteAllText(node, $"{{\"VersionManagement\":{{\"ShowLiveADs\":{remote}}}}}");
        using var screen = PlayScreen.Open(3, offline: false,
            prepare: () => Platform.Engine.Services.Set<IRealtimeDatabase>(new RealtimeDatabaseClient(new Uri(node).AbsoluteUri)));
        // The read runs on the thread pool: on a busy machine it can take longer than any fixed number of frames.
        Assert.True(RealTime.StepUntil(screen.host, () => screen.controller.showLiveAds == expected && MainThread.pendingCount == 0));
        // For null the expected value equals the starting one, so the wait above may end early;
        // these frames let a late change show.
        screen.host.Step(30);
        Assert.Equal(expected, screen.controller.showLiveAds);
    }

    [Fact]
    public void AFailedReadLogsCrashedAndKeepsTheSwitch()
    {
        var missing = Path.Combine(_folder, "absent.json");
        using var screen = PlayScreen.Open(3, offline: false,
            prepare: () => Platform.Engine.Services.Set<IRealtimeDatabase>(new RealtimeDatabaseClient(new Uri(missing).AbsoluteUri)));
        Assert.True(RealTime.StepUntil(screen.host, () => Log.Contains(LogType.Debug, "Crashed...!!")));
        Assert.Equal("false", screen.controller.showLiveAds);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}

using System.Threading;
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Engine;

/// <summary>Closing waits for pictures still being drawn on workers, so none is inside a native library as the process ends.</summary>
public sealed class BackgroundWorkTests
{
    [Fact]
    public async Task FinishWaitsForWorkThatHasBegunAndGivesUpAfterItsLimit()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var work = BackgroundWork.Run(() =>
        {
            started.Set();
            release.Wait();
            return "drawn";
        });
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));

        // A work that never ends holds the closing only as long as the limit.
        BackgroundWork.Finish(TimeSpan.FromMilliseconds(50));
        Assert.False(work.IsCompleted);

        var finishing = Task.Run(() => BackgroundWork.Finish(TimeSpan.FromSeconds(30)));
        await Task.WhenAny(finishing, Task.Delay(200));
        Assert.False(finishing.IsCompleted, "Finish returned while the work was still running");
        release.Set();
        await finishing;
        Assert.Equal("drawn", await work);
    }
}

using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Hosts;

/// <summary>A display that refuses a connection for a moment (a bare X server resetting) still gets the window.</summary>
public sealed class X11DisplayTests
{
    /// <summary>
    /// The last case refuses all attempts but one, the largest number of refusals that can still
    /// succeed.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(X11Display.ConnectAttempts - 1, X11Display.ConnectAttempts)]
    public void TriesAgainWhileTheServerRefuses(int refusals, int calls)
    {
        var (handle, tried, pauses) = Connect(refusals);
        Assert.Equal((IntPtr)42, handle);
        Assert.Equal(calls, tried);
        Assert.Equal(refusals, pauses.Count);
        // Each pause is paired with the next. With no pause or only one there are no pairs, and
        // the check passes.
        Assert.True(pauses.Zip(pauses.Skip(1)).All(p => p.Second > p.First), "each wait is longer than the last");
    }

    [Fact]
    public void GivesUpOnADisplayThatNeverAnswers()
    {
        var (handle, tried, pauses) = Connect(int.MaxValue);
        Assert.Equal(IntPtr.Zero, handle);
        Assert.Equal(X11Display.ConnectAttempts, tried);
        // The limits apply to the sum of the pauses, the whole time a user would wait before the
        // failure.
        Assert.InRange(pauses.Aggregate(TimeSpan.Zero, (sum, p) => sum + p), TimeSpan.FromMilliseconds(100), TimeSpan.FromSeconds(1));
    }

    private static (IntPtr handle, int tried, List<TimeSpan> pauses) Connect(int refusals)
    {
        var tried = 0;
        var pauses = new List<TimeSpan>();
        // With 3 refusals, calls 1 to 3 return zero and call 4 returns the handle. No count
        // exceeds int.MaxValue, so that value refuses for good.
        var handle = X11Display.Connect(() => ++tried > refusals ? (IntPtr)42 : IntPtr.Zero, pauses.Add);
        return (handle, tried, pauses);
    }
}

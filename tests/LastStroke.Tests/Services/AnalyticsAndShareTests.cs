/*
 * Checks the desktop versions of analytics, sharing and vibration by the traces they leave: lines
 * in a file, log entries, clipboard texts, opened addresses and shake events. The tests that look
 * at Application or Log create a HeadlessHost first, while the vibration test needs only the
 * vibrator and its event.
 */
using System.Text.Json;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;

namespace LastStroke.Tests.Services;

public sealed class AnalyticsAndShareTests
{
    [Fact]
    public void EachScreenIsAppendedAsAJsonLineAndLogged()
    {
        using var host = new HeadlessHost();
        var analytics = new JsonLinesAnalytics();

        analytics.SetCurrentScreen("level10", "Level10");
        analytics.SetCurrentScreen("level50", "Level50");

        var lines = File.ReadAllLines(Path.Combine(Application.persistentDataPath, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        // The line is parsed on its own, because in a JSON Lines file each line is a complete
        // document.
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level10", first.RootElement.GetProperty("screen").GetString());
        Assert.Equal("Level10", first.RootElement.GetProperty("class").GetString());
        Assert.InRange(first.RootElement.GetProperty("time").GetDateTimeOffset(), DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow);
        Assert.Contains("level50", lines[1], StringComparison.Ordinal);
        Assert.Contains(Log.History, l => l.text.Contains("level10", StringComparison.Ordinal) && l.text.Contains("Level10", StringComparison.Ordinal));
    }

    [Fact]
    public void SharingCopiesTheTextRecordsItAndOpensThePicturesFolder()
    {
        using var host = new HeadlessHost();
        var clipboard = new RecordingClipboard();
        var share = new DesktopShare(clipboard);
        var picture = Path.Combine(Application.temporaryCachePath, "sharedimg.png");
        // The file has to exist, since sharing a missing picture is refused, as the next test
        // shows.
        File.WriteAllBytes(picture, [0x89, 0x50, 0x4E, 0x47]);
        var seen = new List<SharedContent>();
        share.shared += seen.Add;

        Assert.True(share.Share("Play it\nAndroid :\nhttps://a.example", picture));
        Assert.True(share.Share("again", picture));

        Assert.Equal(["Play it\nAndroid :\nhttps://a.example", "again"], clipboard.History);
        // Two shares leave two clipboard texts and two events, but lastShared keeps only the newer
        // one.
        Assert.Equal("again", share.lastShared?.text);
        Assert.Equal(Path.GetFullPath(picture), share.lastShared?.imagePath);
        Assert.Equal(2, seen.Count);
        // The folder is what gets opened, not the picture, and as a file address; it is expected
        // twice, once per share.
        var folder = new Uri(Path.GetFullPath(Application.temporaryCachePath)).AbsoluteUri;
        Assert.Equal([folder, folder], Application.openedUrls);
    }

    [Fact]
    public void AMissingPictureSharesNothing()
    {
        using var host = new HeadlessHost();
        var clipboard = new RecordingClipboard();
        var share = new DesktopShare(clipboard);

        Assert.False(share.Share("text", Path.Combine(Application.temporaryCachePath, "absent.png")));

        Assert.Empty(clipboard.History);
        Assert.Null(share.lastShared);
        Assert.Empty(Application.openedUrls);
        // The refusal is reported by the return value and by exactly one warning.
        Assert.Equal(1, Log.Count(LogType.Warning));
    }

    /// <summary>
    /// Pattern entries alternate between waiting and buzzing, in milliseconds. { 0, 200, 100, 300 }
    /// buzzes for 200 + 300 = 500 ms, hence 0.5 s, while { 100 } is only a wait and must raise no
    /// shake.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 100 }, -1, 0f)]
    [InlineData(new long[] { 0, 200, 100, 300 }, 0, 0.5f)]
    public void APatternShakesForItsBuzzingParts(long[] pattern, int repeat, float seconds)
    {
        var vibrator = new DesktopVibrator();
        var shakes = new List<float>();
        vibrator.shakeRequested += shakes.Add;

        vibrator.Vibrate(pattern, repeat);
        // This plain call adds a 0.1 s shake in both cases, which proves that the event is
        // connected even when the pattern gave nothing.
        vibrator.Vibrate(100);

        Assert.False(vibrator.hasVibrator);
        Assert.Equal(seconds > 0 ? [seconds, 0.1f] : [0.1f], shakes);
    }
}

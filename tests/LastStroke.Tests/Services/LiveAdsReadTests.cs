/*
 * Checks how VersionManagement.LiveAdsOf turns a finished database read into the text of the ads
 * switch, with null telling the caller to keep its own value.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Services;

namespace LastStroke.Tests.Services;

public sealed class LiveAdsReadTests
{
    private static Task<DataSnapshot> Read(string nodeJson) =>
        Task.FromResult(new DataSnapshot("VersionManagement", JsonTree.Parse(nodeJson)));

    /// <summary>
    /// The text is kept as stored, so "True" keeps its capital, and a bare true or 1 becomes its
    /// JSON text. A node that is only a string has no children and gives null.
    /// </summary>
    [Theory]
    [InlineData("""{ "ShowLiveADs": "true" }""", "true")]
    [InlineData("""{ "ShowLiveADs": "True" }""", "True")]
    [InlineData("""{ "ShowLiveADs": true }""", "true")]
    [InlineData("""{ "ShowLiveADs": 1 }""", "1")]
    [InlineData("""{ "Android": {} }""", null)]
    [InlineData("\"not a node\"", null)]
    public void TheSwitchIsTheTextOfTheChildAndAnAbsentOneKeepsTheCallersValue(string node, string? expected) =>
        Assert.Equal(expected, VersionManagement.LiveAdsOf(Read(node)));

    [Fact]
    public void AFaultedReadIsLoggedAndKeepsTheCallersValue()
    {
        using var host = new Platform.Hosts.HeadlessHost();
        var read = Task.FromException<DataSnapshot>(new DatabaseException("timed out"));
        Assert.Null(VersionManagement.LiveAdsOf(read));
        Assert.True(Log.Contains(LogType.Debug, "Crashed...!!"));
    }
}

/*
 * Checks how Chapters.Plan turns the text of a chapter file and a level count into a list of
 * chapters. Describe flattens each resulting list into one line of "number title first-last"
 * entries, so a single string comparison covers numbering, titles, ranges and order. The shipped
 * plan is read from the test output folder, while damaged plans are written inline. The tests of
 * damaged plans also read the shared static Log, so they reset it before they call Plan.
 */
using LastStroke.Home;
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Home;

public sealed class ChaptersTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", "chapters.json"));

    private static string Describe(IEnumerable<Chapter> chapters) => string.Join(" | ", chapters.Select(c => $"{c.number} {c.title} {c.first}-{c.last}"));

    /// <summary>
    /// With 30 levels the second chapter, 21-40 in the file, ends at 30 and the later ones drop
    /// out. With 104 levels the four beyond the last chapter go into an added "More levels
    /// 101-104". Zero levels give no chapters, which joins to an empty string.
    /// </summary>
    [Theory]
    [InlineData(30, "1 Warm-up 1-20 | 2 Home and kitchen 21-30")]
    [InlineData(20, "1 Warm-up 1-20")]
    [InlineData(7, "1 Warm-up 1-7")]
    [InlineData(100, "1 Warm-up 1-20 | 2 Home and kitchen 21-40 | 3 Animals 41-60 | 4 Travel and nature 61-80 | 5 Fantasy and celebrations 81-100")]
    [InlineData(104, "1 Warm-up 1-20 | 2 Home and kitchen 21-40 | 3 Animals 41-60 | 4 Travel and nature 61-80 | 5 Fantasy and celebrations 81-100 | 6 More levels 101-104")]
    [InlineData(0, "")]
    public void TheShippedPlanIsCutToTheLevelsTheGameHas(int levels, string expected) =>
        Assert.Equal(expected, Describe(Chapters.Plan(Shipped, levels)));

    /// <summary>
    /// The level count is 30 throughout. Unreadable text, or a first chapter that starts at 3
    /// instead of 1, gives the single chapter "Levels 1-30". A gap (10, then 12) or an overlap (10,
    /// then 5) keeps chapter A and puts 11-30 under "More levels".
    /// </summary>
    [Theory]
    [InlineData(null, "1 Levels 1-30")]
    [InlineData("{ \"chapters\": [ { \"title\": \"A\", \"first\": 1 ", "1 Levels 1-30")]
    [InlineData("{ \"chapters\": [ { \"title\": \"A\", \"first\": \"one\", \"last\": 5 } ] }", "1 Levels 1-30")]
    [InlineData("{ \"chapters\": [ { \"title\": \"A\", \"first\": 1, \"last\": 10 }, { \"title\": \"B\", \"first\": 12, \"last\": 20 } ] }", "1 A 1-10 | 2 More levels 11-30")]
    [InlineData("{ \"chapters\": [ { \"title\": \"A\", \"first\": 1, \"last\": 10 }, { \"title\": \"B\", \"first\": 5, \"last\": 20 } ] }", "1 A 1-10 | 2 More levels 11-30")]
    [InlineData("{ \"chapters\": [ { \"title\": \"A\", \"first\": 3, \"last\": 10 } ] }", "1 Levels 1-30")]
    public void AMissingDamagedOrBrokenPlanStillCoversEveryLevelOnce(string? json, string expected)
    {
        Log.Reset();
        Assert.Equal(expected, Describe(Chapters.Plan(json, 30)));
        Assert.NotEmpty(Log.History);
    }

    [Theory]
    [InlineData("{ \"chapters\": [ { \"title\": \"A\", \"first\": 1, \"last\": 10 }, { \"title\": \"B\", \"last\": 20 } ] }", "chapter 2 (\"B\") has no \"first\".")]
    [InlineData("{ \"chapters\": [ { \"first\": 1, \"last\": 10 } ] }", "chapter 1 has no \"title\".")]
    [InlineData("{ \"chapters\": [ { \"title\": \"A\", \"first\": \"one\", \"last\": 5 } ] }", "chapter 1 (\"A\") has a \"first\" that is not a number.")]
    [InlineData("{ \"chapters\": [ { \"title\": \"A\", \"first\": 1, \"last\": 2.5 } ] }", "chapter 1 (\"A\") has a \"last\" that is not a whole number.")]
    [InlineData("{ \"chapters\": [ 7 ] }", "chapter 1 is not an object.")]
    [InlineData("{ \"levels\": [] }", "it needs a \"chapters\" list.")]
    [InlineData("[]", "it needs a \"chapters\" list.")]
    public void ADamagedChapterIsNamedWithTheKeyItLacks(string json, string reason)
    {
        // The log is shared between tests, so without the reset a message left by an earlier case
        // could satisfy the assertion below.
        Log.Reset();
        Assert.Equal("1 Levels 1-30", Describe(Chapters.Plan(json, 30)));
        Assert.Contains(Log.History, l => l.text == "The chapter file could not be read: " + reason);
    }
}

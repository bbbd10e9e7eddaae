/*
 * Feeds strokes to DrawDotStageSetup and checks the scores it reports. Judge builds the component,
 * places the dots and collects the scores; Stroke plays one stroke in the order the component
 * needs: begin, samples, then judgement at the lift. A dot counts when a sample comes close
 * enough, and a sample outside the corridor along the chain of dots brings the whole score to 0.
 * Dots sit higher on screen than their stored points, so samples on the path go through OnScreen.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Drawing;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Drawing;

public sealed class JudgeTests
{
    private const string LeftArea = "wrong, draw point has left correct area";
    /// <summary>
    /// Taken from the game's constant, so the samples move with the dots if the lift changes.
    /// </summary>
    private static readonly float Lift = ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD;

    /// <summary>
    /// The radius is set before the dots are placed, and the score list is subscribed before any
    /// stroke. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, DrawDotStageSetup judge, List<float> scores) Judge(IReadOnlyList<Vector2> points, float checkRadius = 0.3f)
    {
        var host = new HeadlessHost();
        var judge = new SceneObject("Judge").AddComponent<DrawDotStageSetup>();
        judge.checkRadius = checkRadius;
        host.Step();
        judge.PlaceDots(points);
        var scores = new List<float>();
        judge.onDrawScore += scores.Add;
        return (host, judge, scores);
    }

    // 64 dots one unit apart on y = 0: a sample on a dot reaches that dot only.
    private static List<Vector2> Line(int count = 64, float spacing = 1f) =>
        Enumerable.Range(0, count).Select(i => new Vector2(i * spacing, 0)).ToList();

    private static Vector3 OnScreen(Vector2 stored) => new(stored.X, stored.Y + Lift, 0);

    private static void Stroke(DrawDotStageSetup judge, IEnumerable<Vector3> samples)
    {
        // The first sample goes in twice, as the begin and as an update, just as PlayerFingerDraw
        // raises them for a landing finger. The sequence must not be empty.
        var list = samples.ToList();
        judge.OnDrawBegin(judge, list[0]);
        foreach (var p in list)
            judge.CheckDrawCorrect(judge, p);
        judge.JudgeScore(judge, null);
    }

    [Fact]
    public void DotsSitLiftedAboveTheStoredPointsInPathOrder()
    {
        var (host, judge, _) = Judge(Line(3));
        using var _ = host;
        Assert.Equal([OnScreen(new(0, 0)), OnScreen(new(1, 0)), OnScreen(new(2, 0))], judge.dotsInStage.Select(d => d.transform.position));
    }

    [Fact]
    public void AfterAStrokeOnlyTheDotsItTouchedAreTold()
    {
        var (host, judge, scores) = Judge(Line());
        using var _ = host;
        Stroke(judge, Line().Skip(10).Take(5).Select(OnScreen));
        Assert.Equal([10, 11, 12, 13, 14], judge.lastTouchedDots);
        // A stroke far from the line touches nothing, and the list must then be empty instead of
        // keeping the dots of the stroke before.
        Stroke(judge, [OnScreen(new(0.5f, 5))]);
        Assert.Empty(judge.lastTouchedDots);
    }

    [Theory]
    [InlineData(52, 52f / 64f)]
    [InlineData(51, 51f / 64f)]
    [InlineData(64, 1f)]
    public void TheScoreIsTheFractionOfDotsTouchedInsideTheCorridor(int touched, float expected)
    {
        var (host, judge, scores) = Judge(Line());
        using var _ = host;
        Stroke(judge, Line().Take(touched).Select(OnScreen));
        Assert.Equal([expected], scores);
        // In these rows PASSED is logged for the full 64 alone; 52 of 64, a score of 0.8125, still
        // logs FAILED.
        Assert.True(Log.Contains(LogType.Log, touched == 64 ? "PASSED" : "FAILED"));
        // Judging clears the marks on the dots, so the next stroke starts from nothing.
        Assert.All(judge.dotsInStage, d => Assert.False(d.isCorrect));
    }

    [Fact]
    public void LeavingTheCorridorOnceScoresZeroAndSaysSoOnce()
    {
        var (host, judge, scores) = Judge(Line(64, 0.05f));
        using var _ = host;
        var samples = Line(64, 0.05f).Select(OnScreen).ToList();
        // One stray point in the middle of a stroke that otherwise visits all the dots: full
        // coverage does not make up for leaving the corridor.
        samples.Insert(30, new Vector3(1.5f, 3f, 0));
        Stroke(judge, samples);
        Assert.Equal([0f], scores);
        // The message is counted, not just looked for, so that repeating it for later samples
        // would fail.
        Assert.Equal(1, Log.History.Count(l => l.text == LeftArea));
        Assert.True(Log.Contains(LogType.Log, "FAILED"));
    }

    [Fact]
    public void AStrokeWhoseFirstSampleIsOutsideScoresZeroEvenIfItCoversThePath()
    {
        var (host, judge, scores) = Judge(Line(64, 0.05f));
        using var _ = host;
        Stroke(judge, Line(64, 0.05f).Select(OnScreen).Prepend(new Vector3(-2f, 0, 0)));
        Assert.Equal([0f], scores);
    }

    [Fact]
    public void TracingBackwardsScoresTheSameAsForwards()
    {
        var (host, judge, scores) = Judge(Line(64, 0.05f));
        using var _ = host;
        Stroke(judge, Line(64, 0.05f).Select(OnScreen));
        // The second stroke runs on the same judge, so this also shows that nothing of the first
        // is left over.
        Stroke(judge, Line(64, 0.05f).Select(OnScreen).Reverse());
        Assert.Equal([1f, 1f], scores);
    }

    [Fact]
    public void ExactlyTheThresholdCountsForADotButNotForTheCorridor()
    {
        // Squared distance 0.5 * 0.5 = 0.25 exactly, from dot 0 only; the chain runs away from the sample.
        var points = Enumerable.Range(0, 10).Select(i => new Vector2(-i * 0.05f, 0)).ToList();
        var (host, judge, _) = Judge(points, checkRadius: 0.25f);
        using var _ = host;
        var sample = OnScreen(new Vector2(0.5f, 0));
        // At a distance equal to the limit the dot test is inclusive and the corridor test is not,
        // so the same sample passes one and fails the other.
        Assert.True(judge.CheckDrawCorrectPoint(0, sample));
        Assert.False(judge.CheckDrawMarchLine(sample));
    }

    /// <summary>
    /// The radius of 0.3 is compared with the squared distance, so it reaches about 0.548 units:
    /// 0.54 squared is 0.2916 and hits, 0.55 squared is 0.3025 and misses.
    /// </summary>
    [Theory]
    [InlineData(0.54f, true)]
    [InlineData(0.55f, false)]
    public void TheDefaultRadiusComparesSquaredDistances(float away, bool hit)
    {
        var (host, judge, _) = Judge([Vector2.Zero]);
        using var _ = host;
        Assert.Equal(hit, judge.CheckDrawCorrectPoint(0, OnScreen(new Vector2(away, 0))));
    }

    [Fact]
    public void TheChainIsOpenBetweenTheLastDotAndTheFirst()
    {
        // A U: down from (0, 0), across, up to (2, 0); the gap between the two ends is not corridor.
        var points = new List<Vector2>();
        for (var i = 0; i <= 20; i++)
            points.Add(new Vector2(0, -i * 0.1f));
        for (var i = 1; i <= 20; i++)
            points.Add(new Vector2(i * 0.1f, -2f));
        for (var i = 1; i <= 20; i++)
            points.Add(new Vector2(2f, -2f + i * 0.1f));
        var (host, judge, _) = Judge(points);
        using var _ = host;
        // The point (1, 0) is one unit from either arm and two from the base. A segment closing
        // the chain from (2, 0) to (0, 0) would run straight through it and make this true.
        Assert.False(judge.CheckDrawMarchLine(OnScreen(new Vector2(1f, 0))));
        Assert.True(judge.CheckDrawMarchLine(OnScreen(new Vector2(1f, -2f))));
    }

    [Fact]
    public void ALiftWithoutABeginOrSamplesScoresZeroAndIsStillReported()
    {
        var (host, judge, scores) = Judge(Line());
        using var _ = host;
        // A lift with nothing before it reports 0 instead of staying silent, so listeners get a
        // score for it too.
        judge.JudgeScore(judge, null);
        Assert.Equal([0f], scores);
    }

    [Fact]
    public void ReadingTheLibraryTwicePlacesTheDotsOnceAndReportsTwice()
    {
        using var host = new HeadlessHost();
        var judge = new SceneObject("Judge").AddComponent<DrawDotStageSetup>();
        host.Step();
        var loaded = 0;
        judge.onGestureLibraryLoaded += (_, _) => loaded++;
        judge.ReadGestureValues("LEVEL1");
        // The second read raises the loaded event again but adds no dots: 64 remain, not 128.
        judge.ReadGestureValues("LEVEL1");
        Assert.Equal(2, loaded);
        Assert.Equal(64, judge.dotsInStage.Count);
    }
}

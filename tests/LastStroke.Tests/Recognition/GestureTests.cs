/*
 * Exercises single-stroke recognition on small synthetic polylines, with the boolean argument of
 * Recognize choosing between the plain angle search and Protractor. Most tests turn point lists
 * into Gesture objects, put the templates in an in-memory GestureLibrary, and check the name, the
 * score and sometimes the matched instance of the Result. Others look at what the Gesture
 * constructor leaves behind: the normalised points, the warnings it logs and the caller's list,
 * into which it inserts points. Because of that insertion, a list that must stay as captured has
 * to be copied before a Gesture is built from it.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition;

public sealed class GestureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folders and Dispose releases them afterwards.
    /// </summary>
    private readonly RecognitionFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Builds a new list on each call, so a Gesture that grows its input cannot affect the template
    /// or candidate made from another call.
    /// </summary>
    private static List<Vector2> Check() => Strokes.Polyline(6f, (0, 0), (40, -50), (140, 80));

    private static List<Vector2> Triangle() => Strokes.Polyline(6f, (0, 100), (-100, -70), (100, -70), (0, 100));

    private static GestureLibrary Library(params Gesture[] templates) => new("test", templates);

    [Fact]
    public void SameCapturedPointsScoreCloseToOne()
    {
        var template = new Gesture(Check(), "check");
        var result = new Gesture(Check(), "").Recognize(Library(template), false);

        Assert.Equal("check", result.Name);
        // The score is 1 minus the distance divided by HALF_DIAGONAL, so 0.97 allows an average
        // gap of about 5.3 units (0.03 × 176.78) between paired points.
        Assert.InRange(result.Score, 0.97f, 1f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 900f, -350f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 1f, 0f, 0f)]
    [InlineData(-137f, 1f, 20f, 20f)]
    [InlineData(0f, 0.25f, 0f, 0f)]
    [InlineData(33f, 4f, -60f, 10f)]
    public void MovedRotatedOrResizedStrokeScoresAsTheStrokeItself(float degrees, float scale, float dx, float dy)
    {
        var templates = Library(new Gesture(Check(), "check"), new Gesture(Triangle(), "triangle"));
        // The untouched stroke's own score is the baseline, so the tolerance covers only what
        // moving, turning or resizing adds. A tolerance of 0.02 is about 3.5 units of average
        // distance.
        var itself = new Gesture(Check(), "").Recognize(templates, false).Score;
        var changed = Strokes.Transform(Check(), degrees, scale, new Vector2(dx, dy), 0f, new Random(1));

        var result = new Gesture(changed, "").Recognize(templates, false);

        Assert.Equal("check", result.Name);
        Assert.Equal(itself, result.Score, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EqualDistancesKeepTheEarlierTemplate(bool useProtractor)
    {
        // Both templates come from identical points, so their distances tie and only the order in
        // the library can decide. A later template has to be strictly closer to replace an earlier
        // one.
        var first = new Gesture(Check(), "first");
        var second = new Gesture(Check(), "second");

        var result = new Gesture(Check(), "").Recognize(Library(first, second), out var recognized, useProtractor);

        Assert.Equal("first", result.Name);
        Assert.Same(first, recognized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EmptyLibraryIsNoMatch(bool useProtractor)
    {
        var result = new Gesture(Check(), "").Recognize(Library(), out var recognized, useProtractor);

        // With no template to compare, the score has to be exactly 0 rather than a value computed
        // from the initial best distance.
        Assert.Equal(("No match", 0f), (result.Name, result.Score));
        Assert.Null(recognized);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void SinglePointOrZeroLengthStrokeHasNotEnoughPoints(int copies)
    {
        // Thirty equal points are as unusable as one: the path length is zero, so there is no
        // interval at which to resample.
        var points = Enumerable.Repeat(new Vector2(5, 7), copies).ToList();
        var candidate = new Gesture(points, "");

        var result = candidate.Recognize(Library(new Gesture(Check(), "check")), out var recognized, false);

        Assert.Equal(("Not enough points captured", 0f), (result.Name, result.Score));
        Assert.Null(recognized);
        // The constructor works on this very list, so a division by the zero length would show up
        // here as NaN or infinite coordinates.
        Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HorizontalStrokeWarnsOncePerPointAndStillRecognizes(bool useProtractor)
    {
        var line = Strokes.Polyline(5f, (0, 0), (200, 0));
        var template = new Gesture(Strokes.Polyline(5f, (0, 0), (300, 0)), "line");
        // Has to come after the template is built and before the candidate: the template is
        // horizontal too and logs the same warning, which would spoil the count below.
        Log.Reset();

        var candidate = new Gesture(line, "");

        // The clamp happens while each resampled point is scaled, hence one warning for each of
        // the NUMBER_OF_POINTS points. Without it the zero height would be a divisor and the next
        // assertion would meet non-finite values.
        Assert.Equal(Gesture.NUMBER_OF_POINTS, Log.History.Count(l => l == (LogType.Warning, "bounding box height is too small, clamped to 0.00001")));
        Assert.All(candidate.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        var result = candidate.Recognize(Library(new Gesture(Check(), "check"), template), useProtractor);
        Assert.Equal("line", result.Name);
    }

    [Fact]
    public void CallersListGrowsByTheInterpolatedPointsInPathOrder()
    {
        var captured = Check();
        // The copy is taken first because the constructor inserts its interpolated points into the
        // captured list itself.
        var original = captured.ToList();

        var gesture = new Gesture(captured, "");

        // The first resampled point is the captured start, so at most NUMBER_OF_POINTS - 1 are
        // new. The range leaves room for one fewer at the end of the path.
        Assert.InRange(captured.Count - original.Count, Gesture.NUMBER_OF_POINTS - 2, Gesture.NUMBER_OF_POINTS - 1);
        // The captured points stay, in order, with the new ones between them on the path.
        var next = 0;
        foreach (var p in captured)
        {
            // Moves on only when the next expected captured point turns up, so reaching the full
            // count proves that each one survived in its old order.
            if (next < original.Count && p == original[next])
                next++;
        }
        Assert.Equal(original.Count, next);
        // A point inserted off the path would add a detour and lengthen it, so equal lengths show
        // that the new points lie on the captured segments.
        Assert.Equal(Gesture.GetPathLength(original), Gesture.GetPathLength(captured), 0.01f);
    }

    [Theory]
    [InlineData("", "circle; 0.5", "No match; 0")]
    [InlineData("de-DE", "circle; 0,5", "No match; 0")]
    public void ResultTextForm(string culture, string named, string fresh)
    {
        // ToString follows the current culture, so the same score reads 0.5 under the invariant
        // culture and 0,5 under de-DE.
        RecognitionFolders.InCulture(culture, () =>
        {
            Assert.Equal(named, new Result("circle", 0.5f).ToString());
            Assert.Equal(fresh, new Result().ToString());
        });
    }

    [Fact]
    public void ProtractorScoresACandidateEqualToItsTemplateHighly()
    {
        // This test needs the shipped shapes, which the class's own folders are not asked to
        // provide, so it sets up a second set for its own duration.
        using var shipped = new RecognitionFolders(shippedResources: true);
        var library = new GestureLibrary("shapes", true);

        foreach (var template in library.Library)
        {
            // The copy keeps the constructor from inserting points into the template's own list
            // while the library is still in use.
            var candidate = new Gesture(template.Points.ToList(), "");
            // Normalising points that are already normalised can shift them slightly, so the
            // template's vector is copied over to make the two exactly equal.
            candidate.Vector = template.Vector!.ToList();

            var result = candidate.Recognize(library, true);

            Assert.Equal(template.Name, result.Name);
            // A Protractor score is 1 divided by the distance, so a score above 100 means a
            // distance below 0.01. An exact zero gives infinity, which passes too.
            Assert.True(result.Score > 100f, $"{template.Name}: {result.Score}");
        }
    }

    [Fact]
    public void ShorterTemplateGetsTheFixedLargeDistanceAndLoses()
    {
        var shortTemplate = new Gesture(Check(), "short");
        // Cutting the list after construction is what makes the lengths differ, since the
        // constructor resamples to a fixed count.
        shortTemplate.Points = shortTemplate.Points.Take(10).ToList();
        var candidate = new Gesture(Check(), "");

        var result = candidate.Recognize(Library(shortTemplate, new Gesture(Triangle(), "triangle")), false);

        Assert.Equal("triangle", result.Name);
        Assert.True(Log.Contains(LogType.Error, "invalid points 2"));
        // The fixed distance is about 15625, far beyond HALF_DIAGONAL, so even a triangle beats a
        // check template that has too few points.
        Assert.Equal(999999f / 64, Gesture.GetDistanceBetweenPaths(candidate.Points, shortTemplate.Points));
    }

    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(float.NegativeInfinity, false)]
    public void NonFiniteTemplateCannotWinAndNonFiniteCandidateDoesNotCrash(float bad, bool useProtractor)
    {
        var broken = Check();
        broken[5] = new Vector2(bad, 3f);
        var good = new Gesture(Check(), "check");

        // The broken template stands first, so the good one must still be able to win after it. A
        // NaN distance is never less than the best so far, because comparisons with NaN are false.
        var result = new Gesture(Check(), "").Recognize(Library(new Gesture(broken, "broken"), good), out var recognized, useProtractor);
        var brokenCandidate = new Gesture(broken.ToList(), "").Recognize(Library(good), useProtractor);

        Assert.Equal("check", result.Name);
        Assert.Same(good, recognized);
        // Which name a broken candidate gets is left open; the call only has to return a result
        // instead of throwing.
        Assert.NotNull(brokenCandidate.Name);
    }

    [Fact]
    public void WorldPositionFormOnlyResamples()
    {
        var path = Strokes.Polyline(3f, (2, 1), (2, 9), (8, 9));

        var gesture = new Gesture(path, true);

        Assert.Equal(Gesture.NUMBER_OF_POINTS, gesture.Points.Count);
        // The end points come back exactly as given, which shows that this constructor does not
        // rotate, scale or centre the path.
        Assert.Equal(new Vector2(2, 1), gesture.Points[0]);
        Assert.Equal(new Vector2(8, 9), gesture.Points[^1]);
        Assert.Null(gesture.Name);
        Assert.Null(gesture.Vector);
        Assert.Equal(0f, gesture.IndicativeAngle);
    }

    [Fact]
    public void ConstantsAreTheSinglePrecisionValues()
    {
        // Seven significant digits are what a float holds reliably, and the invariant culture
        // keeps the decimal point on any machine.
        static string Text(float value) => value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);

        // The values depend on each other: 250 × √2 is 353.5534 and half of that 176.7767, while
        // the two angles are 45 and 2 degrees in radians.
        Assert.Equal(
            ["353.5534", "176.7767", "0.7853982", "0.03490658", "0.618034", "250"],
            new[] { Gesture.DIAGONAL, Gesture.HALF_DIAGONAL, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION, Gesture.PHI, Gesture.SQUARE_SIZE }.Select(Text));
    }
}

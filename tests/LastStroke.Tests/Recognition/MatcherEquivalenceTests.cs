using System.Numerics;
using LastStroke.Recognition;

namespace LastStroke.Tests.Recognition;

/// <summary>
/// The optimised recognition paths against the plain operations they stand for, on random strokes:
/// the same template wins with the same score.
/// </summary>
public sealed class MatcherEquivalenceTests : IDisposable
{
    private readonly RecognitionFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    private static void AssertSameScore(float expected, float actual)
    {
        Assert.True(
            expected == actual || MathF.Abs(expected - actual) <= 1e-5f * MathF.Max(1f, MathF.Abs(expected)),
            $"plain {expected:R}, optimised {actual:R}");
    }

    private static (Gesture? winner, float score) PlainStrokeRecognition(Gesture candidate, IReadOnlyList<Gesture> templates, bool useProtractor)
    {
        var best = float.MaxValue;
        Gesture? winner = null;
        foreach (var template in templates)
        {
            var d = useProtractor
                ? candidate.ProtractorAlgorithm(template.Vector, candidate.Vector)
                : candidate.DollarOneAlgorithm(template, -Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION);
            if (d < best)
            {
                best = d;
                winner = template;
            }
        }
        return (winner, useProtractor ? 1f / best : 1f - best / Gesture.HALF_DIAGONAL);
    }

    /// <summary>
    /// Unrelated strokes, and redrawn copies of templates in a library that holds near-copies and exact duplicates of
    /// one another: the cases where close distances, ties and near-perfect matches decide the winner.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void StrokeRecognitionEqualsThePlainComputation(bool useProtractor, bool nearTemplates)
    {
        var random = new Random(nearTemplates ? 5150 : 20261223);
        var shapes = Enumerable.Range(0, 24).Select(_ => Strokes.RandomCurve(random, 20 + random.Next(180))).ToList();
        var templates = new List<Gesture>();
        for (var i = 0; i < shapes.Count; i++)
        {
            templates.Add(new Gesture([.. shapes[i]], "t" + i));
            if (nearTemplates && i % 3 == 0)
            {
                templates.Add(new Gesture([.. shapes[i]], "same" + i));
                templates.Add(new Gesture(Strokes.Transform(shapes[i], 0f, 1f, Vector2.Zero, 0.5f, random), "near" + i));
            }
        }
        // A last exact copy makes the count odd and ties with a template far ahead of it.
        templates.Add(new Gesture([.. shapes[0]], "again"));
        var library = new GestureLibrary("random", templates);

        for (var round = 0; round < 60; round++)
        {
            var points = nearTemplates
                ? Strokes.Transform(Strokes.Redraw(shapes[random.Next(shapes.Count)], 30 + random.Next(200), random), random.NextSingle() * 360f, 0.5f + random.NextSingle() * 2f, new Vector2(random.NextSingle() * 500f), random.NextSingle() * 2f, random)
                : Strokes.RandomCurve(random, 10 + random.Next(300));
            var candidate = new Gesture(points, "");
            var (winner, expected) = PlainStrokeRecognition(candidate, templates, useProtractor);

            var result = candidate.Recognize(library, out var recognized, useProtractor);

            Assert.Same(winner, recognized);
            AssertSameScore(expected, result.Score);
        }
    }

    /// <summary>
    /// Libraries of one to seven templates with the candidate redrawn from each one in turn: templates are taken in
    /// twos and in bound order, so the one left over and every position have to be able to win.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryPositionInASmallLibraryCanWin(bool useProtractor)
    {
        var random = new Random(7);
        for (var count = 1; count <= 7; count++)
        {
            var shapes = Enumerable.Range(0, count).Select(_ => Strokes.RandomCurve(random, 40 + random.Next(60))).ToList();
            var templates = shapes.Select((shape, i) => new Gesture([.. shape], "t" + i)).ToList();
            var library = new GestureLibrary("small", templates);
            for (var source = 0; source < count; source++)
            {
                var candidate = new Gesture(Strokes.Transform(Strokes.Redraw(shapes[source], 50, random), 0f, 1f, Vector2.Zero, 1f, random), "");
                var (winner, expected) = PlainStrokeRecognition(candidate, templates, useProtractor);

                var result = candidate.Recognize(library, out var recognized, useProtractor);

                Assert.Same(templates[source], winner);
                Assert.Same(winner, recognized);
                AssertSameScore(expected, result.Score);
            }
        }
    }

    /// <summary>
    /// Protractor templates whose vectors are missing, shorter or longer than the candidate's, or hold no number, at
    /// places where the others are taken four at a time, and every other candidate cut to a length that is no whole number
    /// of vector lanes: the plain winner and score still come out.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("shorter")]
    [InlineData("longer")]
    [InlineData("nan")]
    public void ProtractorWithOddTemplateVectorsEqualsThePlainComputation(string odd)
    {
        var random = new Random(odd.Length);
        var shapes = Enumerable.Range(0, 19).Select(_ => Strokes.RandomCurve(random, 30 + random.Next(100))).ToList();
        var templates = shapes.Select((shape, i) => new Gesture([.. shape], "t" + i)).ToList();
        foreach (var index in new[] { 1, 8, 14 })
        {
            var vector = templates[index].Vector!;
            templates[index].Vector = odd switch
            {
                "missing" => null,
                "shorter" => vector.Take(100).ToList(),
                "longer" => [.. vector, .. vector.Take(6)],
                _ => [.. vector.Select((v, k) => k == 37 ? float.NaN : v)],
            };
        }
        var library = new GestureLibrary("odd", templates);

        for (var round = 0; round < 40; round++)
        {
            var source = shapes[random.Next(shapes.Count)];
            var candidate = new Gesture(Strokes.Transform(Strokes.Redraw(source, 40 + random.Next(100), random), random.NextSingle() * 360f, 1f, Vector2.Zero, 2f, random), "");
            if (round % 2 == 1)
                candidate.Vector = [.. candidate.Vector!.Take(122)];
            var (winner, expected) = PlainStrokeRecognition(candidate, templates, true);

            var result = candidate.Recognize(library, out var recognized, true);

            Assert.Same(winner, recognized);
            AssertSameScore(expected, result.Score);
        }
    }

    /// <summary>
    /// Copies of the candidate turned towards, to and past the ends of the search's range, where the best angle lies at
    /// or beyond its edge, among unrelated templates. Templates are passed over by a lower bound of their distance over
    /// that range: the bound stays at or below every template's plain distance, and the same template wins.
    /// </summary>
    [Fact]
    public void DollarOneRecognitionOfTurnedCopiesEqualsThePlainComputation()
    {
        var random = new Random(45);
        for (var round = 0; round < 30; round++)
        {
            var candidate = new Gesture(Strokes.RandomCurve(random, 20 + random.Next(150)), "");
            var templates = new List<Gesture>();
            for (var k = 0; k < 1 + random.Next(12); k++)
            {
                var template = new Gesture(Strokes.RandomCurve(random, 30 + random.Next(100)), "t" + k);
                if (k % 4 != 3)
                    template.Points = Strokes.Transform(candidate.Points, random.NextSingle() * 120f - 60f, 1f, Vector2.Zero, random.NextSingle() * 4f, random);
                templates.Add(template);
            }
            var (winner, expected) = PlainStrokeRecognition(candidate, templates, false);

            var result = candidate.Recognize(new GestureLibrary("turned", templates), out var recognized, false);

            Assert.Same(winner, recognized);
            AssertSameScore(expected, result.Score);
            using var matcher = new DollarOneMatcher(candidate);
            foreach (var template in templates)
            {
                var plain = candidate.DollarOneAlgorithm(template, -Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION);
                Assert.True(matcher.LowerBound(template) <= plain, $"bound {matcher.LowerBound(template):R} above plain {plain:R}");
            }
        }
    }

    /// <summary>
    /// Unrelated clouds against 20 templates, and perturbed copies of templates against 80 with duplicates among
    /// them, where the lower bounds are tight and most templates are skipped: the winner and its distance are
    /// exactly the plain ones.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloudRecognitionEqualsThePlainComputation(bool nearTemplates)
    {
        var random = new Random(nearTemplates ? 11 : 7);
        List<MultiStrokePoint> RandomPoints()
        {
            var points = new List<MultiStrokePoint>();
            var strokes = 1 + random.Next(4);
            for (var id = 0; id < strokes; id++)
                points.AddRange(Strokes.RandomCurve(random, 3 + random.Next(40)).Select(p => new MultiStrokePoint(p, id)));
            return points;
        }
        MultiStrokePoint[] Perturbed(List<MultiStrokePoint> points, float jitter) =>
            [.. points.Select(p => new MultiStrokePoint(p.Point + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 2f * jitter, p.StrokeID))];
        var shapes = Enumerable.Range(0, nearTemplates ? 60 : 20).Select(_ => RandomPoints()).ToList();
        var templates = shapes.Select((points, i) => new MultiStroke([.. points], "t" + i)).ToList();
        if (nearTemplates)
        {
            for (var i = 0; i < 20; i++)
                templates.Insert(random.Next(templates.Count), new MultiStroke([.. shapes[i]], "same" + i));
        }
        var library = new MultiStrokeLibrary("random", templates);

        for (var round = 0; round < 40; round++)
        {
            var candidate = nearTemplates
                ? new MultiStroke(Perturbed(shapes[random.Next(shapes.Count)], 1f + random.NextSingle() * 6f), "")
                : new MultiStroke([.. RandomPoints()], "");
            var expected = new Result("", float.MaxValue);
            foreach (var template in templates)
            {
                var d = MultiStroke.GreedyCloudMatch(candidate.Points, template.Points);
                if (d < expected.Score)
                    (expected.Score, expected.Name) = (d, template.Name);
            }

            var result = candidate.Recognize(library);

            Assert.Equal(expected.Name, result.Name);
            Assert.Equal(expected.Score, result.Score);
        }
    }

    [Fact]
    public void CloudRecognitionOfACandidateNearEveryTemplateFindsTheTrueMinimum()
    {
        // Early abandoning must not hide the winner when the distances are close together.
        var random = new Random(3);
        var baseCloud = Strokes.RandomCurve(random, 60);
        var templates = Enumerable.Range(0, 16)
            .Select(i => new MultiStroke([.. Strokes.Transform(baseCloud, 0f, 1f, Vector2.Zero, 4f, random).Select(p => new MultiStrokePoint(p, 0))], "t" + i))
            .ToList();
        var candidate = new MultiStroke([.. baseCloud.Select(p => new MultiStrokePoint(p, 0))], "");
        var distances = templates.Select(t => MultiStroke.GreedyCloudMatch(candidate.Points, t.Points)).ToList();

        var result = candidate.Recognize(new MultiStrokeLibrary("near", templates));

        Assert.Equal(distances.Min(), result.Score);
        Assert.Equal("t" + distances.IndexOf(distances.Min()), result.Name);
    }
}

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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StrokeRecognitionEqualsThePlainComputation(bool useProtractor)
    {
        var random = new Random(20261223);
        var templates = Enumerable.Range(0, 24)
            .Select(i => new Gesture(Strokes.RandomCurve(random, 20 + random.Next(180)), "t" + i))
            .ToList();
        var library = new GestureLibrary("random", templates);

        for (var round = 0; round < 60; round++)
        {
            var candidate = new Gesture(Strokes.RandomCurve(random, 10 + random.Next(300)), "");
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
            var expected = useProtractor ? 1f / best : 1f - best / Gesture.HALF_DIAGONAL;

            var result = candidate.Recognize(library, out var recognized, useProtractor);

            Assert.Same(winner, recognized);
            AssertSameScore(expected, result.Score);
        }
    }

    [Fact]
    public void CloudRecognitionEqualsThePlainComputation()
    {
        var random = new Random(7);
        MultiStroke RandomCloud(string name)
        {
            var points = new List<MultiStrokePoint>();
            var strokes = 1 + random.Next(4);
            for (var id = 0; id < strokes; id++)
                points.AddRange(Strokes.RandomCurve(random, 3 + random.Next(40)).Select(p => new MultiStrokePoint(p, id)));
            return new MultiStroke([.. points], name);
        }
        var templates = Enumerable.Range(0, 20).Select(i => RandomCloud("t" + i)).ToList();
        var library = new MultiStrokeLibrary("random", templates);

        for (var round = 0; round < 40; round++)
        {
            var candidate = RandomCloud("");
            var expected = new Result("", float.MaxValue);
            foreach (var template in templates)
            {
                var d = MultiStroke.GreedyCloudMatch(candidate.Points, template.Points);
                if (d < expected.Score)
                    (expected.Score, expected.Name) = (d, template.Name);
            }

            var result = candidate.Recognize(library);

            Assert.Equal(expected.Name, result.Name);
            AssertSameScore(expected.Score, result.Score);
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

/*
 * Measures how often distorted drawings of each shipped shape are matched to their own template.
 * Candidate redraws and transforms a template, the test runs the result through both recognisers
 * and counts the hits, and the rates go to the test output before any shape is reported as failed.
 */
using System.Numerics;
using LastStroke.Recognition;
using Xunit.Abstractions;

namespace LastStroke.Tests.Recognition;

/// <summary>Recognition of the shipped sample shapes from candidates drawn differently.</summary>
public sealed class RecognitionQualityTests(ITestOutputHelper output) : IDisposable
{
    private const int CandidatesPerShape = 60;

    private readonly RecognitionFolders _folders = new(shippedResources: true);

    public void Dispose() => _folders.Dispose();

    /// <summary>Moved, uniformly scaled ×0.3…×3, rotated up to ±30°, jittered and captured at another density.</summary>
    private static List<Vector2> Candidate(Gesture template, Random random)
    {
        // The count passed runs from 30 to 179, so candidates are both sparser and denser.
        var redrawn = Strokes.Redraw(template.Points, 30 + random.Next(150), random);
        var degrees = (random.NextSingle() * 2f - 1f) * 30f;
        // The exponent is uniform, so shrinking and enlarging are equally likely: 0 gives 0.3, 0.5
        // gives about 0.95 and 1 approaches 3.
        var scale = 0.3f * MathF.Pow(10f, random.NextSingle());
        var offset = new Vector2(random.NextSingle() * 2000f - 1000f, random.NextSingle() * 2000f - 1000f);
        return Strokes.Transform(redrawn, degrees, scale, offset, jitter: 12f, random);
    }

    [Fact]
    public void SampleShapesAreRecognizedFromVariedCandidates()
    {
        var library = new GestureLibrary("shapes", false);
        Assert.Equal(12, library.Library.Count);
        // The fixed seed makes the hit counts repeatable.
        var random = new Random(42);
        var failures = new List<string>();

        foreach (var template in library.Library)
        {
            int dollarHits = 0, protractorHits = 0, highScores = 0;
            for (var k = 0; k < CandidatesPerShape; k++)
            {
                var candidate = new Gesture(Candidate(template, random), "");
                var dollar = candidate.Recognize(library, false);
                dollarHits += dollar.Name == template.Name ? 1 : 0;
                protractorHits += candidate.Recognize(library, true).Name == template.Name ? 1 : 0;
                // Scores the candidate against its own template, whichever template won. The
                // distance is turned into a score: a fifth of HALF_DIAGONAL gives 0.8, the lowest
                // that counts as high.
                var own = 1f - candidate.DollarOneAlgorithm(template, -Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION) / Gesture.HALF_DIAGONAL;
                highScores += own >= 0.8f ? 1 : 0;
            }
            output.WriteLine($"{template.Name}: $1 {dollarHits}/{CandidatesPerShape}, Protractor {protractorHits}/{CandidatesPerShape}, $1 score >= 0.8 {highScores}/{CandidatesPerShape}");
            // At 60 candidates, 95 percent means at least 57 hits with each recogniser, while the
            // high score is required of all 60. Failures are collected so that one run reports
            // every shape.
            if (dollarHits < 0.95 * CandidatesPerShape || protractorHits < 0.95 * CandidatesPerShape || highScores < CandidatesPerShape)
                failures.Add(template.Name!);
        }

        Assert.Empty(failures);
    }
}

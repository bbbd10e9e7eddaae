using System.Drawing;
using System.Numerics;
using LastStroke.LevelFairness;

namespace LastStroke.LevelExport;

/// <summary>
/// A level's own judging settings, derived from its part: the recognizer's limit rectangle is the part's
/// box with room for a hand's slack, and the dot reach is the one that best tells roughly right strokes
/// from wrong ones. The reach is chosen on strokes of other seeds than the content test's, so the test
/// measures fresh strokes.
/// </summary>
internal static class JudgingDerivation
{
    public const float MinReach = 0.15f;
    public const float MaxReach = 0.55f;
    private const float ReachStep = 0.025f;
    private const int SeedShift = 1000;

    /// <summary>The part's box on the play field, widened by a fixed slack and a share of its size.</summary>
    public static RectangleF LimitRect(IReadOnlyList<Vector2> part)
    {
        var box = Polyline.Box(part);
        var margin = 0.3f + 0.15f * MathF.Max(box.Width, box.Height);
        return RectangleF.Inflate(box, margin, margin);
    }

    /// <summary>The reach (not squared) for the level on <paramref name="bench"/>, and whether any reach met both bars.</summary>
    public static (float reach, bool fair) Reach(LevelBench bench, IReadOnlyList<(int level, IReadOnlyList<Vector2> part)> otherParts)
    {
        var right = SloppyStrokes.For(bench.part, Fairness.RightSeed(bench.level) + SeedShift);
        var wrong = WrongStrokes.For(bench.part, otherParts, Fairness.WrongSeed(bench.level) + SeedShift).Select(w => w.samples).ToList();
        var rightRecognized = right.Select(s => bench.Recognize(s) >= Fairness.Required).ToList();
        var wrongRecognized = wrong.Select(s => bench.Recognize(s) >= Fairness.Required).ToList();

        var results = new List<(float reach, float right, float wrong)>();
        for (var reach = MinReach; reach <= MaxReach + 1e-4f; reach += ReachStep)
        {
            bench.judge.checkRadius = reach * reach;
            var rightRate = right.Select((s, i) => rightRecognized[i] || bench.JudgeDots(s) >= Fairness.Required).Count(w => w) / (float)right.Count;
            var wrongRate = wrong.Select((s, i) => wrongRecognized[i] || bench.JudgeDots(s) >= Fairness.Required).Count(w => w) / (float)Math.Max(1, wrong.Count);
            results.Add((reach, rightRate, wrongRate));
        }
        // Keep clear of both bars: the middle of the reaches that pass with room to spare.
        var clear = results.Where(r => r.right >= 0.97f && r.wrong <= 0.01f).ToList();
        if (clear.Count > 0)
            return (clear[clear.Count / 2].reach, true);
        var passing = results.Where(r => r.right >= LevelRates.RightBar && r.wrong <= LevelRates.WrongBar).ToList();
        if (passing.Count > 0)
            return (passing[passing.Count / 2].reach, true);
        var best = results.OrderByDescending(r => r.right - 5 * r.wrong).First();
        return (best.reach, false);
    }
}

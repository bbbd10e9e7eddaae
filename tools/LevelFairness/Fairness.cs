/*
 * Measures whether a level's two judges accept roughly right strokes and refuse wrong ones, and
 * reports the result as figures, a line of text or a Markdown table. Measure opens a LevelBench,
 * builds both stroke sets from the level's own part with fixed seeds, and passes the strokes one
 * by one to the dot judge and the recognizer. A stroke wins when either score reaches Required.
 * The tallies go into a LevelRates, which derives its rates and its verdict from them when they
 * are read.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using LastStroke.Core;

namespace LastStroke.LevelFairness;

/// <summary>How often a level's judges crown a roughly right stroke, and how often a wrong one.</summary>
public sealed record LevelRates(int level, float checkRadius, int rightWins, int rightCount, int dotOnlyRightWins, int wrongWins, int wrongCount, IReadOnlyList<string> wrongWinners)
{
    /// <summary>
    /// Both bars are inclusive: 190 wins of 200 right strokes pass, 189 do not.
    /// </summary>
    public const float RightBar = 0.95f;
    public const float WrongBar = 0.02f;

    /// <summary>
    /// The cast forces float division; whole-number division would give 0 for 199 of 200.
    /// </summary>
    public float rightRate => rightWins / (float)rightCount;

    /// <summary>
    /// With no wrong strokes the rate is 0 and meets its bar; 0/0 would be NaN, which fails the
    /// comparison in fair.
    /// </summary>
    public float wrongRate => wrongCount == 0 ? 0 : wrongWins / (float)wrongCount;

    public bool fair => rightRate >= RightBar && wrongRate <= WrongBar;

    /// <summary>
    /// checkRadius is taken as a squared distance, hence the root: 0.09 prints as reach 0.30.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Level{level}: right {rightRate:P1} ({rightWins}/{rightCount}, {dotOnlyRightWins} by the dots alone), wrong {wrongRate:P1} ({wrongWins}/{wrongCount}){(wrongWinners.Count > 0 ? " won by: " + string.Join(", ", wrongWinners) : "")}, reach {MathF.Sqrt(checkRadius):0.00}");
}

public static class Fairness
{
    public static float Required => ResourceManager.GESTURE_SCORE_REQUIRED_DEFAULT;

    /// <summary>Seeds fixed per level, so a run gives the same figures every time.</summary>
    public static int RightSeed(int level) => 7919 * level + 1;

    /// <summary>
    /// Differs from RightSeed, so the two sets draw on different random sequences: level 3 gives
    /// 23758 for right and 23759 for wrong.
    /// </summary>
    public static int WrongSeed(int level) => 7919 * level + 2;

    /// <summary>Measures <paramref name="level"/>; <paramref name="others"/> are the other levels whose parts are tried on it.</summary>
    public static LevelRates Measure(int level, IEnumerable<int> others, string? resourcesPath = null)
    {
        using var bench = LevelBench.Open(level, resourcesPath);
        // ToList reads the parts now, while the bench is open and its resources path is set. The
        // level itself is dropped, because its own part would count as a wrong stroke.
        var otherParts = others.Where(n => n != level).Select(n => (n, (IReadOnlyList<Vector2>)LevelBench.PartOf(n))).ToList();
        return Measure(bench, otherParts);
    }

    public static LevelRates Measure(LevelBench bench, IReadOnlyList<(int level, IReadOnlyList<Vector2> part)> otherParts)
    {
        var right = SloppyStrokes.For(bench.part, RightSeed(bench.level));
        var wrong = WrongStrokes.For(bench.part, otherParts, WrongSeed(bench.level));
        var rightWins = 0;
        var dotOnly = 0;
        foreach (var stroke in right)
        {
            var (dot, recognized) = bench.Judge(stroke);
            if (Wins(dot, recognized))
                rightWins++;
            // The negated test also holds for a null recognizer score, which a plain "less than"
            // would miss.
            if (dot >= Required && !(recognized >= Required))
                dotOnly++;
        }
        var winners = new List<string>();
        foreach (var (kind, stroke) in wrong)
        {
            var (dot, recognized) = bench.Judge(stroke);
            // The two distances run in opposite directions: a stroke over half the part lies close
            // to it, while the part lies far from the stroke.
            if (Wins(dot, recognized))
                winners.Add(string.Create(CultureInfo.InvariantCulture, $"{kind} (dots {dot:0.00}, recognizer {recognized?.ToString("0.00", CultureInfo.InvariantCulture) ?? "-"}, {Polyline.MeanDistanceTo(stroke, bench.part):0.00}/{Polyline.MeanDistanceTo(bench.part, stroke):0.00} from the part)"));
        }
        return new LevelRates(bench.level, bench.judge.checkRadius, rightWins, right.Count, dotOnly, winners.Count, wrong.Count, winners);
    }

    /// <summary>
    /// A null score compares as false, so a stroke too short to recognize can still win by its
    /// dots.
    /// </summary>
    public static bool Wins(float dot, float? recognized) => dot >= Required || recognized >= Required;

    /// <summary>The per-level table of docs/levels.md.</summary>
    public static string Markdown(IEnumerable<LevelRates> levels)
    {
        var text = new StringBuilder();
        text.AppendLine("# Levels: how fair each one is");
        text.AppendLine();
        // These figures are plain text, not read from the constants in SloppyStrokes and
        // LevelRates, so a change there has to be repeated here.
        text.AppendLine("For every shipped level, 200 roughly right strokes (a few pixels of wobble, 85-115 % size, up to 8 degrees");
        text.AppendLine("turned, up to 0.15 world units off, each end up to 10 % short or long, both directions) and a set of wrong ones");
        text.AppendLine("(straight lines across the part, zigzags and scribbles over it, the part at 30 % and 250 %, half of it, every");
        text.AppendLine("other level's part fitted onto its box, the part moved a part's width away) are fed to both judges as the play");
        text.AppendLine("screen feeds them. A level ships when at least 95 % of the right strokes win and at most 2 % of the wrong ones.");
        text.AppendLine("Regenerate with `dotnet run --project tools/LevelExport -- fairness --docs`.");
        text.AppendLine();
        text.AppendLine("| level | dot reach | right strokes that win | of them by the dots alone | wrong strokes that win |");
        text.AppendLine("| ---: | ---: | ---: | ---: | ---: |");
        foreach (var r in levels)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.level} | {MathF.Sqrt(r.checkRadius):0.00} | {r.rightRate:P1} ({r.rightWins}/{r.rightCount}) | {r.dotOnlyRightWins} | {r.wrongRate:P1} ({r.wrongWins}/{r.wrongCount}) |"));
        }
        return text.ToString();
    }
}

/*
 * Checks a screenshot against a list of expected pixels, printing one result per pixel and
 * returning 0 when they all match, otherwise 1. A mismatch is counted and the run goes on, while
 * an undecodable picture or a line with too few fields throws and ends it.
 */
using System.Globalization;
using SkiaSharp;

namespace Packaging;

/// <summary>
/// Compares a few key pixels of a screenshot with the expected layout. Each line of the expected file:
/// "x y #RRGGBB tolerance what" (x, y from the top left; tolerance per channel); '#' starts a comment.
/// </summary>
internal static class ShotCheck
{
    public static int Run(string shotPath, string expectedPath)
    {
        using var shot = SKBitmap.Decode(shotPath) ?? throw new InvalidDataException($"{shotPath} is not a picture");
        var failures = 0;
        var checks = 0;
        foreach (var raw in File.ReadAllLines(expectedPath))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("# ", StringComparison.Ordinal))
                continue;
            // The limit of 5 keeps spaces inside the description: "10 20 #FFFFFF 8 top left"
            // leaves "top left" as the last part.
            var parts = line.Split(' ', 5, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 4)
                throw new FormatException($"bad line in {expectedPath}: {line}");
            var x = int.Parse(parts[0], CultureInfo.InvariantCulture);
            var y = int.Parse(parts[1], CultureInfo.InvariantCulture);
            var want = SKColor.Parse(parts[2]);
            var tolerance = int.Parse(parts[3], CultureInfo.InvariantCulture);
            var what = parts.Length > 4 ? parts[4] : $"({x}, {y})";
            checks++;
            // Counts as a failed check, and keeps GetPixel within the picture.
            if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height)
            {
                Console.WriteLine($"FAIL {what}: ({x}, {y}) is outside the {shot.Width} x {shot.Height} screenshot");
                failures++;
                continue;
            }
            var got = shot.GetPixel(x, y);
            // The tolerance is inclusive: with red 16 wanted and tolerance 8, 24 passes and 25
            // fails. Alpha is not compared.
            var ok = Math.Abs(got.Red - want.Red) <= tolerance && Math.Abs(got.Green - want.Green) <= tolerance && Math.Abs(got.Blue - want.Blue) <= tolerance;
            Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {what}: want {want} got {got}");
            if (!ok)
                failures++;
        }
        // Without this, a list of nothing but comments would report 0 of 0 and pass.
        if (checks == 0)
            throw new FormatException($"{expectedPath} has no pixels to check");
        Console.WriteLine($"{checks - failures} of {checks} key pixels match");
        return failures == 0 ? 0 : 1;
    }
}

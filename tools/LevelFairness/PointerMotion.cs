using System.Numerics;

namespace LastStroke.LevelFairness;

/// <summary>
/// How a hand moves the pointer along a drawn path: one sample a frame, at an uneven speed, with a small
/// wobble and tremor of a few pixels.
/// </summary>
public static class PointerMotion
{
    /// <summary>About one screen pixel on the play screen (960 pixels for 10 world units).</summary>
    public const float Pixel = 10f / 960f;

    /// <summary>Samples along <paramref name="path"/>, <paramref name="jitterPixels"/> pixels of wobble at most.</summary>
    public static List<Vector2> Sample(IReadOnlyList<Vector2> path, Random random, float jitterPixels = 3f)
    {
        var length = Polyline.Length(path);
        var samples = new List<Vector2>();
        var phase1 = random.NextSingle() * MathF.Tau;
        var phase2 = random.NextSingle() * MathF.Tau;
        var waves = 1f + random.NextSingle() * 3f;
        var amplitude = jitterPixels * Pixel * 0.7f;
        // Between about 3 and 11 pixels a frame: a steady hand that speeds up and slows down.
        var speed = 0.03f + random.NextSingle() * 0.05f;
        for (var walked = 0f; ; walked += speed)
        {
            var done = walked >= length;
            var at = Polyline.At(path, MathF.Min(walked, length));
            var t = length > 0 ? MathF.Min(walked, length) / length : 0;
            var wobble = new Vector2(MathF.Sin(MathF.Tau * waves * t + phase1), MathF.Sin(MathF.Tau * waves * 1.3f * t + phase2)) * amplitude;
            var tremor = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (jitterPixels * Pixel * 0.6f);
            samples.Add(at + wobble + tremor);
            if (done)
                break;
            speed = Math.Clamp(speed + (random.NextSingle() - 0.5f) * 0.02f, 0.03f, 0.11f);
        }
        return samples;
    }
}

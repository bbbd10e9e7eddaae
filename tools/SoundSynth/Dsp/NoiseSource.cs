namespace LastStroke.SoundSynth.Dsp;

/// <summary>
/// Seeded xorshift noise. Our own generator rather than System.Random so the bytes of every clip
/// stay the same whatever runtime regenerates them.
/// </summary>
public sealed class NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform value in [0, 1).</summary>
    public double NextUnit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 4294967296.0;
    }

    /// <summary>Uniform white noise in [-1, 1).</summary>
    public double NextBipolar() => (NextUnit() * 2.0) - 1.0;

    public double NextRange(double min, double max) => min + ((max - min) * NextUnit());
}

namespace LastStroke.SoundSynth.Dsp;

/// <summary>
/// Trapezoidal state-variable filter: stays stable while its cutoff is swept every sample,
/// which the whoosh and the mallet transients rely on.
/// </summary>
public sealed class StateVariableFilter
{
    private readonly int sampleRate;
    private double ic1;
    private double ic2;

    public StateVariableFilter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.sampleRate = sampleRate;
    }

    public FilterOutput Process(double input, double cutoffHz, double q)
    {
        var cutoff = Math.Clamp(cutoffHz, 10.0, sampleRate * 0.45);
        var g = Math.Tan(Math.PI * cutoff / sampleRate);
        var k = 1.0 / Math.Max(q, 0.05);
        var a1 = 1.0 / (1.0 + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;

        var v3 = input - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2.0 * v1) - ic1;
        ic2 = (2.0 * v2) - ic2;

        return new FilterOutput(v2, v1, input - (k * v1) - v2);
    }
}

public readonly record struct FilterOutput(double LowPass, double BandPass, double HighPass);

namespace LastStroke.SoundSynth.Dsp;

/// <summary>Gentle 6 dB/octave low-pass, used to take the edge off transients and echoes.</summary>
public sealed class OnePoleLowPass
{
    private readonly double coefficient;
    private double state;

    public OnePoleLowPass(int sampleRate, double cutoffHz)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        coefficient = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate);
    }

    public double Process(double input)
    {
        state += coefficient * (input - state);
        return state;
    }
}

namespace LastStroke.SoundSynth.Music;

/// <summary>
/// Mix bus that wraps around: whatever rings past the end lands at the start, so the first
/// sample continues exactly where the last one leaves off and the track loops without a seam.
/// </summary>
public sealed class LoopBuffer
{
    public LoopBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Samples = new double[length];
    }

    public double[] Samples { get; }

    public int Length => Samples.Length;

    public void Add(ReadOnlySpan<double> voice, int start, double gain)
    {
        for (var i = 0; i < voice.Length; i++)
        {
            var index = (start + i) % Samples.Length;
            Samples[index] += voice[i] * gain;
        }
    }

    public void Add(LoopBuffer other, double gain)
    {
        ArgumentNullException.ThrowIfNull(other);
        Add(other.Samples, 0, gain);
    }

    /// <summary>
    /// Runs a stateful effect over the loop twice and keeps the second pass, so the effect's
    /// tail from the end of the loop is already present at its start.
    /// </summary>
    public void ApplyCircular(Func<double, double> effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        foreach (var s in Samples)
        {
            effect(s);
        }

        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = effect(Samples[i]);
        }
    }
}

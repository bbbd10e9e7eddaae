/*
 * Runs a circular buffer as long as the delay, so the slot read now was written delaySamples calls
 * ago. State carries over between calls, so separate signals need separate instances.
 */
namespace LastStroke.SoundSynth.Dsp;

/// <summary>Echo whose repeats get darker each time round, like a tape delay.</summary>
public sealed class FeedbackDelay
{
    private readonly double[] line;
    private readonly double feedback;
    private readonly double mix;
    private readonly OnePoleLowPass damping;
    private int position;

    public FeedbackDelay(int sampleRate, int delaySamples, double feedback, double mix, double dampingHz)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(delaySamples);
        line = new double[delaySamples];
        this.feedback = feedback;
        this.mix = mix;
        damping = new OnePoleLowPass(sampleRate, dampingHz);
    }

    public double Process(double input)
    {
        var delayed = line[position];
        // Overwrites the slot after it was read; damping inside the loop darkens a repeat again on
        // each pass.
        line[position] = input + (feedback * damping.Process(delayed));
        position = (position + 1) % line.Length;
        return input + (mix * delayed);
    }
}

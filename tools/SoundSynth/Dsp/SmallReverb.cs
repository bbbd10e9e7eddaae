/*
 * Adds a short room tail to a mono signal, one sample per call. Parallel feedback combs share the
 * same input, their average runs through the allpass stages in series, and the result is scaled by
 * wet and added to the dry input. Delay lines and filter memories carry over between calls, so an
 * instance belongs to one signal, fed in order.
 */
namespace LastStroke.SoundSynth.Dsp;

/// <summary>Compact comb-and-allpass room: enough space to blur the plucks into a soft bed.</summary>
public sealed class SmallReverb
{
    private static readonly int[] CombLengths44k = [1557, 1617, 1491, 1422];
    private static readonly int[] AllpassLengths44k = [556, 441];

    private readonly double[][] combs;
    private readonly int[] combPositions;
    private readonly double[] combFilterState;
    private readonly double[][] allpasses;
    private readonly int[] allpassPositions;
    private readonly double feedback;
    private readonly double damping;
    private readonly double wet;

    public SmallReverb(int sampleRate, double roomSize, double damping, double wet)
    {
        var scale = sampleRate / 44100.0;
        // The lengths are stated for 44.1 kHz and scaled to keep the delay times: at 22050 Hz the
        // 1557-sample comb becomes 778. The minimum of 1 keeps the modulo in Process from dividing
        // by zero.
        combs = [.. CombLengths44k.Select(n => new double[Math.Max(1, (int)(n * scale))])];
        allpasses = [.. AllpassLengths44k.Select(n => new double[Math.Max(1, (int)(n * scale))])];
        combPositions = new int[combs.Length];
        combFilterState = new double[combs.Length];
        allpassPositions = new int[allpasses.Length];
        feedback = roomSize;
        this.damping = damping;
        this.wet = wet;
    }

    public double Process(double input)
    {
        var sum = 0.0;
        for (var c = 0; c < combs.Length; c++)
        {
            var buffer = combs[c];
            var output = buffer[combPositions[c]];
            combFilterState[c] = (output * (1 - damping)) + (combFilterState[c] * damping);
            // Feeding back the low-passed output makes highs die sooner than lows; feedback has to
            // stay below 1 for the tail to decay.
            buffer[combPositions[c]] = input + (combFilterState[c] * feedback);
            combPositions[c] = (combPositions[c] + 1) % buffer.Length;
            sum += output;
        }

        var diffused = sum / combs.Length;
        for (var a = 0; a < allpasses.Length; a++)
        {
            var buffer = allpasses[a];
            var buffered = buffer[allpassPositions[a]];
            buffer[allpassPositions[a]] = diffused + (buffered * 0.5);
            diffused = buffered - diffused;
            allpassPositions[a] = (allpassPositions[a] + 1) % buffer.Length;
        }

        return input + (wet * diffused);
    }
}

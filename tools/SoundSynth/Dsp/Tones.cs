namespace LastStroke.SoundSynth.Dsp;

/// <summary>Additive tone building blocks shared by the effects and the music.</summary>
public static class Tones
{
    /// <summary>
    /// Sum of decaying partials over a fundamental. Partials at or above Nyquist are skipped so
    /// high notes at low sample rates do not alias.
    /// </summary>
    public static double[] Struck(int sampleRate, double frequency, double seconds, double attack, IReadOnlyList<Partial> partials)
    {
        var length = (int)(seconds * sampleRate);
        var output = new double[length];
        var nyquist = sampleRate * 0.5;
        foreach (var partial in partials)
        {
            var f = frequency * partial.Ratio;
            if (f >= nyquist * 0.95)
            {
                continue;
            }

            var w = 2.0 * Math.PI * f / sampleRate;
            for (var i = 0; i < length; i++)
            {
                var t = (double)i / sampleRate;
                output[i] += partial.Amplitude * Envelope.Percussive(t, attack, partial.Decay) * Math.Sin(w * i);
            }
        }

        return output;
    }

    public static void Mix(Span<double> target, ReadOnlySpan<double> source, int offset, double gain)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var index = offset + i;
            if (index >= 0 && index < target.Length)
            {
                target[index] += source[i] * gain;
            }
        }
    }
}

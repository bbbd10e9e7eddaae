/*
 * Scales clips to a target peak and fades their ends, changing the samples in place.
 */
namespace LastStroke.SoundSynth.Dsp;

/// <summary>Peak normalisation and edge fades.</summary>
public static class Level
{
    /// <summary>
    /// 0 dB gives 1, and -20 dB gives 0.1.
    /// </summary>
    public static double DecibelsToGain(double decibels) => Math.Pow(10.0, decibels / 20.0);

    public static double Peak(ReadOnlySpan<double> samples)
    {
        var peak = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static void NormalizePeak(Span<double> samples, double peakDecibels)
    {
        var peak = Peak(samples);
        // An empty clip also has peak 0 and throws; no gain could raise it.
        if (peak <= 0)
        {
            throw new InvalidOperationException("Cannot normalise a silent clip.");
        }

        // A peak of 0.25 with a 0 dB target gives a gain of 4.
        var gain = DecibelsToGain(peakDecibels) / peak;
        foreach (ref var s in samples)
        {
            s *= gain;
        }
    }

    /// <summary>Cosine fades at both ends so a clip never starts or stops on a step.</summary>
    public static void FadeEdges(Span<double> samples, int sampleRate, double fadeInSeconds, double fadeOutSeconds)
    {
        // Capped at the clip's length; a zero-length fade skips the loop and its division.
        var fadeIn = Math.Min(samples.Length, (int)(fadeInSeconds * sampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fadeIn));
        }

        var fadeOut = Math.Min(samples.Length, (int)(fadeOutSeconds * sampleRate));
        for (var i = 0; i < fadeOut; i++)
        {
            // Counts inward from the end, so the last sample gets factor 0. Where both fades
            // overlap, their factors multiply.
            var index = samples.Length - 1 - i;
            samples[index] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }
}

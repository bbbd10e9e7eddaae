/*
 * Renders the pencil pickup sound by layering a very short burst of band-passed noise over three
 * decaying sine partials, then softening, fading and normalising the sum. The fixed noise seed
 * makes repeated renders at one sample rate identical.
 */
using LastStroke.SoundSynth.Dsp;

namespace LastStroke.SoundSynth.Effects;

/// <summary>Dry pencil tap: a few short wooden resonances and a tiny graphite scratch.</summary>
public static class PencilTick
{
    private static readonly Partial[] Wood =
    [
        new(1.0, 0.55, 0.011),
        new(2.4, 1.0, 0.006),
        new(4.1, 0.45, 0.0035),
    ];

    public static Clip Create(int sampleRate)
    {
        const double seconds = 0.07;
        var length = (int)(seconds * sampleRate);
        // Struck derives its buffer size from the same seconds * sampleRate truncation as length,
        // so the loop below can index samples up to length.
        var samples = Tones.Struck(sampleRate, 760, seconds, 0.0008, Wood);
        var noise = new NoiseSource(0x9E4C11);
        var scratch = new StateVariableFilter(sampleRate);
        var soften = new OnePoleLowPass(sampleRate, 9000);

        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            var grain = scratch.Process(noise.NextBipolar(), 4800, 1.4).BandPass * Envelope.Percussive(t, 0.0003, 0.0018);
            samples[i] = soften.Process(samples[i] + (1.2 * grain));
        }

        Level.FadeEdges(samples, sampleRate, 0.0003, 0.012);
        Level.NormalizePeak(samples, -3.0);
        return new Clip("pencilpickup.wav", sampleRate, samples);
    }
}

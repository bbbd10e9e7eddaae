using LastStroke.SoundSynth.Dsp;

namespace LastStroke.SoundSynth.Effects;

/// <summary>Panel opening: band-passed noise sweeping upwards under a swell, ending on a faint chime.</summary>
public static class PanelWhoosh
{
    public static Clip Create(int sampleRate)
    {
        const double seconds = 0.42;
        var length = (int)(seconds * sampleRate);
        var samples = new double[length];
        var noise = new NoiseSource(0x5EED_0A11);
        var airy = new StateVariableFilter(sampleRate);
        var body = new StateVariableFilter(sampleRate);

        for (var i = 0; i < length; i++)
        {
            var position = (double)i / length;

            // Exponential sweep 300 Hz to 4 kHz sounds even to the ear; a linear one would rush at the top.
            var cutoff = 300 * Math.Pow(4000.0 / 300.0, position);
            var white = noise.NextBipolar();
            var swept = airy.Process(white, cutoff, 2.6).BandPass;
            var low = body.Process(white, cutoff * 0.5, 0.7).LowPass;

            samples[i] = Envelope.Hump(position, 0.42) * (swept + (0.35 * low));
        }

        // Light tonal tail: two soft partials that bloom as the noise fades.
        var chimeStart = 0.2;
        var chime = Tones.Struck(sampleRate, Pitch.MidiToHz(88), seconds - chimeStart, 0.012,
            [new Partial(1.0, 1.0, 0.07), new Partial(1.5, 0.5, 0.05)]);
        Level.NormalizePeak(samples, 0);
        Tones.Mix(samples, chime, (int)(chimeStart * sampleRate), 0.18);

        Level.FadeEdges(samples, sampleRate, 0.005, 0.04);
        Level.NormalizePeak(samples, -3.0);
        return new Clip("Panel.wav", sampleRate, samples);
    }
}

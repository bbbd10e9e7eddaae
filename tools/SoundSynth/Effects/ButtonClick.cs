using LastStroke.SoundSynth.Dsp;

namespace LastStroke.SoundSynth.Effects;

/// <summary>Soft UI tap: a quick downward sine blip with a faint, filtered contact tick.</summary>
public static class ButtonClick
{
    public static Clip Create(int sampleRate)
    {
        const double seconds = 0.09;
        var length = (int)(seconds * sampleRate);
        var samples = new double[length];
        var noise = new NoiseSource(0xC11C);
        var tickFilter = new StateVariableFilter(sampleRate);
        var soften = new OnePoleLowPass(sampleRate, 5000);

        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;

            // Pitch falls from 1.4 kHz to 850 Hz: reads as a tap rather than a beep.
            var frequency = 850 + (550 * Math.Exp(-t / 0.012));
            phase += 2.0 * Math.PI * frequency / sampleRate;
            var body = Envelope.Percussive(t, 0.0015, 0.016) * (Math.Sin(phase) + (0.18 * Math.Sin(2 * phase)));

            var tick = tickFilter.Process(noise.NextBipolar(), 3200, 0.9).BandPass * Envelope.Percussive(t, 0.0005, 0.0025);

            samples[i] = soften.Process(body + (0.5 * tick));
        }

        Level.FadeEdges(samples, sampleRate, 0.0005, 0.015);
        Level.NormalizePeak(samples, -3.0);
        return new Clip("ButtonSound.wav", sampleRate, samples);
    }
}

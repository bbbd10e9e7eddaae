/*
 * Synthesises single notes as sample arrays, leaving pitch choice, placement and level to the
 * sequencer. Each method allocates a fresh buffer, computes its voice sample by sample and shapes
 * it with an envelope, so no tone state carries from one note to the next. The exception is the
 * caller's noise source, which Marimba and Shaker advance.
 */
using LastStroke.SoundSynth.Dsp;

namespace LastStroke.SoundSynth.Music;

/// <summary>The voices of the background track, each rendering one note into its own buffer.</summary>
public static class Instruments
{
    /// <summary>Marimba-like bar: fundamental plus the bright fourth partial a tuned bar rings with.</summary>
    public static double[] Marimba(int sampleRate, double frequency, NoiseSource noise)
    {
        // Higher bars ring shorter: the decay is 0.5 at 262 Hz and about 0.39 an octave up.
        var decay = 0.5 * Math.Pow(262.0 / frequency, 0.35);
        var tone = Tones.Struck(sampleRate, frequency, 1.4, 0.002,
            [new Partial(1.0, 1.0, decay), new Partial(3.93, 0.22, decay * 0.18), new Partial(9.2, 0.05, decay * 0.06)]);
        var mallet = new OnePoleLowPass(sampleRate, 1800);
        var thump = (int)(0.006 * sampleRate);
        // Adds the mallet's contact noise over the first 6 ms only, 132 samples at 22050 Hz,
        // ramping linearly towards zero so that it stops without a click.
        for (var i = 0; i < thump; i++)
        {
            tone[i] += 0.25 * mallet.Process(noise.NextBipolar()) * (1.0 - ((double)i / thump));
        }

        return tone;
    }

    /// <summary>Soft electric-piano bell: FM whose brightness fades faster than its loudness.</summary>
    public static double[] Bell(int sampleRate, double frequency, double holdSeconds)
    {
        // The extra 1.2 s matches the release passed to Swell below; change both together or the
        // tail is cut short.
        var seconds = holdSeconds + 1.2;
        var length = (int)(seconds * sampleRate);
        var output = new double[length];
        var w = 2 * Math.PI * frequency / sampleRate;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            // The modulation index sets the brightness: it starts at 1.1 and drops to about 0.4
            // after 0.25 s, leaving nearly a plain sine.
            var index = 1.1 * Math.Exp(-t / 0.25);
            var amplitude = Envelope.Percussive(t, 0.004, 0.9) * Envelope.Swell(t, 0.0001, holdSeconds, 1.2);
            output[i] = amplitude * Math.Sin((w * i) + (index * Math.Sin(w * i)));
        }

        return output;
    }

    /// <summary>Warm pad: slightly detuned sines with two quiet harmonics and a slow swell.</summary>
    public static double[] Pad(int sampleRate, double frequency, double holdSeconds)
    {
        const double attack = 1.2;
        const double release = 1.8;
        var length = (int)((attack + holdSeconds + release) * sampleRate);
        var output = new double[length];
        // Detuned copies drift against each other: at 220 Hz the outer ones lie 0.66 Hz either
        // side, giving a slow shimmer.
        double[] detune = [0.997, 1.0, 1.003];
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            var value = 0.0;
            foreach (var d in detune)
            {
                var phase = 2 * Math.PI * frequency * d * t;
                value += Math.Sin(phase) + (0.22 * Math.Sin(2 * phase)) + (0.08 * Math.Sin(3 * phase));
            }

            // Varies the level by 8 percent either way over a four-second cycle.
            var breathe = 1.0 + (0.08 * Math.Sin(2 * Math.PI * 0.25 * t));
            output[i] = value / detune.Length * breathe * Envelope.Swell(t, attack, holdSeconds, release);
        }

        return output;
    }

    /// <summary>
    /// Plucked-style low note: the sine's weak second and third harmonics help it to be heard on
    /// small speakers. The buffer covers the hold plus the 0.25 s release given to Swell.
    /// </summary>
    public static double[] Bass(int sampleRate, double frequency, double holdSeconds)
    {
        var length = (int)((holdSeconds + 0.25) * sampleRate);
        var output = new double[length];
        var w = 2 * Math.PI * frequency / sampleRate;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            var amplitude = Envelope.Percussive(t, 0.01, 0.9) * Envelope.Swell(t, 0.0001, holdSeconds, 0.25);
            output[i] = amplitude * (Math.Sin(w * i) + (0.2 * Math.Sin(2 * w * i)) + (0.06 * Math.Sin(3 * w * i)));
        }

        return output;
    }

    /// <summary>Shaker grain: high-passed noise with a short envelope.</summary>
    public static double[] Shaker(int sampleRate, NoiseSource noise)
    {
        var length = (int)(0.09 * sampleRate);
        var output = new double[length];
        // A new filter per grain starts from silence, so no earlier grain rings into this one.
        var filter = new StateVariableFilter(sampleRate);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            output[i] = filter.Process(noise.NextBipolar(), 6000, 0.8).HighPass * Envelope.Percussive(t, 0.008, 0.022);
        }

        return output;
    }

    /// <summary>Round, low kick: a sine falling in pitch, more felt than heard.</summary>
    public static double[] Kick(int sampleRate)
    {
        var length = (int)(0.35 * sampleRate);
        var output = new double[length];
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            var frequency = 48 + (40 * Math.Exp(-t / 0.04));
            // The pitch falls from 88 Hz towards 48 Hz, so phase is summed step by step;
            // multiplying the current frequency by t would bend the pitch wrongly.
            phase += 2 * Math.PI * frequency / sampleRate;
            output[i] = Math.Sin(phase) * Envelope.Percussive(t, 0.003, 0.12);
        }

        return output;
    }
}

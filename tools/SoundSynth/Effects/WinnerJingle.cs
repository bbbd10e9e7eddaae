/*
 * Builds the win clip by mixing separately rendered notes into one buffer at computed offsets.
 * Create lays down the staggered arpeggio, then the chord where the next arpeggio step would fall,
 * and AddSparkles scatters bells from that same moment. Brass renders a single note and knows
 * nothing of its place in the clip. Fading and normalising come last because they must see the
 * complete mix.
 */
using LastStroke.SoundSynth.Dsp;

namespace LastStroke.SoundSynth.Effects;

/// <summary>Win fanfare: a quick rising C major arpeggio into a held chord with bell sparkles on top.</summary>
public static class WinnerJingle
{
    private const double Seconds = 2.2;
    private const double NoteSpacing = 0.095;

    private static readonly int[] Arpeggio = [67, 72, 76, 79, 84];
    private static readonly int[] FinalChord = [72, 76, 79, 84, 88];
    private static readonly int[] SparkleNotes = [96, 98, 100, 103, 105, 108];

    public static Clip Create(int sampleRate)
    {
        var length = (int)(Seconds * sampleRate);
        var samples = new double[length];

        for (var n = 0; n < Arpeggio.Length; n++)
        {
            // Each note lasts 0.32 s but the next starts after 0.095 s, so neighbours overlap and
            // the run sounds connected.
            var note = Brass(sampleRate, Pitch.MidiToHz(Arpeggio[n]), 0.32, 0.12, vibrato: 0);
            Tones.Mix(samples, note, (int)(n * NoteSpacing * sampleRate), 0.8);
        }

        // Five steps of 0.095 s put the chord at 0.475 s, which leaves 1.725 s for it to ring
        // until the clip ends.
        var chordStart = Arpeggio.Length * NoteSpacing;
        foreach (var midi in FinalChord)
        {
            var note = Brass(sampleRate, Pitch.MidiToHz(midi), Seconds - chordStart, 0.55, vibrato: 0.004);
            Tones.Mix(samples, note, (int)(chordStart * sampleRate), midi == 84 ? 0.7 : 0.45);
        }

        AddSparkles(samples, sampleRate, chordStart);

        Level.FadeEdges(samples, sampleRate, 0.002, 0.25);
        Level.NormalizePeak(samples, -3.0);
        return new Clip("Winner.wav", sampleRate, samples);
    }

    /// <summary>Bright additive tone; upper harmonics die first so each note blooms then mellows.</summary>
    private static double[] Brass(int sampleRate, double frequency, double seconds, double decay, double vibrato)
    {
        var length = (int)(seconds * sampleRate);
        var output = new double[length];
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            // Vibrato depth ramps from zero to full over the first 0.3 s, so the note starts on a
            // steady pitch.
            var wobble = 1.0 + (vibrato * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1.0, t / 0.3));
            // Phase is accumulated because the frequency changes per sample; the harmonics below
            // reuse it as h * phase and so stay locked to the fundamental.
            phase += 2 * Math.PI * frequency * wobble / sampleRate;
            var value = 0.0;
            for (var h = 1; h <= 7; h++)
            {
                // Harmonics rise with h, so once one passes the limit the rest would too and the
                // loop can stop.
                if (frequency * h > sampleRate * 0.45)
                {
                    break;
                }

                var harmonicDecay = decay / Math.Sqrt(h);
                value += Math.Sin(h * phase) / Math.Pow(h, 1.3) * Envelope.Percussive(t, 0.006, harmonicDecay);
            }

            output[i] = value;
        }

        return output;
    }

    private static void AddSparkles(double[] samples, int sampleRate, double from)
    {
        var random = new NoiseSource(0x57A2_F1E5);
        var bellPartials = new Partial[] { new(1.0, 1.0, 0.11), new(2.76, 0.35, 0.05) };
        const int count = 16;
        for (var k = 0; k < count; k++)
        {
            // The last bell starts before 0.475 + 1.275 + 0.05 = 1.8 s, so its 0.4 s ring still
            // fits in the 2.2 s clip. Each pass draws start, note and gain in that order from one
            // seeded sequence; reordering the draws changes the sound.
            var start = from + (k * 0.085) + random.NextRange(0, 0.05);
            var midi = SparkleNotes[(int)(random.NextUnit() * SparkleNotes.Length)];
            var bell = Tones.Struck(sampleRate, Pitch.MidiToHz(midi), 0.4, 0.001, bellPartials);
            var fade = 1.0 - ((double)k / count * 0.7);
            Tones.Mix(samples, bell, (int)(start * sampleRate), random.NextRange(0.08, 0.16) * fade);
        }
    }
}

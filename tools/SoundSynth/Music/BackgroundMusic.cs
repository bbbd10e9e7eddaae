/*
 * Renders the whole score into separate loop buses, then combines them into one seamless clip.
 * Create walks the chords bar by bar, calling the helpers to fill the pluck, bass and drum buses,
 * and afterwards lays the melody onto the plucks. Positions are whole sample offsets from the loop
 * start, and notes that run past the end wrap round. One noise source is shared by the marimba and
 * shaker voices, so the order of the calls affects the rendered samples.
 */
using LastStroke.SoundSynth.Dsp;

namespace LastStroke.SoundSynth.Music;

/// <summary>Sequences the score onto a loop bus and mixes the calm background track.</summary>
public static class BackgroundMusic
{
    public static Clip Create(int sampleRate)
    {
        // 90 BPM at 22.05 kHz gives a whole number of samples per eighth note, so every bar lands exactly.
        var samplesPerBeat = sampleRate * 60 / Score.BeatsPerMinute;
        // Integer division drops any remainder, so multiplying back exposes it. 22050 Hz gives
        // 14700 samples per beat and passes; 8000 Hz gives 5333, which multiplies back to 479970
        // instead of 480000 and is rejected. The beat must also be even to halve into eighths.
        if (samplesPerBeat * Score.BeatsPerMinute != sampleRate * 60 || samplesPerBeat % 2 != 0)
        {
            throw new ArgumentException($"Sample rate {sampleRate} does not divide evenly into eighth notes.", nameof(sampleRate));
        }

        var samplesPerBar = samplesPerBeat * Score.BeatsPerBar;
        var length = Score.TotalBars * samplesPerBar;
        var beatSeconds = 60.0 / Score.BeatsPerMinute;
        var noise = new NoiseSource(0xB6_4D5C);

        var pads = new LoopBuffer(length);
        var plucks = new LoopBuffer(length);
        var bass = new LoopBuffer(length);
        var drums = new LoopBuffer(length);

        var bar = 0;
        foreach (var chord in Score.Chords)
        {
            var chordStart = bar * samplesPerBar;
            var chordSeconds = chord.Bars * Score.BeatsPerBar * beatSeconds;
            foreach (var midi in chord.Voicing)
            {
                // Pad adds 3 s of attack and release to the hold, so each pad outlasts its chord
                // by 2 s and crossfades into the next one, or into the loop start for the last
                // chord.
                pads.Add(Instruments.Pad(sampleRate, Pitch.MidiToHz(midi - 12), chordSeconds - 1.0), chordStart, 0.17);
            }

            for (var b = 0; b < chord.Bars; b++)
            {
                var barStart = chordStart + (b * samplesPerBar);
                AddArpeggio(plucks, chord, barStart, samplesPerBeat / 2, sampleRate, noise);
                AddBassLine(bass, chord, barStart, samplesPerBeat, beatSeconds, sampleRate);
                AddPercussion(drums, barStart, samplesPerBeat, sampleRate, noise);
            }

            bar += chord.Bars;
        }

        foreach (var note in Score.Melody)
        {
            var start = (note.Bar * samplesPerBar) + (int)(note.Beat * samplesPerBeat);
            plucks.Add(Instruments.Bell(sampleRate, Pitch.MidiToHz(note.Midi + 12), note.LengthBeats * beatSeconds * 0.8), start, 0.22);
        }

        // A dotted-eighth echo and a small room soften the plucks into the pad.
        var echo = new FeedbackDelay(sampleRate, samplesPerBeat * 3 / 4, 0.35, 0.28, 2500);
        // Only the plucks get the echo, so it has to run before they join the pads in the mix.
        plucks.ApplyCircular(echo.Process);
        var room = new SmallReverb(sampleRate, 0.78, 0.35, 0.6);
        var mix = new LoopBuffer(length);
        mix.Add(pads, 1.0);
        mix.Add(plucks, 1.0);
        mix.ApplyCircular(room.Process);
        // Bass and drums join after the room effect and therefore stay dry, which keeps the low
        // end from blurring.
        mix.Add(bass, 0.45);
        mix.Add(drums, 1.0);

        var toneDown = new OnePoleLowPass(sampleRate, 7000);
        mix.ApplyCircular(toneDown.Process);

        // No edge fade is applied, unlike in the one-shot effects, since it would leave a dip at
        // the loop point.
        Level.NormalizePeak(mix.Samples, -12.0);
        return new Clip("BgMusic.wav", sampleRate, mix.Samples);
    }

    private static void AddArpeggio(LoopBuffer bus, Chord chord, int barStart, int samplesPerEighth, int sampleRate, NoiseSource noise)
    {
        // The pattern reaches one note past the voicing: that is the root an octave up.
        int[] notes = [.. chord.Voicing, chord.Voicing[0] + 12];
        // The pattern's indices run from 0 to 4, so a voicing needs four notes: for Cmaj7, index 4
        // plays 60 + 12 = 72.
        for (var step = 0; step < Score.ArpeggioPattern.Length; step++)
        {
            var midi = notes[Score.ArpeggioPattern[step]];
            var accent = step % 4 == 0 ? 1.0 : step % 2 == 0 ? 0.8 : 0.62;
            bus.Add(Instruments.Marimba(sampleRate, Pitch.MidiToHz(midi), noise), barStart + (step * samplesPerEighth), 0.34 * accent);
        }
    }

    private static void AddBassLine(LoopBuffer bus, Chord chord, int barStart, int samplesPerBeat, double beatSeconds, int sampleRate)
    {
        var root = Pitch.MidiToHz(chord.Bass + 12);
        bus.Add(Instruments.Bass(sampleRate, root, beatSeconds * 1.8), barStart, 1.0);
        // A frequency ratio of 1.5 is a fifth above the root, played halfway through the third
        // beat to lead into the root on the fourth.
        bus.Add(Instruments.Bass(sampleRate, root * 1.5, beatSeconds * 0.8), barStart + (int)(samplesPerBeat * 2.5), 0.55);
        bus.Add(Instruments.Bass(sampleRate, root, beatSeconds * 0.9), barStart + (samplesPerBeat * 3), 0.7);
    }

    private static void AddPercussion(LoopBuffer bus, int barStart, int samplesPerBeat, int sampleRate, NoiseSource noise)
    {
        bus.Add(Instruments.Kick(sampleRate), barStart, 0.35);
        bus.Add(Instruments.Kick(sampleRate), barStart + (samplesPerBeat * 2), 0.22);
        for (var eighth = 0; eighth < Score.BeatsPerBar * 2; eighth++)
        {
            // Odd eighths are the off-beats, and they are the louder ones.
            var gain = eighth % 2 == 1 ? 0.05 : 0.022;
            bus.Add(Instruments.Shaker(sampleRate, noise), barStart + (eighth * samplesPerBeat / 2), gain);
        }
    }
}

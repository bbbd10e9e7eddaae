namespace LastStroke.SoundSynth.Music;

/// <summary>A chord held for a number of bars: bass root and the upper voicing as MIDI notes.</summary>
public sealed record Chord(int Bass, int[] Voicing, int Bars);

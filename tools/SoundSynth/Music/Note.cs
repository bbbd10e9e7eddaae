namespace LastStroke.SoundSynth.Music;

/// <summary>A melody note placed in beats from the start of its bar.</summary>
public readonly record struct Note(int Bar, double Beat, int Midi, double LengthBeats);

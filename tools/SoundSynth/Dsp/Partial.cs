namespace LastStroke.SoundSynth.Dsp;

/// <summary>One decaying sine component of a struck or plucked tone.</summary>
public readonly record struct Partial(double Ratio, double Amplitude, double Decay);

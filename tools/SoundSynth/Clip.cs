namespace LastStroke.SoundSynth;

/// <summary>A finished mono clip ready to be written as a WAV file.</summary>
public sealed record Clip(string FileName, int SampleRate, double[] Samples)
{
    public double DurationSeconds => (double)Samples.Length / SampleRate;
}

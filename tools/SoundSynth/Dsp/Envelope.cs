namespace LastStroke.SoundSynth.Dsp;

/// <summary>Amplitude shapes evaluated at a time in seconds from the note start.</summary>
public static class Envelope
{
    /// <summary>Short linear attack followed by an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Percussive(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return t / attack;
        }

        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Raised-cosine rise and fall around a held section; smooth enough for pads.</summary>
    public static double Swell(double t, double attack, double hold, double release)
    {
        if (t < 0 || t >= attack + hold + release)
        {
            return 0;
        }

        if (t < attack)
        {
            return 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
        }

        if (t < attack + hold)
        {
            return 1;
        }

        var r = (t - attack - hold) / release;
        return 0.5 + (0.5 * Math.Cos(Math.PI * r));
    }

    /// <summary>A single smooth hump from 0 to 1 and back, peaking at <paramref name="peakAt"/> (0..1) of the length.</summary>
    public static double Hump(double position, double peakAt)
    {
        if (position <= 0 || position >= 1)
        {
            return 0;
        }

        var phase = position < peakAt
            ? position / peakAt * 0.5
            : 0.5 + ((position - peakAt) / (1 - peakAt) * 0.5);
        var s = Math.Sin(Math.PI * phase);
        return s * s;
    }
}

namespace LastStroke.Platform.Services;

/// <summary>The desktop has no vibrator: each vibration asks for one shake as long as its buzzing would last.</summary>
public sealed class DesktopVibrator : IVibrator
{
    public bool hasVibrator => false;

    public event Action<float>? shakeRequested;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds > 0)
            shakeRequested?.Invoke(milliseconds / 1000f);
    }

    public void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(repeat, Math.Max(pattern.Length, 0));
        // A repeating pattern would buzz until cancelled; one pass of its buzzing parts is shaken once.
        long on = 0;
        for (var i = 1; i < pattern.Length; i += 2)
            on += Math.Max(0, pattern[i]);
        Vibrate(on);
    }

    public void Cancel() => shakeRequested?.Invoke(0);
}

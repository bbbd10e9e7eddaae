namespace LastStroke.Platform.Services;

/// <summary>The device vibrator. Where there is none, vibrations become shake requests the game turns into a camera shake.</summary>
public interface IVibrator
{
    bool hasVibrator { get; }

    /// <summary>Raised with the seconds a shake should last; 0 stops a shake.</summary>
    event Action<float>? shakeRequested;

    void Vibrate(long milliseconds);

    /// <summary>Alternating off and on durations in milliseconds; <paramref name="repeat"/> is the index to repeat from, or -1.</summary>
    void Vibrate(long[] pattern, int repeat);

    void Cancel();
}

using LastStroke.Core;
using LastStroke.Platform.Engine;

namespace LastStroke.Services;

/// <summary>
/// Vibration on the desktop: a short shake of the main camera. The single-duration form honours the
/// "Vibrate" setting; the pattern form, as on phones, does not.
/// </summary>
public static class Vibration
{
    /// <summary>The duration of the last shake started, in milliseconds (0 for none since start).</summary>
    public static long lastDuration { get; private set; }

    public static void Vibrate(long milliseconds)
    {
        if (Prefs.GetString(ResourceManager.VIBRATE) != ResourceManager.ON)
            return;
        Shake(milliseconds);
    }

    public static void Vibrate(long[] pattern, int repeat)
    {
        _ = repeat;
        long total = 0;
        for (var i = 1; i < pattern.Length; i += 2)
            total += pattern[i];
        Shake(total);
    }

    public static void Cancel() => FindShake(create: false)?.Stop();

    public static bool HasVibrator() => Camera.main != null;

    private static void Shake(long milliseconds)
    {
        if (milliseconds <= 0)
            return;
        var shake = FindShake(create: true);
        if (shake == null)
            return;
        lastDuration = milliseconds;
        shake.Shake(milliseconds / 1000f);
    }

    private static CameraShake? FindShake(bool create)
    {
        var camera = Camera.main;
        if (camera == null)
            return null;
        return camera.GetComponent<CameraShake>() ?? (create ? camera.sceneObject.AddComponent<CameraShake>() : null);
    }
}

namespace LastStroke.Platform.Engine;

/// <summary>The global volume every sound is multiplied by.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    public static float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    internal static void Reset() => _volume = 1f;
}

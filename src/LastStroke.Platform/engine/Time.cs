namespace LastStroke.Platform.Engine;

/// <summary>Frame time as the frame loop sees it; set by the loop, read by everyone.</summary>
public static class Time
{
    /// <summary>Scaled seconds since the last frame.</summary>
    public static float deltaTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Multiplies game time; 0 stalls scaled waits and fixed steps.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || !float.IsFinite(value) ? 0 : value;
    }

    public const float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float time { get; internal set; }

    public static float unscaledTime { get; internal set; }

    public static int frameCount { get; internal set; }

    /// <summary>True while FixedUpdate callbacks run.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    private static float _timeScale = 1f;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        frameCount = 0;
        _timeScale = 1f;
        inFixedTimeStep = false;
    }
}

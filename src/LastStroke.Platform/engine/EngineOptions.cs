namespace LastStroke.Platform.Engine;

/// <summary>What a host needs to start the engine.</summary>
public sealed class EngineOptions
{
    public required AppFolders folders { get; init; }

    public IReadOnlyList<SceneDefinition> scenes { get; init; } = [];

    /// <summary>Build index of the scene built before the first frame (-1: none).</summary>
    public int firstScene { get; init; }

    public int screenWidth { get; init; } = 540;

    public int screenHeight { get; init; } = 960;

    public float pixelDensity { get; init; } = 1f;

    /// <summary>Log file under the persistent folder; null for none.</summary>
    public string? logFileName { get; init; } = "log.txt";

    public bool logToConsole { get; init; } = true;

    /// <summary>Behave as if there were no network (--offline).</summary>
    public bool offline { get; init; }

    /// <summary>Seed for effects' random numbers, so a scripted run repeats; null for fresh ones.</summary>
    public int? randomSeed { get; init; }

    /// <summary>Wires the host's frame systems (interface, tweens, drawing, audio) before the first scene is built.</summary>
    public Action<GameEngine>? installSystems { get; init; }
}

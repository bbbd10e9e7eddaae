using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Hosts;

public sealed class HeadlessOptions
{
    public IReadOnlyList<SceneDefinition> scenes { get; init; } = [];

    public int firstScene { get; init; } = -1;

    /// <summary>Resources root; defaults to "Resources" beside the running assembly.</summary>
    public string? resourcesPath { get; init; }

    /// <summary>Fixed folders (a restart test reuses them); null gives fresh temporary ones.</summary>
    public AppFolders? folders { get; init; }

    public int screenWidth { get; init; } = 540;

    public int screenHeight { get; init; } = 960;

    public float frameTime { get; init; } = 1f / 60f;

    public bool logToConsole { get; init; }

    public bool offline { get; init; }

    /// <summary>Seed for effects' random numbers (see <see cref="RandomSource"/>); null for fresh ones.</summary>
    public int? randomSeed { get; init; }

    /// <summary>Runs before the engine starts (register resource loaders, services).</summary>
    public Action? beforeStart { get; init; }

    /// <summary>Registers the platform services once the frame systems are installed, before the first scene is built.</summary>
    public Action<GameEngine>? registerServices { get; init; }
}

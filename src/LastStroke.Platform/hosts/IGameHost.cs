using LastStroke.Platform.Engine;


namespace LastStroke.Platform.Hosts;

/// <summary>Runs an engine: the window host for players, the headless host for tests and batch runs.</summary>
public interface IGameHost : IDisposable
{
    GameEngine engine { get; }

    /// <summary>Runs frames until the game quits (the window closes) or the frame limit is reached.</summary>
    void Run(int maxFrames = int.MaxValue);
}

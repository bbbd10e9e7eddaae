namespace LastStroke.Platform.Engine;

/// <summary>
/// One running game: the world of objects and the frame function both hosts call.
/// Frame order: input, posted callbacks, fixed steps, finger events, interface events, Update, routines,
/// LateUpdate and tweens, drawing, then queued destroys and a pending scene load.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private const float MaxFixedCatchUp = 0.34f;

    private readonly World _world = new();
    private readonly List<Action>[] _systems = [[], [], []];
    private readonly Action _requestQuit;
    private readonly DataFolderLock? _folderLock;
    private float _fixedAccumulator;
    private bool _disposed;

    public GameEngine(EngineOptions options)
    {
        if (World.Current != null)
            throw new InvalidOperationException("Another engine is running; dispose it first.");
        _requestQuit = RequestQuit;
        Log.Reset();
        Log.WriteToConsole = options.logToConsole;
        Time.Reset();
        Input.Reset();
        TouchInput.Reset();
        Camera.Reset();
        AudioListener.Reset();
        MainThread.Clear();
        RandomSource.seed = options.randomSeed;
        // Services are not cleared here: a program registers them before the engine starts; the last
        // engine's Dispose cleared its own.
        Resources.Reset();
        Application.Configure(options.folders);
        Application.forceOffline = options.offline;
        // A second copy of the game on the same folder reads it but never writes there.
        _folderLock = DataFolderLock.TryTake(options.folders.persistentDataPath, out var heldElsewhere);
        Application.ownsPersistentData = !heldElsewhere;
        if (options.logFileName != null && !heldElsewhere)
            Log.OpenFile(Path.Combine(options.folders.persistentDataPath, options.logFileName));
        if (heldElsewhere)
            Log.Warning($"Another copy of the game is using {options.folders.persistentDataPath}: this one saves nothing there");
        Prefs.Open(options.folders.persistentDataPath, readOnly: heldElsewhere);
        Screen.Set(options.screenWidth, options.screenHeight, options.pixelDensity);
        World.Current = _world;
        Current = this;
        SceneManager.SetBuildList(options.scenes);
        options.installSystems?.Invoke(this);
        if (options.firstScene >= 0 && options.firstScene < options.scenes.Count)
        {
            SceneManager.LoadScene(options.firstScene);
            SceneManager.ApplyPending(_world);
        }
    }

    public static GameEngine? Current { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>Raised when the game asks to quit (Application.Quit); the host closes its window.</summary>
    public event Action? quitRequested;

    public int liveRoutines => _world.liveCoroutines;

    public IReadOnlyList<SceneObject> roots => _world.roots;

    /// <summary>Adds work that runs at <paramref name="phase"/> of every frame, in the order added.</summary>
    public void AddSystem(FramePhase phase, Action run) => _systems[(int)phase].Add(run);

    public void RunFrame(float unscaledDelta, InputState input)
    {
        if (_disposed)
            return;
        unscaledDelta = float.IsFinite(unscaledDelta) && unscaledDelta > 0 ? unscaledDelta : 0;
        Application.quitRequested = _requestQuit;
        _world.inFrame = true;
        try
        {
            RunFrameParts(unscaledDelta, input);
        }
        finally
        {
            _world.inFrame = false;
        }
    }

    private void RunFrameParts(float unscaledDelta, InputState input)
    {
        Input.BeginFrame(input);
        Time.unscaledDeltaTime = unscaledDelta;
        Time.deltaTime = unscaledDelta * Time.timeScale;
        Time.unscaledTime += unscaledDelta;
        Time.time += Time.deltaTime;

        MainThread.Drain();
        Prefs.SaveIfDue();
        Prefs.RetryIfFailing();

        _world.RunStarts();
        _fixedAccumulator = Math.Min(_fixedAccumulator + Time.deltaTime, MaxFixedCatchUp);
        var frameDelta = Time.deltaTime;
        while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-6f)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            Time.inFixedTimeStep = true;
            Time.deltaTime = Time.fixedDeltaTime;
            _world.RunFixedUpdates();
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }

        TouchInput.Process();
        RunSystems(FramePhase.PreUpdate);
        _world.RunStarts();
        _world.RunUpdates();
        _world.RunCoroutines();
        _world.RunLateUpdates();
        RunSystems(FramePhase.Late);
        RunSystems(FramePhase.Draw);

        _world.FlushDestroyed();
        SceneManager.ApplyPending(_world);
        Time.frameCount++;
    }

    /// <summary>The window lost or regained focus (minimised, restored): OnApplicationPause for everyone.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == isPaused)
            return;
        isPaused = paused;
        _world.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Runs OnApplicationQuit for everyone, then destroys every object.</summary>
    public void Quit()
    {
        if (_disposed || Application.isQuitting)
            return;
        Application.isQuitting = true;
        _world.Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        _world.DestroyAll();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        Quit();
        _disposed = true;
        // Pictures still being drawn on workers would be drawn for nobody, and the process may be about to end.
        BackgroundWork.Finish(TimeSpan.FromSeconds(10));
        Services.Clear();
        Resources.Reset();
        TouchInput.Reset();
        MainThread.Clear();
        if (World.Current == _world)
            World.Current = null;
        if (Current == this)
            Current = null;
        Application.quitRequested = null;
        Prefs.Close();
        _folderLock?.Dispose();
        Log.Reset();
    }

    private void RequestQuit() => quitRequested?.Invoke();

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Error($"{phase} system failed: {e}");
            }
        }
    }
}

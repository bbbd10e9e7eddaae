namespace LastStroke.Platform.Engine;

/// <summary>
/// The build list and the active scene. A load takes effect at the end of the frame: every object not
/// kept across loads is destroyed (its OnDestroy runs), then the next scene's builder creates its objects.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneDefinition> BuildList = [];
    private static int? _pending;

    /// <summary>Raised when the last scene's objects are gone, before the next one is built: (next scene).</summary>
    public static event Action<Scene>? sceneLoading;

    /// <summary>Raised after a scene has been built: (scene).</summary>
    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => BuildList.Count;

    public static Scene GetActiveScene()
    {
        var index = World.Current?.currentSceneIndex ?? -1;
        return index >= 0 && index < BuildList.Count ? new Scene(index, BuildList[index].name) : new Scene(-1, "");
    }

    public static void LoadScene(string name)
    {
        var index = BuildList.FindIndex(s => s.name == name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return;
        }
        _pending = index;
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list.");
            return;
        }
        _pending = buildIndex;
    }

    public static int IndexOf(string name) => BuildList.FindIndex(s => s.name == name);

    public static bool hasPendingLoad => _pending.HasValue;

    internal static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        BuildList.Clear();
        BuildList.AddRange(scenes);
        _pending = null;
        sceneLoading = sceneLoaded = null;
    }

    /// <summary>Applies a pending load; called by the frame loop at the end of a frame.</summary>
    internal static void ApplyPending(World world)
    {
        if (_pending is not int index)
            return;
        _pending = null;
        world.DestroySceneObjects();
        sceneLoading?.Invoke(new Scene(index, BuildList[index].name));
        world.currentSceneIndex = index;
        world.BeginBatch();
        try
        {
            BuildList[index].build();
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{BuildList[index].name}' failed to build: {e}");
        }
        finally
        {
            world.EndBatch();
        }
        sceneLoaded?.Invoke(new Scene(index, BuildList[index].name));
    }
}

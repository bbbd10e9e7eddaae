namespace LastStroke.Platform.Engine;

/// <summary>A template of objects: a name and the code that builds its components and children.</summary>
public sealed class Prefab(string name, Action<SceneObject> build)
{
    public string name { get; } = name;

    /// <summary>Adds components and children to a fresh root object named after the prefab.</summary>
    public Action<SceneObject> build { get; } = build;
}

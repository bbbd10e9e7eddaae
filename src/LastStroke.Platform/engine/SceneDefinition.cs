namespace LastStroke.Platform.Engine;

/// <summary>One entry of the build list: a scene's name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string name, Action build);

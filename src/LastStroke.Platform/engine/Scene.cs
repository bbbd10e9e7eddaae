namespace LastStroke.Platform.Engine;

/// <summary>A loaded scene, by build index and name.</summary>
public readonly record struct Scene(int buildIndex, string name)
{
    public bool isValid => buildIndex >= 0;
}

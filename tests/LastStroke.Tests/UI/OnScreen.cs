using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

/// <summary>Finding interface elements the way a player sees them: active ones, and where to click them.</summary>
internal static class OnScreen
{
    /// <summary>The first active object of that name under <paramref name="root"/>, depth first.</summary>
    public static SceneObject? Find(Transform root, string name)
    {
        foreach (var child in root.children)
        {
            if (!child.sceneObject.activeInHierarchy)
                continue;
            if (child.sceneObject.name == name)
                return child.sceneObject;
            if (Find(child, name) is { } found)
                return found;
        }
        return null;
    }

    public static Vector2 Centre(SceneObject element) => element.GetComponent<RectTransform>()!.GetScreenFrame().center;
}

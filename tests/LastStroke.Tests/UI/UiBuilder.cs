/*
 * Builds the scene objects the interface tests start from, each a new SceneObject with its
 * components already added. Canvas makes a root, Rect hangs a rectangle under a parent, and Button
 * builds on Rect.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

/// <summary>Small builders for interface objects; the default 540 x 960 screen scales the reference by 0.5.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(int sortingOrder = 0)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Position and size are in reference units, so a width of 1000 covers 500 screen pixels. The
    /// parent can be any component, since only its transform is used.
    /// </summary>
    public static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, position, size);
        rt.sceneObject.AddComponent<Image>();
        return rt.sceneObject.AddComponent<Button>();
    }

    public static Camera Camera() => new SceneObject("Main Camera").AddComponent<Camera>();
}

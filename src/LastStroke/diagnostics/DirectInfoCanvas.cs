/*
 * Holds one shared prefab, a canvas with a single child label, which ShowDirectInfo instantiates
 * when it has no canvas of its own.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace Plenk;

/// <summary>The label canvas "ShowDirectInfoCanvas": a small dark caption with light text.</summary>
public static class DirectInfoCanvas
{
    public static Prefab template { get; } = new("ShowDirectInfoCanvas", root =>
    {
        var canvas = root.AddComponent<Canvas>();
        // Lower than Diagnostics.CanvasOrder (1000), so the debug menu is drawn over these labels.
        canvas.sortingOrder = 900;
        var label = new SceneObject("Label", root.transform);
        var rect = label.AddComponent<RectTransform>();
        rect.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(420, 70));
        var text = label.AddComponent<Text>();
        text.fontSize = 36;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.1f, 0.1f, 0.1f);
        text.raycastTarget = false;
    });
}

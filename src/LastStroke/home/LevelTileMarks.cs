using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>
/// Marks a level tile with the player's progress: a won level shows its completed picture and a tick, with
/// its number moved to the corner; a skipped one says "skipped" under its number and stays playable.
/// </summary>
public static class LevelTileMarks
{
    public const string SkippedText = "skipped";

    public static void Show(SceneObject tile, int level)
    {
        var t = tile.transform;
        if (t.childCount < 5)
            return;
        if (LevelProgress.IsCompleted(level))
        {
            var picture = t.GetChild(2).sceneObject;
            picture.AddComponent<LevelThumbnail>().level = level;
            t.GetChild(3).sceneObject.SetActive(true);
            if (t.GetChild(0).sceneObject.GetComponent<Text>() is { } label && label.rectTransform is { } rect)
            {
                var size = tile.GetComponent<RectTransform>()?.sizeDelta.X ?? 150f;
                rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0, 1);
                rect.anchoredPosition = new Vector2(size * 0.06f, -size * 0.02f);
                rect.sizeDelta = new Vector2(size * 0.4f, size * 0.3f);
                label.fontSize = size * 0.2f;
                label.alignment = TextAnchor.MiddleLeft;
            }
        }
        else if (LevelProgress.IsSkipped(level))
        {
            t.GetChild(4).sceneObject.SetActive(true);
            if (t.GetChild(0).sceneObject.GetComponent<RectTransform>() is { } rect)
                rect.anchoredPosition = new Vector2(0, (tile.GetComponent<RectTransform>()?.sizeDelta.Y ?? 150f) * 0.1f);
        }
    }
}

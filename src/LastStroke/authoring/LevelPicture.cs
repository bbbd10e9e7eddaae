using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Play;

namespace LastStroke.Authoring;

/// <summary>
/// Shows the opened level's picture as the play screen loads it, under the level holder, so a traced path
/// lands on the level's world positions. The second group is shown ghosted (whether it starts hidden or
/// masks the part), so the missing part can be traced.
/// </summary>
public sealed class LevelPicture : Component
{
    public const float GhostAlpha = 0.4f;

    private SceneObject? _level;

    /// <summary>The level shown, or null.</summary>
    public string? shownLevel { get; private set; }

    public SceneObject? levelObject => _level;

    /// <summary>Shows the picture of a level named "LEVEL" + N; false when there is none.</summary>
    public bool Show(string pictureName)
    {
        Clear();
        if (LevelNames.LevelNumber(pictureName) is not int n)
            return false;
        var path = ResourceManager.LEVEL_PREFAB_PATH + ResourceManager.LEVEL + n;
        var file = Resources.Locate(path, [".svg"]);
        if (file == null)
            return false;
        try
        {
            var prefab = LevelLoader.LoadFile(file);
            _level = SceneObject.Instantiate(prefab, transform.position);
            _level.transform.SetParent(transform, worldPositionStays: true);
            if (_level.transform.childCount > 1)
            {
                var part = _level.transform.GetChild(1).sceneObject;
                part.SetActive(true);
                if (part.GetComponent<SpriteRenderer>() is { } sprite)
                    sprite.color = new Color(1, 1, 1, GhostAlpha);
            }
            // Pictures drawn when first shown are drawn now, where a picture that cannot be drawn is reported.
            foreach (var sprite in _level.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                _ = sprite.sprite;
        }
        catch (Exception e) when (e is IOException or FormatException or System.Xml.XmlException or InvalidDataException or OverflowException or ArgumentException)
        {
            // A picture too large to draw overflows the pixel count.
            Log.Error("Picture of " + pictureName + " could not be shown: " + e.Message);
            Clear();
            return false;
        }
        shownLevel = pictureName;
        return true;
    }

    public void Clear()
    {
        if (_level != null)
        {
            // A picture never drawn is not drawn now only to be thrown away.
            foreach (var sprite in _level.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (sprite.spriteSource == null)
                    sprite.sprite?.Dispose();
            }
            SceneObject.Destroy(_level);
        }
        _level = null;
        shownLevel = null;
    }

    protected override void OnDestroy() => Clear();
}

using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Authoring;

/// <summary>
/// Shows the opened level's picture where the play screen shows it, so a traced path lands on the level's
/// world positions: the first group as the player sees it, the second ghosted over it so the missing part
/// can be traced.
/// </summary>
public sealed class LevelPicture : Component
{
    /// <summary>The picture's side in world units (the view box maps onto it).</summary>
    public const float PictureSize = 5f;

    public const float GhostAlpha = 0.4f;

    private readonly List<SceneObject> _layers = [];

    /// <summary>The level shown, or null.</summary>
    public string? shownLevel { get; private set; }

    public IReadOnlyList<SceneObject> layers => _layers;

    /// <summary>Shows the picture of a level named "LEVEL" + N; false when there is none.</summary>
    public bool Show(string pictureName)
    {
        Clear();
        if (LevelNames.LevelNumber(pictureName) is not int n)
            return false;
        var file = Resources.Locate(ResourceManager.LEVEL_PREFAB_PATH + ResourceManager.LEVEL + n, [".svg"]);
        if (file == null)
            return false;
        List<Texture> textures;
        try
        {
            var pixels = PictureSize * Screen.height / (2f * (Camera.main?.orthographicSize ?? 5f));
            textures = SvgTextures.FromSvgGroups(File.ReadAllText(file), pictureName, SvgTextures.ScaleFor(pixels, 500));
        }
        catch (Exception e) when (e is IOException or FormatException or System.Xml.XmlException or InvalidDataException)
        {
            Log.Error("Picture of " + pictureName + " could not be shown: " + e.Message);
            return false;
        }
        for (var i = 0; i < textures.Count && i < 2; i++)
        {
            var layer = new SceneObject("Picture " + i, transform);
            var sprite = layer.AddComponent<SpriteRenderer>();
            sprite.sprite = textures[i];
            sprite.size = new Vector2(PictureSize, PictureSize);
            sprite.color = i == 0 ? Color.white : new Color(1, 1, 1, GhostAlpha);
            sprite.sortingOrder = i;
            _layers.Add(layer);
        }
        shownLevel = pictureName;
        return true;
    }

    public void Clear()
    {
        foreach (var layer in _layers)
        {
            layer.GetComponent<SpriteRenderer>()?.sprite?.Dispose();
            SceneObject.Destroy(layer);
        }
        _layers.Clear();
        shownLevel = null;
    }

    protected override void OnDestroy() => Clear();
}

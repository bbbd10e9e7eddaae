using System.Globalization;
using System.Runtime.CompilerServices;
using System.Xml;
using System.Xml.Linq;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;
using LastStroke.Play;

namespace LastStroke.Home;

/// <summary>
/// A small picture of a level as it looks once won, on the image of its object: rasterised off the main thread
/// (a grid of finished levels must not stall the panel) and kept for the running game.
/// </summary>
public sealed class LevelThumbnail : Component
{
    private static readonly ConditionalWeakTable<GameEngine, Dictionary<(int, int), Texture>> Cache = new();

    public int level;

    /// <summary>Width shown, in reference units.</summary>
    public float shownWidth = 120;

    private Task<Texture?>? _picture;
    private int _pixels;

    protected override void Start()
    {
        _pixels = Math.Max(8, (int)MathF.Round(shownWidth * Canvas.scaleFactor * Screen.pixelDensity));
        if (GameEngine.Current is { } engine && Cache.GetOrCreateValue(engine).TryGetValue((level, _pixels), out var cached))
            _picture = Task.FromResult<Texture?>(cached);
        else
        {
            var file = Resources.Locate(ResourceManager.LEVEL_PREFAB_PATH + ResourceManager.LEVEL + level.ToString(CultureInfo.InvariantCulture), [".svg"]);
            var pixels = _pixels;
            _picture = file == null ? Task.FromResult<Texture?>(null) : BackgroundWork.Run<Texture>(() => Completed(File.ReadAllText(file), level, pixels));
        }
    }

    protected override void Update()
    {
        if (_picture is not { IsCompleted: true } done)
            return;
        enabled = false;
        if (!done.IsCompletedSuccessfully || done.Result is not { } texture)
        {
            Log.Warning($"No picture of level {level} for its tile.");
            return;
        }
        if (GameEngine.Current is { } engine)
            Cache.GetOrCreateValue(engine)[(level, _pixels)] = texture;
        if (GetComponent<Image>() is { } image)
        {
            image.sprite = texture;
            image.enabled = true;
        }
    }

    /// <summary>
    /// The level's picture as the win shows it: a masking level without its second group, a double image with
    /// its second group instead of the first, any other with both.
    /// </summary>
    public static Texture Completed(string svgText, int level, int pixels)
    {
        var (masking, doubleImage, _) = LevelLoader.Describe(svgText);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(svgText), settings);
        var doc = XDocument.Load(reader);
        var groups = doc.Root!.Elements().Where(e => e.Name.LocalName == "g").ToList();
        foreach (var g in groups)
        {
            g.Attribute("display")?.Remove();
            g.Attribute("visibility")?.Remove();
        }
        HashSet<int> hidden = masking ? [1] : doubleImage ? [0] : [];
        return SvgTextures.FromSvg(doc.ToString(SaveOptions.DisableFormatting), $"LevelTile{level}", pixels / LevelField.ViewBoxSize, hidden);
    }
}

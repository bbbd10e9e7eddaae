using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Play;

/// <summary>
/// Turns a level SVG into a prefab: root "LevelN" with its <see cref="LevelDetail"/> flags, child 0 and child 1
/// one sprite each (one texture per top-level group, drawn at the size shown on screen), a group with
/// display="none" starting inactive.
/// </summary>
public static class LevelLoader
{
    /// <summary>Orthographic size of the play camera the textures are sized for.</summary>
    public const float CameraSize = 5f;

    private static readonly XNamespace SvgNs = "http://www.w3.org/2000/svg";

    /// <summary>Lets Resources.Load&lt;Prefab&gt; read level pictures.</summary>
    public static void Register() => Resources.Register(LoadFile, ".svg");

    public static Prefab LoadFile(string file) => FromSvg(SvgLimits.ReadFile(file), Path.GetFileNameWithoutExtension(file));

    public static Prefab FromSvg(string svgText, string name)
    {
        // One parse (size-checked) serves the flags and every group's picture.
        var doc = SvgTextures.ParseSvg(svgText);
        var info = Describe(doc);
        var scale = LevelField.PixelsPerSvgUnit(Screen.height, CameraSize, Screen.pixelDensity);
        // A group the level starts without (the part revealed by a win) is drawn into a texture when first shown.
        var textures = new Lazy<Texture>[info.hidden.Length];
        for (var i = 0; i < textures.Length; i++)
        {
            var group = i;
            textures[i] = new Lazy<Texture>(() => SvgTextures.FromSvgGroup(doc, group, name, scale), System.Threading.LazyThreadSafetyMode.None);
            if (!info.hidden[i])
                _ = textures[i].Value;
        }
        var size = new Vector2(LevelField.WorldSize, LevelField.WorldSize);
        return new Prefab(name, root =>
        {
            var detail = root.AddComponent<LevelDetail>();
            detail.isMaskingLevel = info.masking;
            detail.isDoubleImage = info.doubleImage;
            for (var i = 0; i < textures.Length; i++)
            {
                var part = new SceneObject($"{name}_{i}", root.transform);
                var sprite = part.AddComponent<SpriteRenderer>();
                var texture = textures[i];
                if (texture.IsValueCreated)
                    sprite.sprite = texture.Value;
                else
                    sprite.spriteSource = () => texture.Value;
                sprite.size = size;
                sprite.sortingOrder = PlaySorting.Level + i;
                part.SetActive(!info.hidden[i]);
            }
        });
    }

    /// <summary>The flags and the hidden groups of a level picture; refuses what the game cannot show.</summary>
    public static (bool masking, bool doubleImage, bool[] hidden) Describe(string svgText)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(svgText), settings);
        return Describe(XDocument.Load(reader));
    }

    /// <summary>The flags and the hidden groups of a parsed level picture.</summary>
    public static (bool masking, bool doubleImage, bool[] hidden) Describe(XDocument doc)
    {
        var root = doc.Root;
        if (root == null || root.Name.LocalName != "svg")
            throw new InvalidDataException("The level picture is not an SVG document.");
        var groups = root.Elements().Where(e => e.Name == SvgNs + "g" || e.Name == "g").ToList();
        if (groups.Count != 2)
            throw new InvalidDataException($"A level picture needs two top-level groups, this one has {groups.Count}.");
        var hidden = groups.Select(g => string.Equals((string?)g.Attribute("display"), "none", StringComparison.OrdinalIgnoreCase)).ToArray();
        return (Flag(root, "data-masking"), Flag(root, "data-double-image"), hidden);
    }

    private static bool Flag(XElement root, string attribute) =>
        string.Equals(((string?)root.Attribute(attribute))?.Trim(), "true", StringComparison.OrdinalIgnoreCase);

    internal static string LevelName(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture);
}

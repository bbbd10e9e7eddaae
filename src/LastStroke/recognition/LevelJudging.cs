using System.Drawing;
using System.Globalization;
using System.Xml;

namespace LastStroke.Recognition;

/// <summary>
/// A level's own judging settings, kept as attributes of its library file's root element so that older
/// files (and readers that never look at the root) are unaffected: the dot judge's <c>checkRadius</c>, and
/// the rectangle around the missing part, in world units as the part appears on the play field
/// ("x y width height"), that limits the in-game recognizer. Either may be missing; the scene's values then hold.
/// </summary>
public sealed record LevelJudging(float? checkRadius, RectangleF? gestureLimitRectBounds)
{
    public const string CheckRadiusAttribute = "checkRadius";
    public const string LimitRectAttribute = "gestureLimitRectBounds";

    public static LevelJudging None { get; } = new(null, null);

    /// <summary>The settings on the document's root; values that are not finite and positive count as missing.</summary>
    public static LevelJudging From(XmlDocument? document)
    {
        var root = document?.DocumentElement;
        if (root == null)
            return None;
        return FromRoot(root.GetAttribute(CheckRadiusAttribute), root.GetAttribute(LimitRectAttribute));
    }

    /// <summary>The settings given by the root's two attribute values (null or empty when missing).</summary>
    internal static LevelJudging FromRoot(string? checkRadius, string? limitRect)
    {
        float? radius = Number(checkRadius ?? "") is { } r && r > 0 ? r : null;
        return new LevelJudging(radius, Rect(limitRect ?? ""));
    }

    /// <summary>Writes the settings onto the document's root (a missing value removes its attribute).</summary>
    public void WriteTo(XmlDocument document)
    {
        var root = LibraryXml.RootOf(document);
        if (checkRadius is { } r)
            root.SetAttribute(CheckRadiusAttribute, Format(r));
        else
            root.RemoveAttribute(CheckRadiusAttribute);
        if (gestureLimitRectBounds is { } b)
            root.SetAttribute(LimitRectAttribute, string.Join(' ', Format(b.X), Format(b.Y), Format(b.Width), Format(b.Height)));
        else
            root.RemoveAttribute(LimitRectAttribute);
    }

    /// <summary>A library file's text with these settings on its root, the rest as it was.</summary>
    public string ApplyTo(string libraryText)
    {
        var document = LibraryXml.Parse(libraryText);
        WriteTo(document);
        return LibraryXml.Serialize(document);
    }

    /// <summary>The settings a library file's text carries.</summary>
    public static LevelJudging Of(string libraryText) => From(LibraryXml.Parse(libraryText));

    private static RectangleF? Rect(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
            return null;
        var values = parts.Select(Number).ToArray();
        if (values.Any(v => v == null) || values[2] <= 0 || values[3] <= 0)
            return null;
        return new RectangleF(values[0]!.Value, values[1]!.Value, values[2]!.Value, values[3]!.Value);
    }

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    // Invariant text: these are the level's settings, not recorded points, and must read the same everywhere.
    private static string Format(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}

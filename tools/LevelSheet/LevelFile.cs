/*
 * Reads numbered level SVGs and derives the two pictures a level can show, at its start and after
 * the win. FindAll picks and orders the paths, Load parses one of them, and InState builds a
 * picture by switching the first two top-level groups on or off according to the flags on the root
 * element. Instances come from Load or WithDocument, since the constructor is private. InState
 * works on a copy, so the held document keeps the file's own visibility.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace LevelSheet;

/// <summary>One LevelN.svg, parsed with DTDs and external entities refused.</summary>
internal sealed partial class LevelFile
{
    public static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    private LevelFile(int number, string path, XDocument document)
    {
        Number = number;
        FilePath = path;
        Document = document;
    }

    public int Number { get; }

    public string FilePath { get; }

    public string FileName => Path.GetFileName(FilePath);

    public XDocument Document { get; }

    public XElement Root => Document.Root!;

    public bool Masking => Flag("data-masking");

    public bool DoubleImage => Flag("data-double-image");

    public string Title => (string?)Root.Attribute("data-title") ?? "";

    /// <summary>Top-level groups in document order (the level object's children).</summary>
    public IReadOnlyList<XElement> Groups => [.. Root.Elements(Svg + "g")];

    public static LevelFile Load(string path)
    {
        // The name is tested before the file is opened, so a wrongly named path throws without any
        // reading.
        var number = NumberOf(path) ?? throw new ArgumentException($"{path} is not named LevelN.svg", nameof(path));
        // A DOCTYPE makes the reader throw XmlException, and the null resolver keeps it from
        // fetching external resources.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(path, settings);
        return new LevelFile(number, path, XDocument.Load(reader));
    }

    /// <summary>LevelN.svg files in the folder, ordered by N.</summary>
    public static IReadOnlyList<string> FindAll(string folder) =>
        [.. Directory.EnumerateFiles(folder, "Level*.svg")
            .Where(p => NumberOf(p) is not null)
            .OrderBy(p => NumberOf(p))];

    /// <summary>
    /// Gives 12 for Level12.svg but null for Level0.svg, Level07.svg or level3.svg: the pattern is
    /// case-sensitive and refuses a leading zero.
    /// </summary>
    public static int? NumberOf(string path)
    {
        var match = LevelName().Match(Path.GetFileName(path));
        return match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The same level with its picture replaced, e.g. by a recoloured copy.</summary>
    public LevelFile WithDocument(XDocument document) => new(Number, FilePath, document);

    public XElement? Stroke => Root.Descendants().FirstOrDefault(e => (string?)e.Attribute("id") == "stroke");

    /// <summary>A copy with the top-level groups shown as at the level's start or after the win.</summary>
    public XDocument InState(bool won)
    {
        var copy = new XDocument(Document);
        var groups = copy.Root!.Elements(Svg + "g").ToList();
        // With fewer than two groups there is no pair to switch, so both states look the same.
        if (groups.Count < 2)
        {
            return copy;
        }

        // The start state repeats what the file already shows. After the win, masking is matched
        // before double image, so a level with both flags ends as (true, false); with neither flag
        // both groups are shown.
        var (first, second) = (Masking, DoubleImage, won) switch
        {
            (_, _, false) => (IsShown(groups[0]), IsShown(groups[1])),
            (true, _, true) => (true, false),
            (false, true, true) => (false, true),
            _ => (true, true),
        };
        SetShown(groups[0], first);
        SetShown(groups[1], second);
        return copy;
    }

    public static bool IsShown(XElement element) => (string?)element.Attribute("display") != "none";

    /// <summary>
    /// Passing null removes the attribute, so a shown group loses whatever display value it had.
    /// </summary>
    private static void SetShown(XElement element, bool shown) =>
        element.SetAttributeValue("display", shown ? null : "none");

    /// <summary>
    /// Counts as set for the exact text "true"; a missing attribute or "True" is false.
    /// </summary>
    private bool Flag(string name) => (string?)Root.Attribute(name) == "true";

    [GeneratedRegex(@"^Level([1-9][0-9]*)\.svg$")]
    private static partial Regex LevelName();
}

using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;

namespace LastStroke.Recognition;

/// <summary>
/// Reading and writing of library documents and their number text, shared by the single- and
/// multi-stroke libraries. Documents never get a DTD or an external entity resolved.
/// </summary>
internal static class LibraryXml
{
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
    };

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        OmitXmlDeclaration = true,
        Indent = false,
        NewLineHandling = NewLineHandling.Entitize,
        ConformanceLevel = ConformanceLevel.Fragment,
    };

    /// <summary>The name of the text's root element (null when it has none); throws <see cref="XmlException"/> for text that is no XML.</summary>
    public static string? RootName(string text)
    {
        using var stringReader = new StringReader(text);
        using var reader = XmlReader.Create(stringReader, ReaderSettings);
        return reader.MoveToContent() == XmlNodeType.Element ? reader.LocalName : null;
    }

    /// <summary>Current-locale general format, 7 significant digits: a comma locale writes 12,5.</summary>
    public static string FormatCoordinate(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>
    /// Either separator reads in any locale: both are turned into the current one first. Text the current
    /// locale cannot read (another locale's minus sign or infinity symbol, or plain ASCII in a locale whose
    /// minus sign carries a direction mark) is read as invariant text instead of failing the library.
    /// </summary>
    public static float ParseCoordinate(string text, string decimalSeparator)
    {
        var normalised = text.Replace(",", decimalSeparator, StringComparison.Ordinal)
            .Replace(".", decimalSeparator, StringComparison.Ordinal);
        if (double.TryParse(normalised, NumberStyles.Float, CultureInfo.CurrentCulture, out var value))
            return (float)value;
        var invariant = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case ',':
                case '\u066B':
                    invariant.Append('.');
                    break;
                case '\u2212':
                    invariant.Append('-');
                    break;
                case '\u061C' or '\u200E' or '\u200F':
                    break;
                case '\u221E':
                    invariant.Append("Infinity");
                    break;
                default:
                    invariant.Append(c);
                    break;
            }
        }
        if (double.TryParse(invariant.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            return (float)value;
        return (float)double.Parse(normalised, NumberStyles.Float, CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Reads a library in its usual shape, a root of "gesture" elements each holding empty point elements with
    /// "x" and "y", straight from the text: each gesture's name and points in order, and the root's judging
    /// settings. False for text of any other shape or not readable, which <see cref="Parse"/> then reads or
    /// refuses as a document.
    /// </summary>
    public static bool TryReadPlain(string text, string decimalSeparator, out List<(List<Vector2> points, string name)> gestures, out LevelJudging judging)
    {
        gestures = [];
        judging = LevelJudging.None;
        try
        {
            using var stringReader = new StringReader(text);
            using var reader = XmlReader.Create(stringReader, ReaderSettings);
            List<Vector2>? points = null;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element when reader.Depth == 0 && reader.Name != "gesture":
                        judging = LevelJudging.FromRoot(reader.GetAttribute(LevelJudging.CheckRadiusAttribute), reader.GetAttribute(LevelJudging.LimitRectAttribute));
                        break;
                    case XmlNodeType.Element when reader.Depth == 1 && reader.Name == "gesture" && reader.GetAttribute("name") is { } name:
                        points = [];
                        gestures.Add((points, name));
                        break;
                    case XmlNodeType.Element when reader.Depth == 2 && reader.IsEmptyElement && reader.Name != "gesture"
                        && reader.GetAttribute("x") is { } x && reader.GetAttribute("y") is { } y:
                        points!.Add(new Vector2(ParseCoordinate(x, decimalSeparator), ParseCoordinate(y, decimalSeparator)));
                        break;
                    case XmlNodeType.EndElement:
                    case XmlNodeType.XmlDeclaration:
                        break;
                    case XmlNodeType.Comment or XmlNodeType.ProcessingInstruction or XmlNodeType.Whitespace when reader.Depth == 0:
                        break;
                    default:
                        return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException)
        {
            return false;
        }
    }

    public static XmlDocument Parse(string text)
    {
        var document = new XmlDocument { XmlResolver = null, PreserveWhitespace = false };
        using var stringReader = new StringReader(text);
        using var reader = XmlReader.Create(stringReader, ReaderSettings);
        document.Load(reader);
        return document;
    }

    /// <summary>The whole document without added line breaks; a declaration it carries is kept as it is.</summary>
    public static string Serialize(XmlDocument document)
    {
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, WriterSettings))
        {
            foreach (XmlNode node in document.ChildNodes)
            {
                if (node is XmlDeclaration declaration)
                    writer.WriteRaw(declaration.OuterXml);
                else
                    node.WriteTo(writer);
            }
        }
        return text.ToString();
    }

    public static string RequiredAttribute(XmlNode node, string name)
    {
        var attribute = node.Attributes?[name];
        return attribute?.Value
            ?? throw new XmlException($"<{node.Name}> has no \"{name}\" attribute");
    }

    /// <summary>A new element with the attribute "name"; characters XML cannot hold fail before anything changes.</summary>
    public static XmlElement NamedElement(XmlDocument document, string elementName, string? name)
    {
        var value = name ?? "";
        XmlConvert.VerifyXmlChars(value);
        var element = document.CreateElement(elementName);
        element.SetAttribute("name", value);
        return element;
    }

    public static XmlElement RootOf(XmlDocument document) =>
        document.DocumentElement ?? throw new XmlException("The library document has no root element");
}

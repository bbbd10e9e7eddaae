using System.Xml;

namespace LastStroke.Platform.Render;

/// <summary>
/// Refuses pictures that are too large or too deeply nested before any parser builds them: the SVG
/// parsers recurse once per nesting level, so a hostile file could end the process with a stack overflow.
/// The check streams the document and keeps no tree.
/// </summary>
public static class SvgLimits
{
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Game art nests a handful of levels; this is far beyond any of it.</summary>
    public const int MaxDepth = 64;

    /// <summary>The file's text, refused unread when the file is over the size limit.</summary>
    public static string ReadFile(string file)
    {
        var length = new FileInfo(file).Length;
        if (length > MaxBytes)
            throw new InvalidDataException($"The picture is {length} bytes; at most {MaxBytes} are read.");
        return File.ReadAllText(file);
    }

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> when the text is over the size or the nesting limit, and
    /// <see cref="XmlException"/> when it is not XML.
    /// </summary>
    public static void Check(string svgText)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        if (svgText.Length > MaxBytes)
            throw new InvalidDataException($"The picture is {svgText.Length} characters; at most {MaxBytes} are read.");
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MaxBytes };
        using var reader = XmlReader.Create(new StringReader(svgText), settings);
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDepth)
                throw new InvalidDataException($"The picture nests elements more than {MaxDepth} deep.");
        }
    }
}

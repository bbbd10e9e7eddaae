/*
 * Generates the sample gesture libraries from the drawings in Shapes. Single strokes go through
 * Gesture into NewGesture/shapes.xml, and multistroke shapes go through MultiStroke into
 * multistroke_shapes.xml beside that folder. An empty library is written as _TEMPLATE.xml.
 * Existing files of these names are overwritten on each run.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using GestureShapes;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

// Writes the sample libraries into the given resources folder (default: the game's Resources).
var resources = args.Length > 0 ? args[0] : Path.Combine("src", "LastStroke", "Resources");
var gestureFolder = Path.Combine(resources, "NewGesture");
Directory.CreateDirectory(gestureFolder);
Log.WriteToConsole = false;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Fixed line ends and no byte order mark keep the output the same on every platform.
var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", NewLineChars = "\n", Encoding = new System.Text.UTF8Encoding(false) };

File.WriteAllText(Path.Combine(gestureFolder, "_TEMPLATE.xml"), "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<gestures />\n");

using (var writer = XmlWriter.Create(Path.Combine(gestureFolder, "shapes.xml"), settings))
{
    writer.WriteStartElement("gestures");
    foreach (var (name, stroke) in Shapes.SingleStroke())
    {
        // Captured strokes are screen pixels with y negated; templates follow the same convention.
        var gesture = new Gesture(stroke.ConvertAll(p => new Vector2(p.X, -p.Y)), name);
        writer.WriteStartElement("gesture");
        writer.WriteAttributeString("name", name);
        // The points are read back from the Gesture rather than from the drawn stroke, so the file
        // holds what the recognizer's own class made of it.
        foreach (var p in gesture.Points)
        {
            writer.WriteStartElement("point");
            // Seven significant digits and a decimal point, whatever the machine's culture.
            writer.WriteAttributeString("x", p.X.ToString("G7", CultureInfo.InvariantCulture));
            writer.WriteAttributeString("y", p.Y.ToString("G7", CultureInfo.InvariantCulture));
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
    }
    writer.WriteEndElement();
}

using (var writer = XmlWriter.Create(Path.Combine(resources, "multistroke_shapes.xml"), settings))
{
    writer.WriteStartElement("multistrokes");
    foreach (var (name, strokes) in Shapes.MultiStroke())
    {
        var points = new List<MultiStrokePoint>();
        // The stroke's index, counted from 0, becomes the id that keeps the strokes apart once
        // their points are in one list.
        for (var id = 0; id < strokes.Count; id++)
            points.AddRange(strokes[id].Select(p => new MultiStrokePoint(p.X, -p.Y, id)));
        var cloud = new MultiStroke([.. points], name);
        writer.WriteStartElement("multistroke");
        writer.WriteAttributeString("name", name);
        foreach (var p in cloud.Points)
        {
            writer.WriteStartElement("point");
            writer.WriteAttributeString("x", p.Point.X.ToString("G7", CultureInfo.InvariantCulture));
            writer.WriteAttributeString("y", p.Point.Y.ToString("G7", CultureInfo.InvariantCulture));
            writer.WriteAttributeString("id", p.StrokeID.ToString(CultureInfo.InvariantCulture));
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
    }
    writer.WriteEndElement();
}

Console.WriteLine($"Wrote shapes.xml, _TEMPLATE.xml and multistroke_shapes.xml under {resources}");

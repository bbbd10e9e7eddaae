/*
 * Serves both ends of a database read: text becomes a tree of values, a path picks a node out of
 * it, and a node can be written back as text. Parse hands the root element to Convert, which
 * copies the tree recursively, so nothing refers to the document afterwards. Select walks such a
 * tree by path segments, and Write mirrors Convert through WriteValue. There is no shared state; a
 * missing node and a JSON null both come out as null.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LastStroke.Platform.Services;

/// <summary>
/// Turns a JSON document into plain immutable values (read-only dictionaries, lists, strings, long, double,
/// bool, null) that any thread may read at once.
/// </summary>
internal static class JsonTree
{
    /// <summary>Parses a whole document; throws <see cref="JsonException"/> when it is malformed.</summary>
    public static object? Parse(string json)
    {
        // A document nested deeper than 64 levels raises JsonException, which also bounds the
        // recursion in Convert.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
        // Convert copies eagerly, so the result outlives the document disposed on return.
        return Convert(doc.RootElement);
    }

    /// <summary>
    /// Returns the node itself for no segments. Once a step is missing, node stays null through the
    /// remaining steps.
    /// </summary>
    public static object? Select(object? node, IReadOnlyList<string> segments)
    {
        foreach (var s in segments)
        {
            // List steps accept plain digits only, so the index cannot be negative: on a two-item
            // list "1" gives the second item, while "2" and "-1" give null.
            node = node switch
            {
                IReadOnlyDictionary<string, object?> d => d.TryGetValue(s, out var v) ? v : null,
                IReadOnlyList<object?> l => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < l.Count ? l[i] : null,
                _ => null,
            };
        }
        return node;
    }

    public static string Write(object? value)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream before the
        // bytes are taken.
        using (var w = new Utf8JsonWriter(stream))
            WriteValue(w, value);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The cast to object keeps 5 a long; without it the conditional would turn both branches into
    /// double. Numbers that do not fit a long, such as 1.5, become double.
    /// </summary>
    private static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().ToDictionary(p => p.Name, p => Convert(p.Value)).AsReadOnly(),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList().AsReadOnly(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var n) ? (object)n : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case long n:
                w.WriteNumberValue(n);
                break;
            case double d:
                w.WriteNumberValue(d);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case IReadOnlyDictionary<string, object?> dict:
                w.WriteStartObject();
                foreach (var (k, v) in dict)
                {
                    w.WritePropertyName(k);
                    WriteValue(w, v);
                }
                w.WriteEndObject();
                break;
            case IReadOnlyList<object?> list:
                w.WriteStartArray();
                foreach (var v in list)
                    WriteValue(w, v);
                w.WriteEndArray();
                break;
            // Values of other types are written as strings, so an int 5 comes out as "5" in
            // quotes.
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }
}

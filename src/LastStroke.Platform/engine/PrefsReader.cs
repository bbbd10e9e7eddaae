using System.Text.Json;

namespace LastStroke.Platform.Engine;

/// <summary>
/// Reads the stored preferences key by key: a key whose value is of the wrong kind reads as absent and
/// the others survive; only a file that is not JSON at all loses everything.
/// </summary>
internal static class PrefsReader
{
    /// <summary>Fills the two tables; returns what was lost, or null when the file read whole.</summary>
    public static string? Read(string text, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var rejected = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "the file holds no object and was read as empty";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not ("ints" or "strings"))
                    continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    rejected.Add(section.Name);
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    var v = entry.Value;
                    if (section.Name == "ints" && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n))
                        ints[entry.Name] = n;
                    else if (section.Name == "strings" && v.ValueKind == JsonValueKind.String)
                        strings[entry.Name] = v.GetString()!;
                    else
                        rejected.Add(entry.Name);
                }
            }
        }
        catch (JsonException e)
        {
            ints.Clear();
            strings.Clear();
            return $"the file is not readable JSON ({e.Message}) and was read as empty";
        }
        return rejected.Count == 0 ? null : $"the keys {string.Join(", ", rejected)} could not be read and read as absent; the others were kept";
    }
}

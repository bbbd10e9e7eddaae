/*
 * Gives System.Text.Json generated, indented serialization for two nullable preference tables, one
 * of numbers and one of strings, keyed by name.
 */
using System.Text.Json.Serialization;

namespace LastStroke.Platform.Engine;

internal sealed class StoredPrefs
{
    public Dictionary<string, int>? ints { get; set; }
    public Dictionary<string, string>? strings { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(StoredPrefs))]
internal sealed partial class PrefsJsonContext : JsonSerializerContext;

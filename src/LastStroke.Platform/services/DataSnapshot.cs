namespace LastStroke.Platform.Services;

/// <summary>
/// An immutable copy of a node as read. <see cref="Value"/> is a string, long, double, bool, a read-only
/// dictionary of children, a read-only list, or null when the node does not exist.
/// </summary>
public sealed class DataSnapshot
{
    internal DataSnapshot(string? key, object? value)
    {
        Key = key;
        Value = value;
    }

    public string? Key { get; }

    public object? Value { get; }

    public bool Exists => Value != null;

    public bool HasChildren => ChildrenCount > 0;

    public long ChildrenCount => Value switch
    {
        IReadOnlyDictionary<string, object?> d => d.Count,
        IReadOnlyList<object?> l => l.Count,
        _ => 0,
    };

    public IEnumerable<DataSnapshot> Children => Value switch
    {
        IReadOnlyDictionary<string, object?> d => d.Select(p => new DataSnapshot(p.Key, p.Value)),
        IReadOnlyList<object?> l => l.Select((v, i) => new DataSnapshot(i.ToString(System.Globalization.CultureInfo.InvariantCulture), v)),
        _ => [],
    };

    /// <summary>The node at a slash-separated path below this one; it does not exist when any step is missing.</summary>
    public DataSnapshot Child(string path)
    {
        var segments = DataPath.Split(path);
        return new DataSnapshot(segments.Length == 0 ? Key : segments[^1], JsonTree.Select(Value, segments));
    }

    public bool HasChild(string path) => Child(path).Exists;

    /// <summary>The value written back as JSON ("null" when absent).</summary>
    public string GetRawJsonValue() => JsonTree.Write(Value);

    public override string ToString() => $"DataSnapshot {{ key = {Key ?? "<root>"}, value = {GetRawJsonValue()} }}";
}

namespace LastStroke.Platform.Services;

/// <summary>A location in the database; reading it never blocks the caller.</summary>
public sealed class DatabaseReference
{
    private readonly RealtimeDatabaseClient _client;

    internal DatabaseReference(RealtimeDatabaseClient client, IReadOnlyList<string> segments)
    {
        _client = client;
        Segments = segments;
    }

    /// <summary>The last path segment; null for the root.</summary>
    public string? Key => Segments.Count == 0 ? null : Segments[^1];

    public string Path => string.Join('/', Segments);

    internal IReadOnlyList<string> Segments { get; }

    public DatabaseReference Child(string path) => new(_client, [.. Segments, .. DataPath.Split(path)]);

    /// <summary>
    /// Reads the value once. The task completes on a worker thread: with a snapshot, or faulted with a
    /// <see cref="DatabaseException"/> (timeout, HTTP error, bad JSON, offline).
    /// </summary>
    public Task<DataSnapshot> GetValueAsync() => _client.Read(this);

    public override string ToString() => "/" + Path;
}

namespace LastStroke.Platform.Services;

/// <summary>What the client knows about one node: its local copy, the request in flight, the last failure.</summary>
internal sealed class NodeCopy
{
    public bool hasCopy;
    public object? value;
    public bool requested;
    public TimeSpan lastRequestAt;
    public Task<object?>? inFlight;
    public Exception? lastFailure;
}

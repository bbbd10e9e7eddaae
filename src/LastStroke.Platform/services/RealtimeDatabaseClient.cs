/*
 * Serves one-shot reads from a cache of nodes keyed by path, fetching over HTTP or from a file as
 * the address decides. Read looks up or creates the node's entry under the gate, starts Fetch when
 * a refresh is due, and answers from the copy, from the pending request or with the last failure.
 * Fetch runs on the thread pool and ends in ParseNode; Store then records the outcome in the
 * entry. Dispose cancels HTTP requests in progress through a token shared by them.
 */
using System.Text.Json;
using System.Threading;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Services;

/// <summary>
/// Reads nodes of the realtime database: <c>&lt;address&gt;/&lt;path&gt;.json</c> over HTTP(S), or the node at
/// the path inside a <c>file://</c> JSON document (a relative file path is taken from the resources folder).
/// Per node at most one request is in flight; reads are answered from the local copy, which is refreshed
/// at most once per <see cref="DatabaseOptions.RefreshInterval"/>, and reads before the first copy wait for
/// the request. Every read completes on a worker thread. An address of another kind is refused with an
/// error line and every read faults, as when offline. Redirects are followed only on the configured host
/// and only a few times, and a document over <see cref="DatabaseOptions.MaxBodyBytes"/> faults the read.
/// </summary>
public sealed class RealtimeDatabaseClient : IRealtimeDatabase, IDisposable
{
    /// <summary>
    /// Guards the node table and the fields of its entries. Fetching happens outside it, so a slow
    /// request does not hold up other readers.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Entries are added on the first read of a path and stay for the client's lifetime.
    /// </summary>
    private readonly Dictionary<string, NodeCopy> _nodes = [];
    private readonly DatabaseOptions _options;
    private readonly Func<TimeSpan> _clock;
    /// <summary>
    /// At most one of _http and _file is set; both stay null for a refused address, and Read uses
    /// that as its offline test.
    /// </summary>
    private readonly Uri? _http;
    private readonly string? _file;
    private readonly HttpClient? _client;
    private readonly CancellationTokenSource _closed = new();
    private int _requests;

    public RealtimeDatabaseClient(string address, DatabaseOptions? options = null)
    {
        _options = options ?? new DatabaseOptions();
        _clock = _options.Clock ?? (static () => TimeSpan.FromSeconds(Time.unscaledTime));
        address = address?.Trim() ?? "";
        if (address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var rest = address["file://".Length..];
            _file = Uri.TryCreate(address, UriKind.Absolute, out var uri) && rest.StartsWith('/')
                ? uri.LocalPath
                : System.IO.Path.Combine(Application.resourcesPath, rest);
        }
        else if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _http = uri;
            // Redirects are followed by hand, so that none leaves the configured host.
            _client = _options.Handler == null
                ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
                : new HttpClient(_options.Handler, disposeHandler: false);
            // The limit is set per read in FetchHttp instead, because this client-wide timeout
            // would not cover the body when a response is returned after its headers.
            _client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        }
        else
        {
            // The query and fragment are cut off so that they do not end up in the log.
            Log.Error($"Database address refused: '{WithoutQuery(address)}' is not an http, https or file address; the database stays offline.");
            address = "";
        }
        databaseUrl = address;
    }

    public string databaseUrl { get; }

    /// <summary>Requests started so far (HTTP requests or file reads).</summary>
    public int requestCount => Volatile.Read(ref _requests);

    public DatabaseReference RootReference => new(this, []);

    public DatabaseReference GetReference(string path) => new(this, DataPath.Split(path));

    public void Dispose()
    {
        if (_closed.IsCancellationRequested)
            return;
        // Cancelling comes before disposing the client, so a pending request can report that the
        // client was closed. File reads do not watch this token.
        _closed.Cancel();
        _client?.Dispose();
    }

    /// <summary>
    /// Returns at once with a task completed later from the thread pool. A due refresh does not
    /// delay a read that has a copy: with an interval of 5 s and a copy requested at 0 s, a read at
    /// 6 s gets the old value and starts a request whose result later reads see.
    /// </summary>
    internal Task<DataSnapshot> Read(DatabaseReference reference)
    {
        // Callers' continuations are scheduled separately instead of running inside the call that
        // sets the result.
        var read = new TaskCompletionSource<DataSnapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (_http == null && _file == null)
        {
            FaultLater(read, new DatabaseException("The database is offline: its address was refused."));
            return read.Task;
        }
        Task<object?>? wait = null;
        lock (_gate)
        {
            if (!_nodes.TryGetValue(reference.Path, out var node))
                _nodes[reference.Path] = node = new NodeCopy();
            var now = _clock();
            // The interval counts from the start of the last request, whether it succeeded or
            // failed, so a failing node is not retried on every read.
            if (node.inFlight == null && (!node.requested || now - node.lastRequestAt >= _options.RefreshInterval))
            {
                node.requested = true;
                node.lastRequestAt = now;
                // Counts one per fetch; redirects followed within it add nothing. The atomic
                // increment pairs with requestCount, which reads the field without the gate.
                Interlocked.Increment(ref _requests);
                var request = Fetch(reference.Segments);
                // Must be set before Store is attached: an already finished request can run Store
                // right here, re-entering the gate, and assigning afterwards would leave a
                // completed task marked as in flight and stop further refreshes.
                node.inFlight = request;
                request.ContinueWith(t => Store(node, t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }
            // The copy wins over a pending request and over a failed refresh. The last failure is
            // reported only while the node has never been read successfully.
            if (node.hasCopy)
                CompleteLater(read, new DataSnapshot(reference.Key, node.value));
            else if (node.inFlight != null)
                wait = node.inFlight;
            else
                FaultLater(read, node.lastFailure ?? new DatabaseException("The node has not been read yet."));
        }
        // Works on the local variable because Store clears node.inFlight. Readers sharing one
        // request each build a snapshot with their own reference's key.
        wait?.ContinueWith(
            t =>
            {
                if (t.IsCompletedSuccessfully)
                    read.TrySetResult(new DataSnapshot(reference.Key, t.Result));
                else
                    read.TrySetException(Failure(t));
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        return read.Task;
    }

    /// <summary>
    /// Runs when a request ends, in success or failure. Clearing inFlight in both cases lets the
    /// next due read start another request.
    /// </summary>
    private void Store(NodeCopy node, Task<object?> request)
    {
        lock (_gate)
        {
            node.inFlight = null;
            if (request.IsCompletedSuccessfully)
            {
                node.hasCopy = true;
                node.value = request.Result;
                node.lastFailure = null;
            }
            else
            {
                // The earlier copy, if there is one, is left in place and keeps answering reads.
                node.lastFailure = Failure(request);
            }
        }
    }

    private Task<object?> Fetch(IReadOnlyList<string> segments) =>
        _http != null ? Task.Run(() => FetchHttp(segments)) : Task.Run(() => FetchFile(segments));

    private async Task<object?> FetchHttp(IReadOnlyList<string> segments)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
            throw new DatabaseException("No network connection.");
        var builder = new UriBuilder(_http!);
        var basePath = builder.Path.TrimEnd('/');
        // Segments are escaped one by one, so the slashes between them stay separators: base path
        // "/app/" with segments "a b" and "c" gives "/app/a%20b/c.json", and the root gives
        // "/app/.json". A query in the configured address is carried along.
        builder.Path = basePath + "/" + string.Join('/', segments.Select(Uri.EscapeDataString)) + ".json";
        // One time limit spans the redirects and the body of this read, and closing the client
        // cancels the same token.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
        timeout.CancelAfter(_options.Timeout);
        string body;
        try
        {
            body = await Get(builder.Uri, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e)
        {
            // Both causes arrive as the same exception type, so the state of _closed decides the
            // message.
            throw new DatabaseException(_closed.IsCancellationRequested ? "The database client was closed." : $"The database did not answer within {_options.Timeout.TotalSeconds:0.##} s.", e);
        }
        catch (HttpRequestException e)
        {
            throw new DatabaseException("The database could not be reached: " + e.Message, e);
        }
        // The URL already selected the node, so no segments remain to be walked, unlike in
        // FetchFile.
        return ParseNode(body, []);
    }

    private async Task<string> Get(Uri address, CancellationToken token)
    {
        for (var hops = 0; ; hops++)
        {
            // Returning after the headers lets the size checks run before the body is buffered.
            using var response = await _client!.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (IsRedirect(response))
            {
                // A relative Location is resolved against the address just requested, not the
                // configured one.
                var next = response.Headers.Location is { } location ? new Uri(address, location) : null;
                if (next == null || !OnConfiguredHost(next))
                    throw new DatabaseException($"The database redirected to {next?.GetLeftPart(UriPartial.Authority) ?? "nowhere"}, away from {_http!.Authority}; not followed.");
                // With a limit of 3, redirects at hops 0, 1 and 2 are followed and a fourth
                // faults, so at most four requests are sent.
                if (hops >= _options.MaxRedirects)
                    throw new DatabaseException($"The database redirected more than {_options.MaxRedirects} times.");
                address = next;
                continue;
            }
            if (!response.IsSuccessStatusCode)
                throw new DatabaseException($"The database answered HTTP {(int)response.StatusCode} {response.ReasonPhrase}.");
            // A response without a declared length passes this test, since comparing null gives
            // false; ReadCapped then enforces the limit.
            if (response.Content.Headers.ContentLength > _options.MaxBodyBytes)
                throw TooLarge();
            using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            return await ReadCapped(stream, token).ConfigureAwait(false);
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) => (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;

    // The same host and port; plain http may move up to https on the default ports.
    private bool OnConfiguredHost(Uri next)
    {
        var home = _http!;
        if (!string.Equals(next.Host, home.Host, StringComparison.OrdinalIgnoreCase))
            return false;
        if (next.Scheme == home.Scheme)
            return next.Port == home.Port;
        return home.Scheme == Uri.UriSchemeHttp && next.Scheme == Uri.UriSchemeHttps && home.IsDefaultPort && next.IsDefaultPort;
    }

    private async Task<string> ReadCapped(Stream stream, CancellationToken token)
    {
        using var body = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is stored, so the body never grows past the limit; a
            // document of exactly the limit is accepted.
            if (body.Length + read > _options.MaxBodyBytes)
                throw TooLarge();
            body.Write(chunk, 0, read);
        }
        // GetBuffer exposes spare capacity too, so the span is cut to the bytes written.
        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        // Drops a UTF-8 byte order mark, which decoding would keep and the JSON parser would
        // reject.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    private DatabaseException TooLarge() =>
        new($"The database document is larger than {_options.MaxBodyBytes} bytes; it was not read.");

    private object? FetchFile(IReadOnlyList<string> segments)
    {
        string text;
        try
        {
            // Sharing for writing allows the read while another process has the file open for
            // editing.
            using var stream = new FileStream(_file!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Blocking is acceptable because Fetch put this on a pool thread. GetResult rethrows
            // the original exception, so an oversized file surfaces as DatabaseException and
            // bypasses the catch below.
            text = ReadCapped(stream, CancellationToken.None).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DatabaseException("The database document could not be read: " + e.Message, e);
        }
        return ParseNode(text, segments);
    }

    private static object? ParseNode(string json, IReadOnlyList<string> segments)
    {
        try
        {
            return JsonTree.Select(JsonTree.Parse(json), segments);
        }
        catch (JsonException e)
        {
            throw new DatabaseException("The database sent malformed JSON: " + e.Message, e);
        }
    }

    /// <summary>
    /// Unwraps the aggregate so readers get the exception the fetch threw; a cancelled task carries
    /// none and gets the fallback.
    /// </summary>
    private static Exception Failure(Task t) =>
        t.Exception?.InnerException ?? new DatabaseException("The read was cancelled.");

    /// <summary>
    /// Queued because the answer is already known while the caller is still inside Read; setting it
    /// there would complete the task on the caller's thread.
    /// </summary>
    private static void CompleteLater(TaskCompletionSource<DataSnapshot> read, DataSnapshot snapshot) =>
        ThreadPool.QueueUserWorkItem(static s => s.read.TrySetResult(s.snapshot), (read, snapshot), preferLocal: false);

    private static void FaultLater(TaskCompletionSource<DataSnapshot> read, Exception failure) =>
        ThreadPool.QueueUserWorkItem(static s => s.read.TrySetException(s.failure), (read, failure), preferLocal: false);

    private static string WithoutQuery(string address)
    {
        var q = address.IndexOfAny(['?', '#']);
        return q < 0 ? address : address[..q];
    }
}

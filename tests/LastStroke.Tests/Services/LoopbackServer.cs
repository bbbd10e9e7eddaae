/*
 * Serves HTTP on the loopback address for client tests, counting the requests and noting their
 * paths. Construction picks a port, starts the listener and leaves Serve running in the
 * background. Serve accepts requests in turn and gives each its own task, which runs the reply and
 * closes the response. Dispose ends the loop by closing the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;

namespace LastStroke.Tests.Services;

/// <summary>An HTTP server on 127.0.0.1 at a free port, answering each request with the given reply.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _respond;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer(Func<string, Task<(int status, string body)>> reply)
        : this(async context =>
        {
            var (status, body) = await reply(context.Request.Url!.AbsolutePath);
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
        })
    {
    }

    /// <summary>A server that writes each response itself (headers, redirects, bodies of any size).</summary>
    public LoopbackServer(Func<HttpListenerContext, Task> respond)
    {
        _respond = respond;
        // Port 0 lets the system choose a free port. HttpListener needs the number in its prefix,
        // so the probe is stopped to release the port first.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        address = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(address + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public LoopbackServer(int status, string body)
        : this(_ => Task.FromResult((status, body)))
    {
    }

    public string address { get; }

    public int requests => Volatile.Read(ref _requests);

    public List<string> paths { get; } = [];

    /// <summary>Cancelled when the server stops; a reply that never comes waits on it.</summary>
    public CancellationToken stopping => _stop.Token;

    public void Dispose()
    {
        // Cancelling comes first: it frees replies waiting on stopping, and closing the listener
        // then makes the pending accept throw, which Serve takes as its end.
        _stop.Cancel();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted before the reply runs, so a client that has its answer is already included.
            Interlocked.Increment(ref _requests);
            lock (paths)
                paths.Add(context.Request.Url!.AbsolutePath);
            // Not awaited, so a slow or endless reply does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    // A client that hangs up early makes the writes throw; that ends only this
                    // reply, and the server goes on.
                    await _respond(context);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or InvalidOperationException or IOException)
                {
                }
            });
        }
    }
}

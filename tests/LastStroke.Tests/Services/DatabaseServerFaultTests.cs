/*
 * Points RealtimeDatabaseClient at sources that redirect or send too much, and checks that a bad
 * read ends in a DatabaseException with a telling message, while a short redirect on the same host
 * still succeeds. Read steps the host until the task is finished, and Fault takes the message out
 * of a failed one. Redirect and Json are the replies from which the redirect tests build their
 * servers.
 */
using System.Net;
using System.Text;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;

namespace LastStroke.Tests.Services;

/// <summary>A database server that misbehaves: redirects away, redirects in circles, answers too much.</summary>
public sealed class DatabaseServerFaultTests
{
    private const string Node = """{ "ShowLiveADs": "true" }""";

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.02f });
        // Always answers that there is a network, so the results do not hang on the connection of
        // the machine running the tests.
        Application.networkProbe = () => true;
        return host;
    }

    private static Task<DataSnapshot> Read(HeadlessHost host, RealtimeDatabaseClient db)
    {
        var read = db.GetReference("VersionManagement").GetValueAsync();
        // Frames are stepped while waiting, and a read that hangs fails here after 15 seconds
        // instead of blocking the run.
        Assert.True(RealTime.StepUntil(host, () => read.IsCompleted, seconds: 15));
        return read;
    }

    private static string Fault(Task<DataSnapshot> read)
    {
        Assert.True(read.IsFaulted);
        // A task wraps its error in an AggregateException, so the real one is the inner exception;
        // IsType accepts exactly DatabaseException and no subclass.
        return Assert.IsType<DatabaseException>(read.Exception!.InnerException).Message;
    }

    private static Task Redirect(HttpListenerContext context, string to)
    {
        // Only the status and the header are set; LoopbackServer closes the response once the
        // returned task is done, and that sends it.
        context.Response.StatusCode = 302;
        context.Response.RedirectLocation = to;
        return Task.CompletedTask;
    }

    private static async Task Json(HttpListenerContext context, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.ContentType = "application/json";
        await context.Response.OutputStream.WriteAsync(bytes);
    }

    [Fact]
    public void ARedirectToAnotherAddressIsNotFollowed()
    {
        using var host = Host();
        using var elsewhere = new LoopbackServer(200, Node);
        using var server = new LoopbackServer(c => Redirect(c, elsewhere.address + "/VersionManagement.json"));
        using var db = new RealtimeDatabaseClient(server.address);

        Assert.Contains("away from", Fault(Read(host, db)), StringComparison.Ordinal);
        Assert.Equal(1, server.requests);
        // Zero requests here show that the client judged the target before contacting it, not
        // after.
        Assert.Equal(0, elsewhere.requests);
    }

    [Fact]
    public async Task RedirectsOnTheSameHostAreFollowedAFewTimesAndALoopFaults()
    {
        using var host = Host();
        using var server = new LoopbackServer(c => c.Request.Url!.AbsolutePath switch
        {
            "/VersionManagement.json" => Redirect(c, "/moved/VersionManagement.json"),
            "/moved/VersionManagement.json" => Json(c, Node),
            _ => Redirect(c, c.Request.Url.AbsolutePath), // a loop
        });
        using (var db = new RealtimeDatabaseClient(server.address))
        {
            var read = Read(host, db);
            Assert.True(read.IsCompletedSuccessfully);
            Assert.Equal("true", (await read).Child("ShowLiveADs").Value);
            Assert.Equal(["/VersionManagement.json", "/moved/VersionManagement.json"], server.paths);
        }

        // Under this base address the requested path matches neither named case, so every answer
        // redirects to the same path again.
        using (var looping = new RealtimeDatabaseClient(server.address + "/loop"))
        {
            var before = server.requests;
            Assert.Contains("redirected more than 3 times", Fault(Read(host, looping)), StringComparison.Ordinal);
            // Four requests are the first one plus three followed redirects; the fourth redirect
            // answer breaks the limit.
            Assert.Equal(4, server.requests - before);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyOverTheCapFaultsTheReadWithOrWithoutALength(bool sendLength)
    {
        const int Cap = 64 * 1024;
        using var host = Host();
        using var server = new LoopbackServer(async c =>
        {
            // Valid JSON all the way, so only the size can fault it.
            var chunk = Encoding.UTF8.GetBytes(new string(' ', 16 * 1024));
            // 4 * 65536 = 262144 spaces, sent as 16 chunks of 16384 bytes; the two braces around
            // them explain the + 2 in the length.
            var total = 4 * Cap;
            // With a length the client can know the size from the header; with chunked sending it
            // can only find out by counting what it reads.
            if (sendLength)
                c.Response.ContentLength64 = total + 2;
            else
                c.Response.SendChunked = true;
            await c.Response.OutputStream.WriteAsync("{"u8.ToArray());
            for (var i = 0; i < total / chunk.Length; i++)
                await c.Response.OutputStream.WriteAsync(chunk);
            await c.Response.OutputStream.WriteAsync("}"u8.ToArray());
        });
        using var db = new RealtimeDatabaseClient(server.address, new DatabaseOptions { MaxBodyBytes = Cap });

        Assert.Contains("larger than 65536 bytes", Fault(Read(host, db)), StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatNeverEndsFaultsTheRead()
    {
        using var host = Host();
        // On Linux this device yields zero bytes without end, so only a limit on the bytes read
        // can finish the task. No cap is passed, so the client's default applies and the expected
        // message leaves the number out.
        using var db = new RealtimeDatabaseClient("file:///dev/zero");

        Assert.Contains("larger than", Fault(Read(host, db)), StringComparison.Ordinal);
    }
}

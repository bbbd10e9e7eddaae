/*
 * Runs the database client against a loopback HTTP server or a JSON file, inside a headless game
 * host. Each test builds the host, then the data source, then the client, and the using
 * declarations dispose them in the reverse order. Reads complete off the main thread, so a test
 * keeps stepping frames through RealTime.StepUntil until a posted result or a finished task shows
 * up. Assertions then look at the snapshot, the fault or the number of requests the server saw.
 */
using System.Threading;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;

namespace LastStroke.Tests.Services;

public sealed class RealtimeDatabaseClientTests
{
    /// <summary>
    /// Mixes plain and quoted numbers on purpose, so the tests can check that JSON types survive
    /// the read. iOS has no messages, which gives an absent child to look up.
    /// </summary>
    private const string Node = """
        {
          "Android": { "MinVersion": 1.4, "CurrentVersion": "1.6", "HardMessage": "Update now", "SoftMessage": "New levels" },
          "iOS": { "MinVersion": 1, "CurrentVersion": 2 },
          "ShowLiveADs": "true"
        }
        """;

    private static HeadlessHost Host()
    {
        // At 0.02 s per frame, 500 steps make 10 s of game time.
        var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.02f });
        // Answers that the network is up whatever the state of the machine running the tests.
        Application.networkProbe = () => true;
        return host;
    }

    /// <summary>Reads the node the way the game does: a continuation on the client's thread posts to the main thread.</summary>
    private static (List<DataSnapshot?> onMain, List<int> threads) ReadOnce(HeadlessHost host, RealtimeDatabaseClient db, string path)
    {
        // Only the posted action adds to this list, on the main thread, so it needs no lock. The
        // thread id is stored before the post, so one entry here means threads has one too.
        var onMain = new List<DataSnapshot?>();
        var threads = new List<int>();
        db.GetReference(path).GetValueAsync().ContinueWith(t =>
        {
            lock (threads)
                threads.Add(Environment.CurrentManagedThreadId);
            // Reading Result of a failed task would throw inside the continuation. The post would
            // then never happen and the wait below would run out, so a failed read is passed on as
            // null.
            var snapshot = t.IsCompletedSuccessfully ? t.Result : null;
            MainThread.Post(() => onMain.Add(snapshot));
        });
        Assert.True(RealTime.StepUntil(host, () => onMain.Count == 1));
        return (onMain, threads);
    }

    [Fact]
    public void AnHttpReadGetsTheNodeAndCompletesOnAWorkerThread()
    {
        using var host = Host();
        using var server = new LoopbackServer(200, Node);
        using var db = new RealtimeDatabaseClient(server.address);

        var (onMain, threads) = ReadOnce(host, db, "VersionManagement");

        var s = Assert.IsType<DataSnapshot>(onMain[0]);
        Assert.Equal(["/VersionManagement.json"], server.paths);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
        Assert.Equal(1.4, s.Child("Android/MinVersion").Value);
        Assert.Equal("1.6", s.Child("Android/CurrentVersion").Value);
        // A number without a fraction arrives as a long and 1.4 as a double, while quoted text
        // stays a string.
        Assert.Equal(1L, s.Child("iOS/MinVersion").Value);
        Assert.Equal("true", s.Child("ShowLiveADs").Value);
        // A missing child is a snapshot whose Exists is false, not a null reference.
        Assert.False(s.Child("iOS/SoftMessage").Exists);
        // The order is that of the document; an ordinal sort would put ShowLiveADs before iOS.
        Assert.Equal(["Android", "iOS", "ShowLiveADs"], s.Children.Select(c => c.Key));
    }

    [Fact]
    public void TheShippedDocumentIsReadThroughAFileAddress()
    {
        using var host = Host();
        using var db = new RealtimeDatabaseClient("file://Config/database.json");

        var (onMain, _) = ReadOnce(host, db, "VersionManagement");

        var s = Assert.IsType<DataSnapshot>(onMain[0]);
        // Checks types and not values, so the shipped version numbers can change freely. IsType is
        // exact, though: a version written as 2 would come back as a long and fail.
        foreach (var platform in new[] { "Android", "iOS" })
        {
            foreach (var number in new[] { "MinVersion", "CurrentVersion" })
                Assert.IsType<double>(s.Child(platform + "/" + number).Value);
            foreach (var text in new[] { "HardMessage", "SoftMessage" })
                Assert.False(string.IsNullOrWhiteSpace(s.Child(platform + "/" + text).Value as string));
        }
        Assert.Equal("true", s.Child("ShowLiveADs").Value);
    }

    [Fact]
    public void AnAbsoluteFileAddressReadsThatDocument()
    {
        using var host = Host();
        var file = Path.Combine(Application.temporaryCachePath, "db.json");
        File.WriteAllText(file, """{ "VersionManagement": { "ShowLiveADs": "false" } }""");
        // Going through Uri yields a well-formed file address on every system, with characters
        // such as spaces escaped.
        using var db = new RealtimeDatabaseClient(new Uri(file).AbsoluteUri);

        var (onMain, _) = ReadOnce(host, db, "VersionManagement/ShowLiveADs");

        Assert.Equal("false", onMain[0]?.Value);
    }

    /// <summary>
    /// Covers cut-off JSON, a page that is not JSON, and error statuses. The last two bodies are
    /// valid JSON, so the status alone must fault the read.
    /// </summary>
    [Theory]
    [InlineData(200, "{ \"ShowLiveADs\": ")]
    [InlineData(200, "<html>not json</html>")]
    [InlineData(500, "{}")]
    [InlineData(404, "null")]
    public void ErrorsAndBadJsonFaultTheRead(int status, string body)
    {
        using var host = Host();
        using var server = new LoopbackServer(status, body);
        using var db = new RealtimeDatabaseClient(server.address);

        var read = db.GetReference("VersionManagement").GetValueAsync();
        Assert.True(RealTime.StepUntil(host, () => read.IsCompleted));

        Assert.True(read.IsFaulted);
        // A task wraps its failure in an AggregateException, so the client's own exception is the
        // inner one.
        Assert.IsType<DatabaseException>(read.Exception!.InnerException);
    }

    /// <summary>
    /// Starts a read on each fixed step without waiting for earlier ones and keeps the tasks for
    /// later checks. Set db before the first step, because FixedUpdate uses it unchecked.
    /// </summary>
    private sealed class EveryStepReader : Component
    {
        public RealtimeDatabaseClient? db { get; set; }

        public List<Task<DataSnapshot>> reads { get; } = [];

        protected internal override void FixedUpdate() => reads.Add(db!.GetReference("VersionManagement").GetValueAsync());
    }

    [Fact]
    public void AServerThatNeverAnswersGetsOneRequestAndFramesKeepRunning()
    {
        using var host = Host();
        // Holds the server's reply back until the end of the test, where cancelling it releases
        // the waiting handler.
        using var never = new CancellationTokenSource();
        using var server = new LoopbackServer(async _ =>
        {
            await Task.Delay(Timeout.Infinite, never.Token);
            return (200, "{}");
        });
        using var db = new RealtimeDatabaseClient(server.address, new DatabaseOptions { Timeout = TimeSpan.FromSeconds(1.5) });
        var reader = new SceneObject("reader").AddComponent<EveryStepReader>();
        reader.db = db;

        host.Step(500); // 10 s of game time, far less than the timeout in real time

        Assert.Equal(500, Time.frameCount);
        Assert.Equal(500, reader.reads.Count);
        // The 500 steps can finish before the request reaches the server, so its arrival is
        // awaited in real time.
        Assert.True(RealTime.StepUntil(host, () => server.requests >= 1, 1));
        Assert.Equal(1, server.requests);
        // All 500 reads are still pending, which shows that they wait on the same single request
        // and that none blocked a frame.
        Assert.All(reader.reads, r => Assert.False(r.IsCompleted));

        // Stops new reads first. Otherwise each step would add another pending task and the wait
        // for all of them might never end.
        reader.enabled = false;
        Assert.True(RealTime.StepUntil(host, () => reader.reads.All(r => r.IsCompleted), 5));
        Assert.All(reader.reads, r => Assert.IsType<DatabaseException>(r.Exception?.InnerException));
        // The timeout faults the waiting reads without sending a second request.
        Assert.Equal(1, server.requests);
        never.Cancel();
    }

    [Fact]
    public void ReadsOnEveryFixedStepFor10SecondsCauseAtMost3Requests()
    {
        using var host = Host();
        using var server = new LoopbackServer(200, Node);
        using var db = new RealtimeDatabaseClient(server.address);
        var reader = new SceneObject("reader").AddComponent<EveryStepReader>();
        reader.db = db;

        for (var i = 0; i < 500; i++)
        {
            host.Step();
            // Gives the worker threads and the server real time to answer between frames.
            Thread.Sleep(1);
        }
        reader.enabled = false;
        Assert.True(RealTime.StepUntil(host, () => reader.reads.All(r => r.IsCompleted)));

        // At least two requests show that the local copy is refreshed during the run; at most
        // three show that the 500 reads are not sent one by one.
        Assert.InRange(server.requests, 2, 3);
        Assert.Equal(server.requests, db.requestCount);
        Assert.All(reader.reads, r => Assert.Equal("true", r.Result.Child("ShowLiveADs").Value));
    }

    [Fact]
    public void AFailedRefreshKeepsAnsweringFromTheLocalCopy()
    {
        using var host = Host();
        var status = 200;
        // The handler runs outside the test's thread, so the status is shared through volatile
        // reads and writes.
        using var server = new LoopbackServer(_ => Task.FromResult((Volatile.Read(ref status), Node)));
        var now = TimeSpan.Zero;
        // The test owns the clock, so it can age the local copy without waiting.
        using var db = new RealtimeDatabaseClient(server.address, new DatabaseOptions { Clock = () => now });
        var node = db.GetReference("VersionManagement");
        var first = node.GetValueAsync();
        Assert.True(RealTime.StepUntil(host, () => first.IsCompleted));

        Volatile.Write(ref status, 500);
        // Six seconds is old enough for the next read to ask the server again, and that request
        // now gets status 500.
        now = TimeSpan.FromSeconds(6);
        var during = node.GetValueAsync();
        // The read may be answered from the copy before the refresh gets to the server, so both
        // are awaited.
        Assert.True(RealTime.StepUntil(host, () => during.IsCompleted && server.requests == 2));
        host.Step(2);
        var after = node.GetValueAsync();
        Assert.True(RealTime.StepUntil(host, () => after.IsCompleted));

        Assert.All(new[] { first, during, after }, r => Assert.Equal("true", r.Result.Child("ShowLiveADs").Value));
        // The clock has not moved since the failure, and the last read causes no third request.
        Assert.Equal(2, server.requests);
    }

    [Theory]
    [InlineData("ftp://db.example/root")]
    [InlineData("db.example/root")]
    [InlineData("")]
    [InlineData("gopher://db.example/?auth=hunter2")]
    public void AnAddressOfAnotherKindIsRefusedAndReadsFault(string address)
    {
        using var host = Host();
        using var db = new RealtimeDatabaseClient(address);

        // Asking for a value does not throw even after a refusal; the error comes through the
        // task.
        var read = db.GetReference("VersionManagement").GetValueAsync();
        Assert.True(RealTime.StepUntil(host, () => read.IsCompleted));

        var line = Assert.Single(Log.History, l => l.type == LogType.Error);
        Assert.StartsWith("Database address refused", line.text, StringComparison.Ordinal);
        // The query part of an address can carry a credential, so it must stay out of the log.
        Assert.DoesNotContain("hunter2", line.text, StringComparison.Ordinal);
        Assert.Equal("", db.databaseUrl);
        Assert.IsType<DatabaseException>(read.Exception?.InnerException);
    }
}

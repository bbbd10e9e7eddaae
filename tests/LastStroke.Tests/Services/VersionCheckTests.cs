/*
 * Tests how the home screen turns the remote version node into a hard update, a soft update or no
 * panel. Home() opens the screen as app version 1.5 with a database client pointed at a loopback
 * server, and the screen then reads the node by itself. Tests wait for a log line that marks a
 * finished read, step a few frames and compare the panel through Shown(). Others cover postponing,
 * a silent server, request limits, a refused address and being offline.
 */
using System.Threading;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Tests.Home;

namespace LastStroke.Tests.Services;

public sealed class VersionCheckTests
{
    /// <summary>
    /// Fragments without outer braces, because Node() splices them into a platform's object.
    /// </summary>
    private const string Messages = """
        "HardMessage": "ANDROID HARD", "SoftMessage": "ANDROID SOFT"
        """;

    private const string IosMessages = """
        "HardMessage": "IOS HARD", "SoftMessage": "IOS SOFT"
        """;

    /// <summary>
    /// Version arguments go into the JSON as they are: 1.6 becomes a number, while a value with its
    /// own quotes becomes a string. Doubled braces mark the inserted values, so single ones stay
    /// literal. The ios argument replaces the iOS messages, so a test can leave one out.
    /// </summary>
    private static string Node(string min, string current, string iosMin = "1.0", string iosCurrent = "1.0", string ios = IosMessages) =>
        $$"""{ "Android": { "MinVersion": {{min}}, "CurrentVersion": {{current}}, {{Messages}} }, "iOS": { "MinVersion": {{iosMin}}, "CurrentVersion": {{iosCurrent}}, {{ios}} }, "ShowLiveADs": "true" }""";

    /// <summary>
    /// The device version is fixed at 1.5, which the versions in the test data are chosen around. A
    /// showAppUpdate of 1 means the player has already put the soft update off.
    /// </summary>
    private static HeadlessHost Home(string address, RuntimePlatform platform = RuntimePlatform.Android, int showAppUpdate = 0, DatabaseOptions? options = null, bool offline = false) =>
        HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ =>
        {
            Application.forceOffline = offline;
            HomeFixture.Returning();
            Prefs.SetInt(ResourceManager.ShowAppUpdate, showAppUpdate);
            Application.version = "1.5";
            Application.platform = platform;
            Platform.Engine.Services.Set<IRealtimeDatabase>(new RealtimeDatabaseClient(address, options));
        });

    /// <summary>
    /// Looked up on each use, so it works only while the home screen is open.
    /// </summary>
    private static SceneObject Panel => HomeUIScript.instance!.appUpdatepanel!;

    /// <summary>
    /// The order of the children matters to Shown(): child 1 holds the hard update's buttons, child
    /// 2 the soft update's buttons and child 3 the message.
    /// </summary>
    private static Transform Content => Panel.transform.GetChild(0);

    /// <summary>
    /// These log texts are the only sign that a read has ended, in success or failure, so they must
    /// match the game's lines exactly.
    /// </summary>
    private static bool Completed() => Log.Contains(LogType.Debug, "Successss...!!") || Log.Contains(LogType.Debug, "Crashed...!!");

    /// <summary>What the panel shows: "none", "hard:MESSAGE" or "soft:MESSAGE".</summary>
    private static string Shown() =>
        !Panel.activeSelf ? "none"
        : (Content.GetChild(1).sceneObject.activeSelf ? "hard:" : Content.GetChild(2).sceneObject.activeSelf ? "soft:" : "?:")
          + Content.GetChild(3).sceneObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Against device 1.5, a minimum of 1.6 forces a hard update even when postponed. A minimum of
    /// 1.4 with current 1.6 gives a soft one unless postponed. A minimum of exactly 1.5 gives none
    /// even with current 1.6, and so does a current version equal to the device's.
    /// </summary>
    [Theory]
    [InlineData("1.6", "1.0", RuntimePlatform.Android, 0, "hard:ANDROID HARD")]
    [InlineData("1.6", "2.0", RuntimePlatform.Android, 1, "hard:ANDROID HARD")]
    [InlineData("1.4", "1.6", RuntimePlatform.Android, 0, "soft:ANDROID SOFT")]
    [InlineData("1.4", "1.6", RuntimePlatform.Android, 1, "none")]
    [InlineData("1.5", "1.6", RuntimePlatform.Android, 0, "none")]
    [InlineData("1.4", "1.5", RuntimePlatform.Android, 0, "none")]
    [InlineData("\"1.6\"", "1.0", RuntimePlatform.Android, 0, "hard:ANDROID HARD")]
    [InlineData("1.0", "1.0", RuntimePlatform.IPhonePlayer, 0, "soft:IOS SOFT")]
    public void TheNodeDecidesBetweenHardSoftAndNoUpdate(string min, string current, RuntimePlatform platform, int postponed, string expected)
    {
        // The iOS children ask for a soft update, so an Android device shows one only from its own children.
        using var server = new LoopbackServer(200, Node(min, current, iosMin: "1.4", iosCurrent: "1.6"));
        using var host = Home(server.address, platform, postponed);
        // The end of the read is logged before the panel is checked, so two more frames let the
        // decision reach the screen.
        Assert.True(RealTime.StepUntil(host, Completed));
        host.Step(2);
        Assert.Equal(expected, Shown());
        Assert.Equal(1.5f, HomeUIScript.instance!.deviceVersion);
    }

    [Theory]
    [InlineData("1.6", "1.0", "Hard update")]
    [InlineData("1.4", "1.6", "Soft update")]
    public void TheDecisionOfEveryReadGoesToTheLogFileAndToTheConsoleOnce(string min, string current, string line)
    {
        using var server = new LoopbackServer(200, Node(min, current));
        using var host = Home(server.address);
        Assert.True(RealTime.StepUntil(host, Completed));
        // Reads run on the thread pool, so how many finish in a number of frames depends on the machine.
        Assert.True(RealTime.StepUntil(host, () => Log.History.Count(l => l.text == line && l.type == LogType.Debug) > 10), "the later reads are not in the log file");

        // The same text is logged at two levels: at Debug level for each read, and at Log level
        // only the first time.
        Assert.Equal(1, Log.History.Count(l => l.text == line && l.type == LogType.Log));
    }

    [Fact]
    public void ALongMessageIsShrunkToFitBetweenTheTitleAndTheButtons()
    {
        // The sentence is repeated ten times, and "many" and "levels" each occur once in it, so 20
        // drawn words are expected below.
        var message = string.Join(" ", Enumerable.Repeat("A new version with many new levels is out.", 10));
        using var server = new LoopbackServer(200, Node("1.4", "1.6").Replace("ANDROID SOFT", message, StringComparison.Ordinal));
        using var host = Home(server.address);
        Assert.True(RealTime.StepUntil(host, Completed));
        host.Step(2);
        Assert.Equal("soft:" + message, Shown());

        var words = host.graphics.Of(LastStroke.Platform.Render.DrawKind.Text).Where(t => t.label is "many" or "levels").ToList();
        // A full count shows that shrinking dropped no words, before their positions are compared.
        Assert.Equal(20, words.Count);
        var title = Content.Find("Heading")!.Find("Title")!.sceneObject.GetComponent<RectTransform>()!.GetScreenFrame();
        var buttons = Content.GetChild(2).sceneObject.GetComponent<RectTransform>()!.GetScreenFrame();
        // Y grows upwards here: the top of the highest word must not pass the title's lower edge,
        // its centre less half its height.
        Assert.True(words.Max(w => w.position.Y) <= title.center.Y - title.size.Y / 2, "the message runs into the title");
        // A word's position is its top, so its height is subtracted to get the bottom, which must
        // stay above the buttons' upper edge.
        Assert.True(words.Min(w => w.position.Y - w.size.Y) >= buttons.center.Y + buttons.size.Y / 2, "the message runs into the buttons");
    }

    /// <summary>
    /// A node that parses but has missing or wrongly typed values still counts as a successful
    /// read. Only broken JSON and an error status give the crash line. Neither may open the panel.
    /// </summary>
    [Theory]
    [InlineData(200, """{ "Android": { "MinVersion": 1.6, "HardMessage": "H", "SoftMessage": "S" }, "iOS": { "HardMessage": "H" } }""", "Successss...!!")]
    [InlineData(200, """{ "Android": { "MinVersion": "one point six", "HardMessage": "H", "SoftMessage": "S" } }""", "Successss...!!")]
    [InlineData(200, """{ "Android": { "MinVersion": { "major": 2 } } }""", "Successss...!!")]
    [InlineData(200, "\"just a text\"", "Successss...!!")]
    [InlineData(200, "null", "Successss...!!")]
    [InlineData(200, "{ \"Android\": ", "Crashed...!!")]
    [InlineData(500, "{}", "Crashed...!!")]
    public void ANodeOfTheWrongShapeOrAFaultedReadShowsNoPanel(int status, string body, string line)
    {
        using var server = new LoopbackServer(status, body);
        using var host = Home(server.address);
        // Waits for the exact line of this case, so a read that ends the other way fails the test.
        Assert.True(RealTime.StepUntil(host, () => Log.Contains(LogType.Debug, line)));
        host.Step(5);
        Assert.Equal("none", Shown());
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);
    }

    [Fact]
    public void AnAbsentMessageEndsTheStepAfterTheValuesBeforeIt()
    {
        // Android's minimum of 1.6 would normally force a hard update, but the iOS soft message is
        // left out.
        using var server = new LoopbackServer(200, Node("1.6", "1.0", ios: "\"HardMessage\": \"IOS HARD\""));
        using var host = Home(server.address);
        Assert.True(RealTime.StepUntil(host, Completed));
        host.Step(2);
        var home = HomeUIScript.instance!;
        Assert.Equal("none", Shown());
        // Values read before the absent message are kept, while the step ends before the panel is
        // decided.
        Assert.Equal((1.6f, "IOS HARD", ""), (home.androidMinVersion, home.iOSHardUpdateMsg, home.iOSSoftUpdateMsg));
    }

    [Fact]
    public void LaterHidesTheSoftUpdateUntilThePlayerLeavesTheApp()
    {
        using var server = new LoopbackServer(200, Node("1.4", "1.6"));
        using var host = Home(server.address);
        Assert.True(RealTime.StepUntil(host, () => Panel.activeSelf));
        HomeFixture.Tap(host, "LaterButton");
        Assert.Equal(1, Prefs.GetInt(ResourceManager.ShowAppUpdate));
        // Reads go on during these 30 frames and still find a newer version, so only the stored
        // flag keeps the panel closed.
        host.Step(30);
        Assert.Equal("none", Shown());

        host.SimulateFocusLoss();
        host.Step();
        // Losing focus clears the flag, so the soft update is offered again when the player
        // returns.
        Assert.Equal(0, Prefs.GetInt(ResourceManager.ShowAppUpdate));
        host.SimulateFocusGain();
        Assert.True(RealTime.StepUntil(host, () => Panel.activeSelf));
        Assert.Equal("soft:ANDROID SOFT", Shown());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PausingOrQuittingOnThePlayScreenOffersThePutOffUpdateAgain(bool quit)
    {
        // The home screen, where Later was pressed, is gone: the play screen is open.
        using var game = LastStroke.Tests.Play.ProgressionGame.AtLevel(3, online: false, prepare: () => Prefs.SetInt(ResourceManager.ShowAppUpdate, 1));
        // Confirms that opening the play screen did not clear the flag itself, which would make
        // the final check meaningless.
        Assert.Equal(1, Prefs.GetInt(ResourceManager.ShowAppUpdate));

        // Quitting and losing focus are separate paths, and each must clear the flag without the
        // home screen's help.
        if (quit)
            game.host.engine.Quit();
        else
            game.host.SimulateFocusLoss();

        Assert.Equal(0, Prefs.GetInt(ResourceManager.ShowAppUpdate));
    }

    [Fact]
    public void AServerThatNeverAnswersKeepsFramesRunningWithOneRequestInFlight()
    {
        using var never = new CancellationTokenSource();
        using var server = new LoopbackServer(async _ =>
        {
            await Task.Delay(Timeout.Infinite, never.Token);
            return (200, "{}");
        });
        // The timeout is far longer than the test runs, so it cannot end the read and let a second
        // request start.
        using var host = Home(server.address, options: new DatabaseOptions { Timeout = TimeSpan.FromSeconds(30) });
        Assert.True(RealTime.StepUntil(host, () => server.requests == 1));
        // Taken once the request is in flight, so the frames counted below all run while the
        // server is silent.
        var frame = Time.frameCount;
        for (var i = 0; i < 10; i++)
        {
            host.RunSeconds(1f);
            Thread.Sleep(5);
        }
        // Ten seconds at 60 frames each make 600 frames; a read that blocked the main thread would
        // hold them up.
        Assert.Equal(frame + 600, Time.frameCount);
        Assert.Equal(1, server.requests);
        Assert.False(Completed());
        never.Cancel();
    }

    [Fact]
    public void ReadsOnEveryFixedStepForTenSecondsMakeAtMostThreeRequests()
    {
        using var server = new LoopbackServer(200, Node("1.0", "1.0"));
        using var host = Home(server.address);
        // The cast reaches requestCount on the client that Home() registered.
        var database = (RealtimeDatabaseClient)Platform.Engine.Services.Get<IRealtimeDatabase>()!;
        // 600 frames are ten seconds of game time; the short sleep lets the thread pool and the
        // server work in between.
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // The client counts a request when it starts it; the server may not have seen the last one yet.
        Assert.InRange(database.requestCount, 1, 3);
        // The server can lag behind the client but can never have seen more requests than the
        // client started.
        Assert.InRange(server.requests, 1, database.requestCount);
        Assert.True(Log.History.Count(l => l.text == "Successss...!!") > 100, "reads in between are answered from the local copy");
    }

    [Fact]
    public void ARefusedDatabaseAddressLeavesTheServiceOfflineWithOneErrorLine()
    {
        using var host = Home("ftp://example.invalid/db");
        host.RunSeconds(1f);
        Assert.Single(Log.History, l => l.type == LogType.Error && l.text.Contains("Database address refused", StringComparison.Ordinal));
        // No read ends at all, neither in success nor in failure, so the screen behaves as if
        // offline instead of logging a crash.
        Assert.False(Completed());
        Assert.Equal("none", Shown());
    }

    [Fact]
    public void OfflineNoReadStarts()
    {
        // The node asks for a hard update, so the server has something to give if a read did
        // start.
        using var server = new LoopbackServer(200, Node("1.6", "1.0"));
        using var host = Home(server.address, offline: true);
        host.RunSeconds(1f);
        // Allows real time for a stray request to arrive before the count is checked.
        Thread.Sleep(50);
        host.Step();
        Assert.Equal(0, server.requests);
    }
}
